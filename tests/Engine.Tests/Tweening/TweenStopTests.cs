/*
 * Covers the ways a tween stops early: Kill, Complete, Pause, the death of its object and the end
 * of a surrounding sequence. Tests start tweens, run part of their duration, stop them through the
 * handle or by destroying the object, then run on past the planned end to show that nothing moves
 * or fires later. Handles may outlive their tweens, so several tests use stale or default ones and
 * expect no effect.
 */
using System.Numerics;
using static Engine.Tests.Tweening.TweenTestKit;

namespace Engine.Tests.Tweening;

public sealed class TweenStopTests
{
    /// <summary>
    /// The linear ease makes expected values simple fractions: from 0 to 1 over 1 s, the box holds
    /// 0.25 after 0.25 s.
    /// </summary>
    private static TweenHandle Linear(Box box, float end, float duration, Action? onComplete = null) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).SetEase(Ease.Linear).OnComplete(onComplete);

    [Fact]
    public void KillStopsWhereTheValueIsWithoutCompleting()
    {
        using World world = NewWorld();
        var box = new Box();
        int completed = 0;
        TweenHandle handle = Linear(box, 1f, 1f, () => completed++);
        Run(world, 0.25f);

        handle.Kill();
        // One more second would have finished the tween had it still been running.
        Run(world, 1f);

        Assert.Equal(0.25f, box.Value, Tolerance);
        Assert.Equal(0, completed);
        Assert.False(handle.IsActive);
        Assert.False(handle.IsPlaying);
        Assert.Equal(0, Runner(world).ActiveCount);
    }

    [Fact]
    public void KillOfADefaultFinishedOrStoppedHandleDoesNothing()
    {
        using World world = NewWorld();
        var box = new Box();
        // A default handle names no tween, so these calls must pass quietly, without an exception
        // or a log entry.
        default(TweenHandle).Kill();
        default(TweenHandle).Complete();
        default(SequenceHandle).Kill();
        TweenHandle finished = Linear(box, 1f, Dt);
        world.Frame(Dt);
        TweenHandle killed = Linear(box, 1f, 1f);
        killed.Kill();
        world.Frame(Dt);

        finished.Kill();
        killed.Kill();
        killed.Complete();

        Assert.False(default(TweenHandle).IsActive);
        Assert.Equal(1f, box.Value);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void AnOldHandleNeverReachesTheTweenThatReusesItsSlot()
    {
        using World world = NewWorld();
        var box = new Box();
        TweenHandle old = Linear(box, 1f, Dt);
        world.Frame(Dt);
        TweenHandle reused = Linear(box, 5f, 1f);
        world.Frame(Dt);
        // Makes sure the slot really was reused; with two slots the check on the old handle would
        // prove nothing.
        Assert.Equal(1, Runner(world).PoolSize);

        old.Kill();

        Assert.True(reused.IsActive);
        Assert.False(old.IsActive);
    }

    [Fact]
    public void CompleteWritesTheEndAndRunsOnCompleteOnce()
    {
        using World world = NewWorld();
        var box = new Box();
        int completed = 0;
        // With an odd number of yoyo cycles the last one runs forward, so completing lands on 4
        // and not on the start.
        TweenHandle handle = Linear(box, 4f, 1f, () => completed++).SetLoops(3, LoopType.Yoyo);
        Run(world, 0.25f);

        handle.Complete();
        // The second call finds the tween already ended, which keeps the completion count at 1.
        handle.Complete();
        Run(world, 0.25f);

        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void CompleteBeforeTheFirstUpdateReadsTheStartAndEnds()
    {
        using World world = NewWorld();
        var box = new Box { Value = 1f };
        TweenHandle handle = Linear(box, 3f, 1f).SetLoops(2, LoopType.Yoyo);

        handle.Complete();

        // Two yoyo cycles finish on the start value. Getting 1 rather than 0 shows that Complete
        // read the start from the box, although no frame had run.
        Assert.Equal(1f, box.Value);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void AHandleIsInactiveInsideItsOwnCompletionSoAChainCanReplaceIt()
    {
        using World world = NewWorld();
        var sprite = new SceneObject("whale").AddComponent<SpriteRenderer>();
        TweenHandle current = default;
        // Starts as true so that the test also fails if the completion callback never runs.
        bool activeInCompletion = true;
        // The hit flash: to red, then to white, each stored in the same field.
        current = sprite.TweenColor(Color.Red, 0.25f).OnComplete(() =>
        {
            activeInCompletion = current.IsActive;
            // Killing the handle of the tween that is just completing does nothing, so a chain may
            // do it without a check before storing the next tween.
            current.Kill();
            current = sprite.TweenColor(Color.White, 0.25f);
        });

        Run(world, 0.25f);
        Assert.Equal(Color.Red, sprite.Color);
        Assert.False(activeInCompletion);
        Assert.True(current.IsActive);
        // Five frames, one more than the four that 0.25 s needs.
        Run(world, 0.3125f);
        Assert.Equal(Color.White, sprite.Color);
        Assert.False(current.IsActive);
    }

    [Fact]
    public void ATweenCanCompleteOrStopItselfFromItsOwnCallbacks()
    {
        using World world = NewWorld();
        var completing = new Box();
        var stopping = new Box();
        int completed = 0;
        // Declared before being assigned because the callbacks capture the variables. They run in
        // a later frame, when both hold the real handles.
        TweenHandle a = default;
        TweenHandle b = default;
        a = Linear(completing, 1f, 1f, () => completed++).OnUpdate(() => a.Complete());
        b = Linear(stopping, 1f, 1f, () => completed++).OnUpdate(() => b.Kill());

        world.Frame(Dt);
        world.Frame(Dt);

        Assert.Equal(1f, completing.Value);
        // The value is written before OnUpdate runs, so the killed tween keeps its first step of
        // 0.0625. The single completion comes from the other tween.
        Assert.Equal(Dt, stopping.Value, Tolerance);
        Assert.Equal(1, completed);
        Assert.False(a.IsActive || b.IsActive);
    }

    [Fact]
    public void PauseHoldsATweenAndPlayResumesIt()
    {
        using World world = NewWorld();
        var box = new Box();
        TweenHandle handle = Linear(box, 1f, 1f);
        Run(world, 0.25f);

        handle.Pause();
        Run(world, 0.5f);
        Assert.True(handle.IsActive);
        Assert.False(handle.IsPlaying);
        Assert.Equal(0.25f, box.Value, Tolerance);

        handle.Play();
        Run(world, 0.25f);
        // The paused 0.5 s does not count: 0.25 s before and 0.25 s after give 0.5.
        Assert.Equal(0.5f, box.Value, Tolerance);
    }

    [Fact]
    public void KillingASequenceStopsEverythingInsideIt()
    {
        using World world = NewWorld();
        Transform t = new SceneObject("jumper").Transform;
        TweenHandle x = t.TweenLocalMoveX(2f, 1f);
        SequenceHandle inner = Tween.Sequence().Append(t.TweenLocalMoveY(1f, 1f));
        // Two levels of nesting: the Y move sits in the inner sequence, so killing the outer one
        // has to reach through it. The X move was created on its own and then joined.
        SequenceHandle outer = Tween.Sequence().Append(inner).Join(x);
        Run(world, 0.25f);
        Vector3 before = t.LocalPosition;

        outer.Kill();
        // The inner sequence has already stopped with the outer one, so this must change nothing.
        inner.Kill();
        Run(world, 1f);

        Assert.Equal(before, t.LocalPosition);
        Assert.False(x.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void KillingOneTweenInsideASequenceLeavesTheRestRunning()
    {
        using World world = NewWorld();
        Transform t = new SceneObject("jumper").Transform;
        TweenHandle y = t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear);
        int completed = 0;
        Tween.Sequence().Append(t.TweenLocalMoveX(2f, 1f).SetEase(Ease.Linear)).Join(y).OnComplete(() => completed++);
        Run(world, 0.25f);

        y.Kill();
        Run(world, 1f);

        // Y stays at the 0.25 it had when killed, while X goes on to 2 and the sequence still
        // completes once.
        Assert.Equal(new Vector3(2f, 0.25f, 0f), t.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsItselfWithoutError()
    {
        using World world = NewWorld();
        var whale = new SceneObject("whale");
        var sprite = whale.AddComponent<SpriteRenderer>();
        int completed = 0;
        // Three kinds of link to the object are tried: a tween on its transform, one on its
        // component, and one whose getter and setter know nothing of it and which is tied by
        // SetOwner.
        TweenHandle move = whale.Transform.TweenLocalMove(Vector3.One, 1f).OnComplete(() => completed++);
        TweenHandle colour = sprite.TweenColor(Color.Red, 1f).OnComplete(() => completed++);
        TweenHandle owned = Tween.To(() => 0f, _ => { }, 1f, 1f).SetOwner(whale).OnComplete(() => completed++);
        // A tween inside a sequence stops the same way; the sequence's timeline runs on.
        Tween.Sequence().Append(whale.Transform.TweenLocalMoveY(3f, 1f)).AppendInterval(1f);
        Run(world, 0.25f);

        EngineObject.Destroy(whale);
        // This reaches 1.75 s, past the 1 s tweens but short of the 2 s sequence. A completion or
        // a write to the destroyed object would show in the counter or the log.
        Run(world, 1.5f);

        Assert.False(move.IsActive);
        Assert.False(colour.IsActive);
        Assert.False(owned.IsActive);
        Assert.Equal(0, completed);
        Assert.Empty(world.Log.Entries);
    }
}
