/*
 * Reads and writes go to the clock of whichever world is current at the call, so no time is held
 * here.
 */
namespace Engine;

/// <summary>The current world's clock.</summary>
public static class Time
{
    public static float TimeScale
    {
        get => World.Current.Time.TimeScale;
        set => World.Current.Time.TimeScale = value;
    }

    public static float DeltaTime => World.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;

    public static float FixedDeltaTime => TimeState.FixedDeltaTime;

    /// <summary>
    /// Accumulated as a double and narrowed here, so long sessions lose fine resolution.
    /// </summary>
    public static float ScaledTime => (float)World.Current.Time.ScaledTime;

    public static float UnscaledTime => (float)World.Current.Time.UnscaledTime;

    public static int FrameCount => World.Current.Time.FrameCount;
}
