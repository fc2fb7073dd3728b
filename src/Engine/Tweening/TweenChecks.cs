/*
 * Validates targets, end values, durations, shake settings and sequence times before the pool is
 * touched. Each check returns true for usable input, or logs one error and returns false, so
 * callers can chain checks with || and stop at the first refusal. The caller's name goes in as
 * text for the message where several callers share a check.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>The checks of what a tween or a sequence is given; a refusal is logged and the caller creates or changes nothing.</summary>
internal static class TweenChecks
{
    public static bool Target<TTarget>(LogBuffer log, [NotNullWhen(true)] TTarget? target, string where) where TTarget : class
    {
        // A target that is not an EngineObject only has to be non-null.
        if (target is null || target is EngineObject { IsDestroyed: true })
        {
            log.Error($"{where}: the target {typeof(TTarget).Name} is missing or destroyed; nothing is created.");
            return false;
        }
        return true;
    }

    public static bool End<TValue>(LogBuffer log, TValue end) where TValue : struct
    {
        if (!TweenValues.IsFinite(end))
        {
            log.Error($"Tween.To: refused the end value {end}; it is not a finite number.");
            return false;
        }
        return true;
    }

    public static bool Duration(LogBuffer log, float seconds, string where)
    {
        // NaN < 0f is false, so the sign test alone would let NaN through. Zero passes: Resolve
        // ends such a tween on its first step with progress 1.
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            log.Error($"{where}: refused the duration {seconds}; a duration is a finite number of seconds, 0 or more.");
            return false;
        }
        return true;
    }

    public static bool Shake(LogBuffer log, Vector3 strength, float duration, float frequency)
    {
        if (!MathUtil.IsFinite(strength))
        {
            log.Error($"Tween.Shake: refused the strength {strength}; it is not a finite number.");
            return false;
        }
        if (!float.IsFinite(frequency) || frequency < 0f)
        {
            log.Error($"Tween.Shake: refused the frequency {frequency}; shakes per second are a finite number, 0 or more.");
            return false;
        }
        // Runs last, so one bad call logs only its first problem.
        return Duration(log, duration, "Tween.Shake");
    }

    public static bool Time(LogBuffer log, float time, string where)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            log.Error($"Sequence.{where}: refused the time {time}; it is a finite number of seconds, 0 or more.");
            return false;
        }
        return true;
    }
}
