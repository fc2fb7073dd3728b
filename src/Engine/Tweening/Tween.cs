using System.Numerics;

namespace Engine;

/// <summary>
/// Creates tweens, delayed calls, shakes and sequences in the current world. A tween reads its start
/// value when it starts (after its delay), moves the value to its end over its duration in seconds,
/// and writes every new value through its setter in frame phase 9. Timing rules are on
/// <see cref="TweenRunner"/>; bad input is logged and gives an inactive handle.
/// </summary>
/// <example>
/// A tween of any object's value that allocates nothing per tween, through static lambdas that take
/// the target (the pattern for new kinds of target, such as a UI rectangle's anchored position):
/// <code>
/// Tween.To(image, static i => i.Alpha, static (i, a) => i.Alpha = a, 1f, 0.3f)
///     .SetEase(Ease.InOutSine).SetDelay(0.1f).OnComplete(onShown);
/// </code>
/// A target that is an <see cref="EngineObject"/> is the tween's owner: destroying it stops the tween.
/// </example>
public static class Tween
{
    /// <summary>The ease that <see cref="Ease.Unset"/> selects.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.CreateValue(getter, setter, end, duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Runner.CreateValue(getter, setter, end, duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Runner.CreateValue(getter, setter, end, duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Runner.CreateValue(getter, setter, end, duration);

    public static TweenHandle To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => Runner.CreateValue(target, getter, setter, end, duration);

    public static TweenHandle To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => Runner.CreateValue(target, getter, setter, end, duration);

    public static TweenHandle To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => Runner.CreateValue(target, getter, setter, end, duration);

    public static TweenHandle To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => Runner.CreateValue(target, getter, setter, end, duration);

    /// <summary>Calls <paramref name="callback"/> (may be none) once <paramref name="seconds"/> have passed.</summary>
    public static TweenHandle DelayedCall(float seconds, Action? callback, bool unscaled = false) =>
        Runner.CreateDelay(seconds, callback, unscaled);

    /// <summary>An empty sequence to build with Append, Join, Insert and the rest.</summary>
    public static SequenceHandle Sequence() => Runner.CreateSequence();

    /// <summary>
    /// Shakes a 3D value around the value it has when the shake starts, and ends exactly on it.
    /// <paramref name="strength"/>: the most each axis moves away; <paramref name="frequency"/>:
    /// shakes per second, each in a fresh random direction from the world's random numbers;
    /// <paramref name="fadeOut"/>: the shakes shrink linearly to nothing over the duration.
    /// </summary>
    public static TweenHandle Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, float frequency = 10f, bool fadeOut = true) =>
        Runner.CreateShake(getter, setter, strength, duration, frequency, fadeOut);

    public static TweenHandle Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 strength, float duration, float frequency = 10f, bool fadeOut = true)
        where TTarget : class => Runner.CreateShake(target, getter, setter, strength, duration, frequency, fadeOut);

    /// <summary>Stops every tween and sequence of the current world without completing them.</summary>
    public static void KillAll() => Runner.KillAll();

    private static TweenRunner Runner => TweenRunner.Of(World.Current);
}
