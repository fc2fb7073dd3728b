/*
 * Plays whole sequences through a world and checks values, callback order and completion at chosen
 * times. Jump builds the common subject, a nested rise and fall joined with an even sideways move;
 * other tests animate a Box or use callbacks alone. World, frame time, tolerance and Run come from
 * TweenTestKit. Sequences are set up first and advance only when frames run, and nested items take
 * their time from the outermost sequence.
 */
using System.Numerics;
using Engine.Testing;
using static Engine.Tests.Tweening.TweenTestKit;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// The jump of a sequence step: up to y 1 over 0.5 s (OutQuad), down to 0 over 0.5 s (InQuad),
    /// while x moves evenly from 0 to 2 over 1 s.
    /// </summary>
    private static SequenceHandle Jump(Transform t, out SequenceHandle rise, bool unscaledTweens = false)
    {
        // Rise and fall form a sequence of their own, so the sideways move joined below starts
        // with the whole pair and lasts as long as both. The explicit From values fix where each
        // part starts, whatever the transform holds.
        rise = Tween.Sequence()
            .Append(t.TweenLocalMoveY(1f, 0.5f).From(0f).SetEase(Ease.OutQuad).SetUpdate(unscaledTweens))
            .Append(t.TweenLocalMoveY(0f, 0.5f).From(1f).SetEase(Ease.InQuad).SetUpdate(unscaledTweens));
        return Tween.Sequence()
            .Append(rise)
            .Join(t.TweenLocalMoveX(2f, 1f).From(0f).SetEase(Ease.Linear).SetUpdate(unscaledTweens));
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.75f, 1.5f, 0.75f)]
    [InlineData(1f, 2f, 0f)]
    public void AJumpRisesAndFallsWhileMovingEvenly(float seconds, float x, float y)
    {
        using World world = NewWorld();
        Transform t = new SceneObject("jumper").Transform;
        int completed = 0;
        // At 0.25 s the rise is half done: OutQuad(0.5) = 0.75, while x is 2 * 0.25 = 0.5. At 0.75
        // s the fall is half done: 1 - InQuad(0.5) = 0.75.
        Jump(t, out _).OnComplete(() => completed++);

        Run(world, seconds);

        Assert.Equal(x, t.LocalPosition.X, Tolerance);
        Assert.Equal(y, t.LocalPosition.Y, Tolerance);
        // Completion must be reported once, and only when the full second has passed.
        Assert.Equal(seconds >= 1f ? 1 : 0, completed);
    }

    [Fact]
    public void ALaterItemReadsItsStartValueAfterTheEarlierOneHasEnded()
    {
        using World world = NewWorld();
        var box = new Box();
        // One frame crosses from the first item into the second: the second reads its start value
        // only after the first has written its end.
        Tween.Sequence()
            .Append(Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 4f, Dt))
            .Append(Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 8f, Dt).SetEase(Ease.Linear));

        world.Frame(Dt / 2f);
        world.Frame(Dt);

        // One and a half frame times put the second item halfway from 4 to 8, which is 6. A start
        // value read at creation would be 0 and give 4.
        Assert.Equal(6f, box.Value, Tolerance);
    }

    [Fact]
    public void TweensInsideASequenceFollowTheSequenceClock()
    {
        using World world = NewWorld();
        Transform scaledJump = new SceneObject("a").Transform;
        Transform unscaledJump = new SceneObject("b").Transform;
        // The tweens ask for unscaled time but their sequence does not, so with a time scale of 0
        // they stand still. The second jump is the reverse: only its outer sequence is unscaled,
        // and it moves.
        Jump(scaledJump, out _, unscaledTweens: true);
        Jump(unscaledJump, out _).SetUpdate(unscaled: true);
        world.Time.TimeScale = 0f;

        Run(world, 0.5f);

        Assert.Equal(Vector3.Zero, scaledJump.LocalPosition);
        // Half a second of unscaled time brings the jump to its top, with x halfway to 2.
        Assert.Equal(1f, unscaledJump.LocalPosition.X, Tolerance);
        Assert.Equal(1f, unscaledJump.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void IntervalsCallbacksAndInsertsFallAtTheirTimes()
    {
        using World world = NewWorld();
        var box = new Box();
        var calls = new List<string>();
        SequenceHandle seq = Tween.Sequence()
            .AppendCallback(() => calls.Add("begin"))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add($"after interval {box.Value:0.##}"))
            .Append(Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add($"after tween {box.Value:0.##}"))
            .InsertCallback(0.375f, () => calls.Add($"inserted {box.Value:0.##}"))
            .OnComplete(() => calls.Add("complete"));
        // Interval and tween take 0.25 each; callbacks take no time.
        Assert.Equal(0.5f, seq.Duration);

        world.Frame(Dt);
        Assert.Equal(["begin"], calls);
        Run(world, 0.5f);

        // Callbacks fire by time, not by order of adding: the one inserted last, at 0.375, runs
        // before the one at 0.5. Each sees the box as it is at its own time, halfway through the
        // tween in that case.
        Assert.Equal(["begin", "after interval 0", "inserted 0.5", "after tween 1", "complete"], calls);
    }

    [Fact]
    public void InsertPlacesAnItemAtATimeAndJoinRunsItBesideTheLast()
    {
        using World world = NewWorld();
        var a = new Box();
        var b = new Box();
        SequenceHandle seq = Tween.Sequence()
            .AppendInterval(0.5f)
            .Insert(0.25f, Tween.To(a, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tween.To(b, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.25f).SetEase(Ease.Linear));
        // The inserted tween runs from 0.25 to 0.75 and sets the length. Join takes its start from
        // that item, not from the interval, so the second tween runs from 0.25 to 0.5.
        Assert.Equal(0.75f, seq.Duration);

        Run(world, 0.375f);

        // At 0.375 both have played 0.125 s: a quarter of 0.5 and half of 0.25.
        Assert.Equal(0.25f, a.Value, Tolerance);
        Assert.Equal(0.5f, b.Value, Tolerance);
    }

    [Fact]
    public void ASequenceEaseReshapesItsWholeTimeline()
    {
        using World world = NewWorld();
        var box = new Box();
        Tween.Sequence()
            .Append(Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);

        Run(world, 0.5f);

        // Halfway through, InQuad(0.5) = 0.25 places the timeline at 0.25, and the linear item
        // shows that value.
        Assert.Equal(0.25f, box.Value, Tolerance);
    }

    [Fact]
    public void ARestartingSequenceRewindsItsItemsEachCycle()
    {
        using World world = NewWorld();
        Transform t = new SceneObject("jumper").Transform;
        int completed = 0;
        var calls = new List<string>();
        SequenceHandle jump = Jump(t, out _)
            .InsertCallback(0f, () => calls.Add("begin"))
            .AppendCallback(() => calls.Add("end"))
            .SetLoops(2)
            .OnComplete(() => completed++);

        Run(world, 1f);
        // The second cycle has just begun: everything is back at the start, the first item's start
        // value (y 0) winning over the later fall's (y 1).
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // The end of the first cycle and the start of the second fall at the same time, so both
        // callbacks have fired, the ending one first.
        Assert.Equal(["begin", "end", "begin"], calls);

        Run(world, 0.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, Tolerance);
        Assert.Equal(0.75f, t.LocalPosition.Y, Tolerance);

        Run(world, 0.75f);
        // The last cycle stays at its end instead of rewinding. Completion is reported once for
        // both cycles together, and the handle then goes inactive.
        Assert.Equal(new Vector3(2f, 0f, 0f), t.LocalPosition);
        Assert.Equal(["begin", "end", "begin", "end"], calls);
        Assert.Equal(1, completed);
        Assert.False(jump.IsActive);
    }

    [Fact]
    public void AYoyoSequencePlaysBackToItsStart()
    {
        using World world = NewWorld();
        Transform t = new SceneObject("jumper").Transform;
        Jump(t, out _).SetLoops(2, LoopType.Yoyo);

        // The second cycle runs backwards, so 1.25 s shows the jump as it was at 0.75 s: x 1.5 and
        // y 0.75.
        Run(world, 1.25f);
        Assert.Equal(1.5f, t.LocalPosition.X, Tolerance);
        Assert.Equal(0.75f, t.LocalPosition.Y, Tolerance);

        Run(world, 0.75f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0.75f)]
    public void AnEndlessSequenceKeepsItsPhaseAfterALongRun(LoopType loopType, float x, float y)
    {
        using World world = NewWorld();
        Transform t = new SceneObject("jumper").Transform;
        Jump(t, out _).SetLoops(-1, loopType);

        // After 101 full cycles 0.25 s remain. Restart shows time 0.25, while Yoyo is on an odd,
        // backward cycle and shows 0.75. The height is the same at both times, so x tells them
        // apart.
        Run(world, 101.25f);

        Assert.Equal(x, t.LocalPosition.X, 1e-3f);
        Assert.Equal(y, t.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void ItemsReportStartAndCompletionInsideASequence()
    {
        using World world = NewWorld();
        var box = new Box();
        var calls = new List<string>();
        Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.25f)
                .OnStart(() => calls.Add("start"))
                .OnComplete(() => calls.Add("complete")))
            .Append(Tween.DelayedCall(0f, () => calls.Add("zero-length item")))
            .AppendInterval(0.25f);

        Run(world, 0.25f);
        // The item begins exactly when the interval ends, and its start is reported in that same
        // frame.
        Assert.Equal(["start"], calls);
        Run(world, 0.5f);
        // The zero-length call sits at 0.5 s, where the tween ends, and must still run, after that
        // tween's completion.
        Assert.Equal(["start", "complete", "zero-length item"], calls);
    }

    [Fact]
    public void AnEmptySequenceCompletesAtTheNextUpdate()
    {
        using World world = NewWorld();
        int completed = 0;
        Tween.Sequence().OnComplete(() => completed++);
        // Completion waits for a frame, which leaves time to attach the callback to a sequence
        // that has no length.
        Assert.Equal(0, completed);

        world.Frame(Dt);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void ARunningOrNestedSequenceRefusesChangesAndAUsedTweenIsRefused()
    {
        using World world = NewWorld();
        world.ExpectError("Sequence.");
        var box = new Box();
        TweenHandle tween = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        SequenceHandle inner = Tween.Sequence().Append(tween);
        SequenceHandle outer = Tween.Sequence().Append(inner);

        // Refused because inner already sits inside outer.
        inner.AppendInterval(1f);
        // Refused because the tween already belongs to inner; a tween can have one parent only.
        Tween.Sequence().Append(tween);
        // Also refused, as inner is nested; accepting it would make the two sequences contain each
        // other.
        inner.Append(outer);
        // This frame starts outer, and from then on its timeline is fixed, so the append that
        // follows is the fourth refusal.
        world.Frame(Dt);
        outer.AppendInterval(1f);

        Assert.Equal(4, ErrorCount(world));
        // Still the length of the single tween: none of the refused intervals was added.
        Assert.Equal(1f, outer.Duration);
    }
}
