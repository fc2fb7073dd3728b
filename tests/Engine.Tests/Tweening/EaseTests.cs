/*
 * Checks the easing curves by their values: the exact ends, the approach to those ends, and
 * hand-computed points in between. Tests that must hold for the whole enum take their cases from
 * AllEases, while the others list curve and value pairs. Easing.Evaluate is called directly, so no
 * world or running tween is involved.
 */
namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease, and Unset too, joins the end-value tests
        // without an edit here.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtExactly0AndEndsAtExactly1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held at the nearer end, so an overshooting frame still yields
        // exactly 0 or 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseMeetsItsEndValuesContinuously(Ease ease)
    {
        // Catches a curve whose formula misses the exact end value by a visible jump. The margin
        // leaves room for steep or inexact starts: 2^(10t - 10) is still about 0.001 at 0, and the
        // circular ease-out has already reached about 0.0014 here.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    // Expected midpoints worked out by hand from the standard curves.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void MidpointsMatchTheStandardCurves(Ease ease, float expected)
    {
        // In and Out forms mirror each other, so their midpoints add up to 1, as with 0.25 and
        // 0.75 for Quad. Elastic and Back leave the 0 to 1 range on purpose: InBack gives 2.70158
        // * 0.125 - 1.70158 * 0.25 = -0.0877.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    public void QuarterPointsOfThePiecewiseCurves(Ease ease, float t, float expected)
    {
        // Symmetric curves give 0.5 at the middle whatever their shape, so the quarters test each
        // half: InOutQuad gives 2 * 0.0625 = 0.125 and then 1 - 0.125 = 0.875. OutBounce is still
        // in its first arc, 7.5625 * 0.0625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void UnsetIsTheDefaultEaseOutQuad(float t)
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, t), Easing.Evaluate(Ease.Unset, t));
        // Zero is what an unassigned Ease holds, so a tween without a chosen ease falls to the
        // default curve.
        Assert.Equal(0, (int)Ease.Unset);
    }
}
