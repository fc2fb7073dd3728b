/*
 * Checks when tweens start, what value they hold at a given time and when they end, including
 * delays, loops, time scale and the moment of creation. Frames have a fixed binary length, so
 * elapsed times add up exactly and expected values can be worked out by hand. Linear easing is set
 * where a midway value matters, while end values are often compared without a tolerance because a
 * finished tween lands exactly on them. The last tests cover the shortcuts for transforms and
 * sprites.
 */
using System.Numerics;
using static Engine.Tests.Tweening.TweenTestKit;

namespace Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    [Fact]
    public void ALinearFloatTweenMovesWithTimeAndEndsOnItsEndValue()
    {
        using World world = NewWorld();
        var box = new Box { Value = 2f };
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 6f, 1f).SetEase(Ease.Linear);

        Run(world, 0.25f);
        // From 2 to 6 in 1 s: a quarter gives 2 + 4 * 0.25 = 3, three quarters give 5. The last
        // run goes past the end and must stop at 6.
        Assert.Equal(3f, box.Value, Tolerance);
        Run(world, 0.5f);
        Assert.Equal(5f, box.Value, Tolerance);
        Run(world, 0.5f);
        Assert.Equal(6f, box.Value);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        using World world = NewWorld();
        var box = new Box();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);

        Run(world, 0.5f);

        // OutQuad is 1 - (1 - t)^2, so half the time gives 1 - 0.25 = 0.75, where a linear ease
        // would give 0.5.
        Assert.Equal(0.75f, box.Value, Tolerance);
    }

    [Fact]
    public void Duration0CompletesAtTheNextUpdateNotInsideTheCall()
    {
        using World world = NewWorld();
        var box = new Box();
        int completed = 0;
        TweenHandle handle = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 5f, 0f).OnComplete(() => completed++);

        // The call only creates the tween, so a caller can still attach callbacks before anything
        // is written or completed.
        Assert.Equal(0f, box.Value);
        Assert.Equal(0, completed);
        Assert.True(handle.IsActive);

        world.Frame(Dt);

        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void Duration0CompletesEvenWhileTheGameIsPaused()
    {
        using World world = NewWorld();
        // Scaled time does not advance at all here, so completion cannot depend on some time
        // having passed.
        world.Time.TimeScale = 0f;
        int completed = 0;
        Tween.DelayedCall(0f, () => completed++);

        world.Frame(Dt);

        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Starts one tween from inside a frame's update, so the test can see which frame first counts
    /// towards it.
    /// </summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        public readonly Box Box = new();
        public TweenHandle Handle;
        public bool Done;

        protected internal override void Update()
        {
            // Done keeps this to a single tween; the handle turns inactive again at the end and
            // would otherwise let a second one start.
            if (!Handle.IsActive && !Done)
            {
                Done = true;
                Handle = Tween.To(Box, static b => b.Value, static (b, v) => b.Value = v, 1f, 4 * Dt).SetEase(Ease.Linear);
            }
        }
    }

    [Fact]
    public void ATweenCreatedInsideAFrameCountsItsTimeFromThatFrame()
    {
        using World world = NewWorld();
        var probe = new SceneObject("probe").AddComponent<StartsTweenInUpdate>();

        world.Frame(Dt);
        // The frame that creates the tween adds no time to it. The next adds a quarter of its four
        // frames, and three more finish it, five frames in all.
        Assert.Equal(0f, probe.Box.Value);
        world.Frame(Dt);
        Assert.Equal(0.25f, probe.Box.Value, Tolerance);
        world.Frames(3, Dt);
        Assert.Equal(1f, probe.Box.Value);
        Assert.False(probe.Handle.IsActive);
    }

    [Fact]
    public void ATweenCreatedInAnotherTweensCompletionStartsInTheNextFrame()
    {
        using World world = NewWorld();
        var box = new Box();
        // The call fires in frame 2 and creates a two-frame tween, which is still at 0 after that
        // frame, at half in frame 3 and done in frame 4.
        Tween.DelayedCall(2 * Dt, () =>
            Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 2 * Dt).SetEase(Ease.Linear));

        world.Frames(2, Dt);
        Assert.Equal(0f, box.Value);
        world.Frame(Dt);
        Assert.Equal(0.5f, box.Value, Tolerance);
        world.Frame(Dt);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheStartValueIsReadWhenTheDelayEnds()
    {
        using World world = NewWorld();
        var box = new Box();
        int started = 0;
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 0.5f)
            .SetEase(Ease.Linear).SetDelay(0.25f).OnStart(() => started++);

        Run(world, 0.125f);
        // Changed during the delay, so a start read at creation would be 0 and not 5.
        box.Value = 5f;
        Run(world, 0.125f);
        Assert.Equal(1, started);
        Assert.Equal(5f, box.Value, Tolerance);

        Run(world, 0.25f);
        // Half of the way from 5 to 10 is 7.5; the delay is not part of the 0.5 s duration.
        Assert.Equal(7.5f, box.Value, Tolerance);
    }

    [Fact]
    public void AnUnscaledTweenRunsWhileTimeIsStoppedAndAScaledOneDoesNot()
    {
        using World world = NewWorld();
        var scaled = new Box();
        var unscaled = new Box();
        Tween.To(scaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(unscaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        world.Time.TimeScale = 0f;

        Run(world, 0.5f);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, Tolerance);

        world.Time.TimeScale = 0.5f;
        Run(world, 0.5f);
        // 0.5 s of real time at half speed is 0.25 s for the scaled tween, while the unscaled one
        // has now had its full second.
        Assert.Equal(0.25f, scaled.Value, Tolerance);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void CallbacksRunInOrderStartUpdatesComplete()
    {
        using World world = NewWorld();
        var box = new Box();
        var calls = new List<string>();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 2 * Dt)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add($"update {box.Value:0.##}"))
            .OnComplete(() => calls.Add("complete"));

        world.Frames(4, Dt);

        // OnUpdate sees the value already written, 0.75 being the default ease at half time, and
        // it runs on the last frame too, before OnComplete. The two extra frames add no calls.
        Assert.Equal(["start", "update 0.75", "update 1", "complete"], calls);
    }

    /// <summary>
    /// At 1.25 s the second cycle is a quarter through: Restart gives 0.25, Yoyo runs backward and
    /// gives 0.75. At 3 s both hold the end value 1; Restart does not wrap round to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3f, 1f)]
    public void ThreeCyclesPlayByLoopType(LoopType loopType, float seconds, float expected)
    {
        using World world = NewWorld();
        var box = new Box();
        int completed = 0;
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f)
            .SetEase(Ease.Linear).SetLoops(3, loopType).OnComplete(() => completed++);

        Run(world, seconds);

        Assert.Equal(expected, box.Value, Tolerance);
        Assert.Equal(seconds >= 3f ? 1 : 0, completed);
    }

    [Fact]
    public void YoyoWithAnEvenNumberOfCyclesEndsOnTheStartValue()
    {
        using World world = NewWorld();
        var box = new Box { Value = 3f };
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 9f, 0.5f).SetLoops(2, LoopType.Yoyo);

        Run(world, 1f);

        // The second cycle runs back, so the end is the start value read from the box, exactly 3
        // and not 9.
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndKeepTheirPhase()
    {
        using World world = NewWorld();
        var box = new Box();
        int completed = 0;
        TweenHandle handle = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        // 100.25 s is 200 whole cycles of 0.5 s and half of another, so the value must be 0.5.
        // Drift over the 1604 frames would show up here.
        Run(world, 100.25f);

        Assert.True(handle.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0.5f, box.Value, 1e-3f);
    }

    [Fact]
    public void TransformShortcutsMoveLocalWorldSingleAxesAndScale()
    {
        using World world = NewWorld();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child", parent.Transform);
        Transform t = child.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);

        t.TweenLocalMoveY(5f, 0.25f).SetEase(Ease.Linear);
        t.TweenScaleX(2f, 0.25f).SetEase(Ease.Linear);
        Run(world, 0.25f);
        // Two tweens on one transform run together, and the axes they do not name keep their
        // values of 1 and 3.
        Assert.Equal(new Vector3(1f, 5f, 3f), t.LocalPosition);
        Assert.Equal(new Vector3(2f, 1f, 1f), t.LocalScale);

        t.TweenMove(new Vector3(20f, 0f, 0f), 0.25f);
        t.TweenScale(3f, 0.25f);
        Run(world, 0.25f);
        Assert.Equal(20f, t.Position.X, Tolerance);
        // TweenMove works in world space: with the parent at X = 10, a world X of 20 is a local X
        // of 10.
        Assert.Equal(10f, t.LocalPosition.X, Tolerance);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void ASpriteRendererTweensItsColourAndAlpha()
    {
        using World world = NewWorld();
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = Color.White;

        sprite.TweenColor(Color.Red, 0.5f).SetEase(Ease.Linear);
        Run(world, 0.25f);
        // Halfway from white to red, green and blue have dropped to 0.5 while red and alpha stay
        // at 1.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), sprite.Color);
        Run(world, 0.25f);
        Assert.Equal(Color.Red, sprite.Color);

        sprite.TweenFade(0f, 0.5f);
        Run(world, 0.5f);
        // The fade changes alpha only and leaves the red reached before.
        Assert.Equal(Color.Red.WithAlpha(0f), sprite.Color);
    }

    [Fact]
    public void FromSetsTheStartValueInsteadOfReadingIt()
    {
        using World world = NewWorld();
        var box = new Box { Value = 100f };
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f).SetEase(Ease.Linear).From(0f);

        Run(world, 0.25f);

        // Halfway from 0 to 1; a start read from the box would give 50.5 instead.
        Assert.Equal(0.5f, box.Value, Tolerance);
    }
}
