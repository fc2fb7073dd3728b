namespace Engine;

/// <summary>
/// The value side of a tween: reads its start value when the tween starts and writes the value for
/// a point of progress. Drivers are pooled by the runner; <see cref="Clear"/> drops every reference
/// before a driver goes back to its pool.
/// </summary>
internal abstract class TweenDriver
{
    /// <summary>Reads the start value. False when it is not a finite number (the tween is then stopped).</summary>
    public abstract bool Capture();

    /// <summary>Writes the value at <paramref name="progress"/> (0 start, 1 end) of one cycle, eased by <paramref name="ease"/>.</summary>
    public abstract void Apply(float progress, Ease ease);

    public abstract void Clear(TweenPool pool);
}
