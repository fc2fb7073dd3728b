using Engine;

namespace Quorl;

public static class TweenUtils
{
    /// <summary>
    /// Stops the tween the handle names and clears the slot. A handle of a tween that finished, was
    /// stopped or never started is left alone: its generation no longer matches a running tween.
    /// </summary>
    public static void Stop(ref TweenHandle handle)
    {
        TweenHandle running = handle;
        handle = default;
        running.Kill();
    }

    public static void Stop(ref SequenceHandle handle)
    {
        SequenceHandle running = handle;
        handle = default;
        running.Kill();
    }
}
