/*
 * Checks that stopping a tween or sequence through its handle ends it and resets the caller's
 * variable, and that a stale or default handle does no harm to other tweens.
 */
using Engine;
using Xunit;

namespace Quorl.Tests;

public sealed class TweenUtilsTests
{
    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void StopEndsARunningTweenOrSequenceAndClearsTheSlot()
    {
        using World world = TestWorld.Create();
        var box = new Box();
        TweenHandle tween = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        SequenceHandle sequence = Tween.Sequence().AppendInterval(1f);
        world.Frame(TestWorld.Dt);

        TweenUtils.Stop(ref tween);
        TweenUtils.Stop(ref sequence);
        // Read after the stop; a tween still running would move the value during the ten frames
        // that follow.
        float stopped = box.Value;
        world.Frames(10, TestWorld.Dt);

        Assert.Equal(stopped, box.Value);
        Assert.False(sequence.IsActive);
        Assert.Equal(default, tween);
    }

    [Fact]
    public void StopOfAFinishedOrNeverStartedHandleLeavesTheTweenInItsSlotAlone()
    {
        using World world = TestWorld.Create();
        var box = new Box();
        // With no delay it finishes in the next frame, which frees its slot for reuse.
        TweenHandle finished = Tween.DelayedCall(0f, null);
        world.Frame(TestWorld.Dt);
        // The finished tween's pooled slot now runs another tween: the old handle must not reach it.
        TweenHandle running = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f);
        TweenHandle never = default;

        TweenUtils.Stop(ref finished);
        TweenUtils.Stop(ref never);
        // Ten frames last about 0.17 seconds, longer than the 0.1 second tween, so it reaches 1
        // unless the old handle stopped it.
        world.Frames(10, TestWorld.Dt);

        Assert.False(running.IsActive);
        Assert.Equal(1f, box.Value);
    }
}
