/*
 * Guards the frame loop against garbage: twenty looping sequences of mixed steps run together, and
 * the bytes the thread allocates over 1000 frames must be zero. LoopingShowSequence builds one
 * player with its steps on a single UI object, and the test plays the players and steps the world.
 * Warm-up comes first, then the measured stretch, then the checks, which stay outside the
 * measurement.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Quorl.Tests.UI.SequenceKit;

namespace Quorl.Tests.UI;

public sealed class SequenceAllocationTests
{
    /// <summary>A looping show-like sequence over one UI object: fade, tint, move, scale, jump, shake, with every wait type.</summary>
    internal static SAPlayer LoopingShowSequence(int index)
    {
        SceneObject ui = UiObject.Create($"ui{index}");
        ui.AddComponent<Image>();
        ui.AddComponent<CanvasGroup>();
        SAPlayer player = ui.AddComponent<SAPlayer>();
        player.CommonTarget = ui.Transform;
        player.IsLoop = true;
        player.AddStep<SA_CanvasGroup>(duration: 0.2f);
        player.AddStep<SA_ImageColor>(delay: 0.05f, duration: 0.15f).EndColor = Color.Red;
        SA_LocalPosition move = player.AddStep<SA_LocalPosition>(SAChild.SAWaitType.PreviousDelay, duration: 0.1f);
        move.isUI = true;
        move.endPosition = new Vector3(10f, 0f, 0f);
        player.AddStep<SA_LocalScale>(SAChild.SAWaitType.PreviousComplete, duration: 0.1f).endScale = new Vector3(1.2f);
        SA_LocalJump jump = player.AddStep<SA_LocalJump>(duration: 0.2f);
        jump.height = 5f;
        player.AddStep<SA_LocalShake>(SAChild.SAWaitType.PreviousComplete, duration: 0.1f);
        player.AddStep<SA_Delay>(delay: 0.05f);
        // One pass comes to 0.5 s: the first group ends at 0.2, scale and jump run from there to
        // 0.4, and the shake takes the last 0.1.
        player.FindChildren();
        return player;
    }

    [Fact]
    public void LoopingSequencesAllocateNothingPerFrame()
    {
        using World world = TestWorld.Create();
        var players = new List<SAPlayer>();
        for (int i = 0; i < 20; i++)
        {
            players.Add(LoopingShowSequence(i));
            players[i].Play();
        }
        // Ten seconds of warm-up, about 20 passes, keep first-use allocations out of the
        // measurement.
        world.Frames(200, Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(1000, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Loops that had stopped could allocate nothing too, so the zero only counts if the
        // players are still playing.
        Assert.All(players, p => Assert.True(p.IsPlaying));
        Assert.Equal(0, world.Log.Count(LogLevel.Error) + world.Log.Count(LogLevel.Warning));
    }
}
