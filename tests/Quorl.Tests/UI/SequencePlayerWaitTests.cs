/*
 * Drives a sequence player through its wait types and its ways of ending, mostly with ProbeStep,
 * whose log lines carry the scaled time of each start, action and end. A test adds steps in play
 * order, calls FindChildren, which links them to the player and estimates TotalDuration, then
 * calls Play and steps the world in 0.05 s frames. A play that reaches its end runs its callbacks;
 * Stop, PlayImmediately and the loss of the player's object end it without them. The blocker goes
 * a frame after the play's end, so the tests run a frame before they expect it off.
 */
using Engine;
using Xunit;
using static Quorl.Tests.UI.SequenceKit;

namespace Quorl.Tests.UI;

public sealed class SequencePlayerWaitTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void TheWorkedExampleEstimatesAndPlaysEightTenthsOfASecond()
    {
        using World world = TestWorld.Create();
        // A runs from 0 to 0.3 and B from 0.1 to 0.3, so C starts at 0.3 and ends at 0.8. D finds
        // no delay left to wait for, starts together with C, acts at 0.5 and ends at 0.6; the
        // longest end is C's 0.8.
        SAPlayer player = Player();
        player.Probe("A", _log, duration: 0.3f);
        player.Probe("B", _log, delay: 0.1f, duration: 0.2f);
        player.Probe("C", _log, SAChild.SAWaitType.PreviousComplete, duration: 0.5f);
        player.Probe("D", _log, SAChild.SAWaitType.PreviousDelay, delay: 0.2f, duration: 0.1f);
        player.FindChildren();
        player.Play(() => _log.Add($"finish {Now()}"));

        // Fifteen frames reach 0.75 s, one short of the end, so the play must still be open; the
        // next frame closes it.
        world.Frames(15, Dt);
        Assert.True(player.IsPlaying);
        world.Frame(Dt);

        Assert.Equal(0.8f, player.TotalDuration, Tolerance);
        Assert.False(player.IsPlaying);
        Assert.Equal(
            ["A start 0.00", "A act 0.00", "B start 0.00", "B act 0.10", "A end 0.30", "B end 0.30", "C start 0.30", "C act 0.30",
             "D start 0.30", "D act 0.50", "D end 0.60", "C end 0.80", "finish 0.80"],
            _log);
    }

    /// <summary>
    /// The waits are raw enum numbers. In the first row 20 starts its step after the longest end,
    /// 0.3 + 0.5 = 0.8; in the second 10 starts after the largest delay, 0.4 + 0.1 = 0.5; in the
    /// third 5 is unknown and 20 still counts from 0.3, giving 0.3 + 0.2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 20 }, new[] { 0.3f, 0.5f }, new[] { 0f, 0f }, 0.8f)]
    [InlineData(new[] { 0, 0, 10 }, new[] { 0.1f, 0.1f, 0.1f }, new[] { 0.2f, 0.4f, 0f }, 0.5f)]   // largest delay of the group
    [InlineData(new[] { 0, 5, 20 }, new[] { 0.3f, 0.1f, 0.2f }, new[] { 0f, 0f, 0f }, 0.5f)]      // an unknown wait type leaves the group alone
    [InlineData(new int[0], new float[0], new float[0], 0f)]
    [InlineData(new[] { 0 }, new[] { -0.5f }, new[] { 0f }, 0f)]                                  // ends below 0 give 0
    public void FindChildrenEstimatesTheLongestEnd(int[] waits, float[] durations, float[] delays, float expected)
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        // One index reads all three arrays, so a new row needs them equally long.
        for (int i = 0; i < waits.Length; i++)
        {
            player.Probe($"s{i}", _log, (SAChild.SAWaitType)waits[i], delays[i], durations[i]);
        }

        player.FindChildren();

        Assert.Equal(expected, player.TotalDuration, Tolerance);
        Assert.All(player.Children, c => Assert.Same(player, c.Player));
        // The error is expected in the row that holds a 5 and must be absent from the others.
        Assert.Equal(waits.Contains(5), world.Log.Contains("Unknown WaitType : 5", LogLevel.Error));
    }

    [Fact]
    public void AnEmptyListFinishesInsidePlayAndReleasesItsBlockerAFrameLater()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        SAPlayer player = Player();
        player.UseSuperBlind = true;
        player.FindChildren();
        bool done = false;

        player.Play(() => done = true);

        Assert.True(done);
        // The callback has already run, yet the blocker is still on, because its release waits for
        // the next frame even when the play took no time.
        Assert.True(blind.GameObject.ActiveSelf);
        world.Frame(Dt);
        Assert.False(blind.GameObject.ActiveSelf);
    }

    [Fact]
    public void InstantStepsFinishInsidePlay()
    {
        using World world = TestWorld.Create();
        var target = new SceneObject("target");
        SAPlayer player = Player(commonTarget: target.Transform);
        player.AddStep<SA_Active>().IsActive = false;
        player.AddStep<SA_Delay>(SAChild.SAWaitType.PreviousComplete);
        // IsActive keeps its default here, and the target must end active, so this step has to act
        // after the first one switched it off.
        player.AddStep<SA_Active>(SAChild.SAWaitType.PreviousDelay);
        player.FindChildren();
        bool done = false;

        player.Play(() => done = true);

        Assert.True(done);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void PlayWhilePlayingJoinsTheRunningPlay()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        ProbeStep a = player.Probe("A", _log, duration: 0.2f);
        player.FindChildren();
        var calls = new List<string>();
        player.Play(() => calls.Add("first"));
        world.Frames(2, Dt);

        // Asked for at 0.10, halfway through A: the running play is not restarted, so A starts
        // once and both callbacks run when it ends at 0.20.
        player.Play(() => calls.Add("second"));
        Run(world, 0.1f);

        Assert.Equal(1, a.Starts);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void PreviousCompleteWaitsForEveryStartedStepButNotForOneOfNoLength()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        // With neither delay nor duration this step is not waited for, so it cannot hold up the
        // play although it never reports completion.
        player.Probe("zero", _log).NeverCompletes = true;
        player.Probe("long", _log, duration: 0.3f);
        player.Probe("short", _log, duration: 0.1f);
        player.Probe("after", _log, SAChild.SAWaitType.PreviousComplete);
        player.FindChildren();

        player.Play();
        Run(world, 0.3f);

        // The short step ended at 0.10, but the wait lasts until the long one ends at 0.30.
        Assert.Contains("after start 0.30", _log);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PreviousDelayWaitsForTheLongestStartedDelay()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        player.Probe("a", _log, delay: 0.2f, duration: 0.5f);
        player.Probe("b", _log, delay: 0.4f, duration: 0.1f);
        player.Probe("c", _log, SAChild.SAWaitType.PreviousDelay);
        player.FindChildren();

        player.Play();
        Run(world, 0.4f);

        // The delays end at 0.20 and 0.40, and the later one decides. The play is still open
        // because a acts until 0.70 and b until 0.50.
        Assert.Contains("c start 0.40", _log);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void AnUnknownWaitTypeHoldsThePlayAndItsBlockerUntilStopped()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        SAPlayer player = Player();
        player.UseSuperBlind = true;
        player.Probe("a", _log, duration: 0.1f);
        // The cast makes a value that is no known wait type. The list stops in front of this step,
        // so the one behind it never starts either, and the play stays open long after a ended at
        // 0.10.
        player.Probe("odd", _log, (SAChild.SAWaitType)7);
        player.Probe("late", _log);
        player.FindChildren();
        bool done = false;

        player.Play(() => done = true);
        Run(world, 1f);
        Assert.True(player.IsPlaying);
        Assert.True(blind.GameObject.ActiveSelf);
        Assert.DoesNotContain(_log, l => l.StartsWith("odd", StringComparison.Ordinal) || l.StartsWith("late", StringComparison.Ordinal));

        player.Stop();
        // One frame lets the blocker's release happen after the Stop.
        world.Frame(Dt);
        Assert.False(player.IsPlaying);
        Assert.False(blind.GameObject.ActiveSelf);
        Assert.False(done);
    }

    [Fact]
    public void ADestroyedStepEndsTheList()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        player.Probe("a", _log, duration: 0.1f);
        ProbeStep gone = player.Probe("gone", _log, SAChild.SAWaitType.PreviousComplete);
        player.Probe("after", _log);
        player.FindChildren();
        bool done = false;

        player.Play(() => done = true);
        // Only the step component is destroyed, while a is still running. When the list gets to
        // the dead entry at 0.10 it counts as the end, so the step behind it is skipped but the
        // callback still runs.
        EngineObject.DestroyImmediate(gone);
        Run(world, 0.1f);

        Assert.True(done);
        Assert.Equal(["a start 0.00", "a act 0.00", "a end 0.10"], _log);
    }

    [Fact]
    public void StopDropsAPendingDelayStartsNoWaitingStepAndKeepsTheCallbackForTheNextPlay()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        player.Probe("run", _log, duration: 0.2f);
        ProbeStep delayed = player.Probe("delayed", _log, delay: 0.1f, duration: 0.1f);
        player.Probe("waiting", _log, SAChild.SAWaitType.PreviousComplete);
        player.FindChildren();
        var calls = new List<string>();
        player.Play(() => calls.Add("first"));
        world.Frame(Dt);

        // Stopped at 0.05, before the delayed step would act at 0.10 and before the waiting step
        // could start at 0.20.
        player.Stop();
        Run(world, 0.3f);
        Assert.DoesNotContain("delayed act 0.10", _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("waiting", StringComparison.Ordinal));
        Assert.Empty(calls);
        // Both counters must be back at zero here, although one step was acting and another was
        // still in its delay.
        Assert.Equal((0, 0), (player.PlayCount, player.DelayCount));
        Assert.False(delayed.IsCountedInDelay);

        // The second play runs the whole list again and finishes 0.2 s later; the callback held
        // since the first play is called then, ahead of the new one.
        player.Play(() => calls.Add("second"));
        Run(world, 0.3f);
        Assert.Equal(["first", "second"], calls);
    }

    /// <summary>
    /// The ways the player's object is taken away while a play is open; the test's switch turns
    /// each into one engine call.
    /// </summary>
    public enum GoingAway
    {
        Deactivated,
        ParentDeactivated,
        Destroyed,
        DestroyedNow,
    }

    // Steps placed after the player (as the builders add them) or before it on the same object: the
    // engine switches the components off in component order, and neither order may start the waiting
    // step or run the play's callback.
    [Theory]
    [InlineData(false, GoingAway.Deactivated)]
    [InlineData(true, GoingAway.Deactivated)]
    [InlineData(false, GoingAway.ParentDeactivated)]
    [InlineData(true, GoingAway.ParentDeactivated)]
    [InlineData(false, GoingAway.Destroyed)]
    [InlineData(true, GoingAway.Destroyed)]
    [InlineData(true, GoingAway.DestroyedNow)]
    public void ThePlayersObjectGoingAwayEndsThePlayWithoutCallbacks(bool stepsFirst, GoingAway how)
    {
        using World world = TestWorld.Create();
        var parent = new SceneObject("parent");
        var go = new SceneObject("player", parent.Transform);
        // Components keep the order they are added in, so this choice decides whether the player
        // sits before or after its steps. When it is null here, it is assigned below, before its
        // first use.
        SAPlayer player = stepsFirst ? null! : go.AddComponent<SAPlayer>();
        ProbeStep running = go.AddComponent<ProbeStep>();
        (running.Label, running.Log, running.Delay, running.Duration) = ("run", _log, 0.1f, 0.2f);
        ProbeStep waiting = go.AddComponent<ProbeStep>();
        (waiting.Label, waiting.Log, waiting.WaitType) = ("waiting", _log, SAChild.SAWaitType.PreviousComplete);
        if (stepsFirst)
        {
            player = go.AddComponent<SAPlayer>();
        }
        // The steps were added as plain components, not through AddStep, so this call is what
        // collects them, in component order.
        player.FindChildren();
        Assert.Equal([running, waiting], player.Children);
        int done = 0;
        player.Play(() => done++);

        // No frame has run yet, so the running step is still in its 0.1 s delay; that is why its
        // start at 0.00 is the whole log.
        switch (how)
        {
            case GoingAway.Deactivated: go.SetActive(false); break;
            case GoingAway.ParentDeactivated: parent.SetActive(false); break;
            case GoingAway.Destroyed: EngineObject.Destroy(go); break;
            case GoingAway.DestroyedNow: EngineObject.DestroyImmediate(go); break;
        }
        Run(world, 0.5f);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, done);
        Assert.Equal(0, waiting.Starts);
        Assert.Equal(["run start 0.00"], _log);
        Assert.Equal((0, 0), (player.PlayCount, player.DelayCount));
    }

    [Fact]
    public void PlayImmediatelyEndsEveryStepStartedOrNotWithoutCallbacks()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        ProbeStep first = player.Probe("first", _log, duration: 0.2f);
        ProbeStep second = player.Probe("second", _log, SAChild.SAWaitType.PreviousComplete, duration: 0.2f);
        player.FindChildren();
        bool done = false;
        player.Play(() => done = true);

        player.PlayImmediately();
        // Half a second is longer than both steps together, so a tween or callback that survived
        // the jump to the end would show up here.
        Run(world, 0.5f);

        Assert.Equal((1, 1), (first.Immediates, second.Immediates));
        // The second step was still waiting for the first, so it gets its immediate form without
        // ever having started.
        Assert.Equal(0, second.Starts);
        Assert.False(player.IsPlaying);
        Assert.False(done);
    }

    [Fact]
    public void StepsOnUnscaledTimeRunWhileTheGameIsStopped()
    {
        using World world = TestWorld.Create();
        SAPlayer player = Player();
        player.UseUnscaledTime = true;
        player.Probe("a", _log, delay: 0.1f, duration: 0.1f);
        player.FindChildren();
        // With a scale of 0 the scaled clock stands still, so the 0.1 s delay and 0.1 s duration
        // can only pass if the player's unscaled setting reaches the step and its tweens.
        world.Time.TimeScale = 0f;
        bool done = false;

        player.Play(() => done = true);
        Run(world, 0.2f);

        Assert.True(done);
    }
}
