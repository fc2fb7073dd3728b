/*
 * Turns a tween's linear progress into eased progress, with no state, so equal inputs give equal
 * results. Evaluate settles both ends first, then picks a formula by ease; the longer curves sit
 * in private helpers, which rely on t lying strictly between 0 and 1. In-out curves are two
 * half-size pieces that meet at 0.5.
 */
namespace Engine;

/// <summary>The standard ease curves (Robert Penner's set), as functions of progress from 0 to 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress for <paramref name="t"/> in [0, 1]. Exactly 0 at or below 0 and exactly 1 at
    /// or above 1 for every ease, so that a tween starts and ends on its values to the bit; back and
    /// elastic eases leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The formulas alone would miss the ends: InExpo gives about 0.001 at 0, and OutExpo about
        // 0.999 at 1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // An undefined enum value falls to the last arm and eases like OutQuad. InBounce is
        // OutBounce mirrored in time and value.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.Unset or Ease.OutQuad => OutPower(t, 2),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => OutPower(t, 2),
        };
    }

    /// <summary>
    /// The in curve mirrored: for power 2, t = 0.5 gives 1 - 0.25 = 0.75.
    /// </summary>
    private static float OutPower(float t, int power) => 1f - Power(1f - t, power);

    private static float InOutPower(float t, int power)
    {
        // The factor 2^(power - 1) brings the first half to 0.5 at the middle. With power 2, 0.25
        // gives 0.125 and 0.75 gives 0.875.
        return t < 0.5f
            ? Power(2f, power - 1) * Power(t, power)
            : 1f - Power(-2f * t + 2f, power) / 2f;
    }

    /// <summary>
    /// Needs a power of at least 1; anything lower returns x unchanged.
    /// </summary>
    private static float Power(float x, int power)
    {
        float r = x;
        for (int i = 1; i < power; i++)
        {
            r *= x;
        }
        return r;
    }

    private static float InOutCirc(float t)
    {
        // Splitting at 0.5 keeps both square roots' arguments from going negative.
        return t < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
            : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
    }

    private static float InOutElastic(float t)
    {
        // The 11.125 shift puts the sine at -1 when t is 0.5, so both halves give 0.5 there.
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;
    }

    private static float OutBack(float t)
    {
        // u runs from -1 to 0; at t = 0.5 the result is about 1.088, already past the end value.
        float u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        if (t < 0.5f)
        {
            // Dips below 0 first: t = 0.25 gives about -0.1.
            float u = 2f * t;
            return u * u * ((c + 1f) * u - c) / 2f;
        }
        float v = 2f * t - 2f;
        return (v * v * ((c + 1f) * v + c) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Recentres t on the arc's lowest point, where the value is 0.75; the later arcs dip
            // less, to 0.9375 and 0.984375.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
