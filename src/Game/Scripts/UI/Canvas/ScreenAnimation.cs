using Engine;
using Quorl;

namespace Game;

internal static class ScreenAnimation
{
    /// <summary>Plays a screen's sequence; a screen without one completes at once.</summary>
    public static void Play(SAPlayer? player, Action? onComplete)
    {
        if (!EngineObject.IsAlive(player))
        {
            onComplete?.Invoke();
            return;
        }
        player.Play(onComplete);
    }
}
