/*
 * Gives the sequence tests one clock step and one way to build players and probes, so that
 * expected times fall on multiples of 0.05 s and compare as text.
 */
using System.Globalization;
using Engine;

namespace Quorl.Tests.UI;

/// <summary>Shared set-up of the UI framework tests: frames of 0.05 s, players, steps and a blocker.</summary>
internal static class SequenceKit
{
    public const float Dt = 0.05f;

    public const float Tolerance = 1e-4f;

    public static SAPlayer Player(string name = "player", Transform? commonTarget = null)
    {
        SAPlayer player = new SceneObject(name).AddComponent<SAPlayer>();
        player.CommonTarget = commonTarget;
        return player;
    }

    public static ProbeStep Probe(this SAPlayer player, string label, List<string> log, SAChild.SAWaitType wait = SAChild.SAWaitType.NoWait, float delay = 0f, float duration = 0f)
    {
        ProbeStep step = player.AddStep<ProbeStep>(wait, delay, duration);
        step.Label = label;
        step.Log = log;
        return step;
    }

    /// <summary>
    /// Rounded, because a float quotient just under a whole number would lose a frame in the cast;
    /// 0.3 s gives 6 frames.
    /// </summary>
    public static void Run(World world, float seconds) => world.Frames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// Two decimals in the invariant culture, so that a log line reads 0.30 whatever the machine's
    /// culture.
    /// </summary>
    public static string Now() => World.Current.Time.ScaledTime.ToString("0.00", CultureInfo.InvariantCulture);

    public static bool BlockerOn() => UISuperblind.Instance is { } b && b.GameObject.ActiveSelf;
}
