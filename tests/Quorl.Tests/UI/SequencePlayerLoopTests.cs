/*
 * Covers what happens at the end of a pass: looping, the callbacks given to Play, and the blocker
 * a player holds with UseSuperBlind. LoopingPlayer builds a looping player with one probe step
 * whose duration is the pass length; the tests step the world in 0.05 s frames and compare
 * callback times, blocker states or log lines. A callback waits in the player until the next
 * finish, even across a Stop. The blocker is released a frame after the finish, when a new pass
 * may already be running.
 */
using Engine;
using Engine.Testing;
using Xunit;
using static Quorl.Tests.UI.SequenceKit;

namespace Quorl.Tests.UI;

public sealed class SequencePlayerLoopTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    private SAPlayer LoopingPlayer(float passSeconds, bool blind = false)
    {
        SAPlayer player = Player();
        player.IsLoop = true;
        player.UseSuperBlind = blind;
        player.Probe("pass", _log, duration: passSeconds);
        player.FindChildren();
        return player;
    }

    [Fact]
    public void ALoopCallsEachCallbackOnceAtTheEndOfThePassItWasGivenIn()
    {
        using World world = TestWorld.Create();
        SAPlayer player = LoopingPlayer(0.2f);
        var calls = new List<string>();
        player.Play(() => calls.Add($"first {Now()}"));
        player.Play(() => calls.Add($"joined {Now()}"));

        Run(world, 0.3f);
        // Given at 0.30, in the middle of the second pass, so it is due at 0.40 and not again at
        // 0.60 or 0.80.
        player.Play(() => calls.Add($"third {Now()}"));
        Run(world, 0.5f);

        Assert.Equal(["first 0.20", "joined 0.20", "third 0.40"], calls);
        Assert.True(player.IsPlaying);
        // Passes start at 0.00, 0.20, 0.40, 0.60 and 0.80; the last starts in the frame that ends
        // the fourth.
        Assert.Equal(5, _log.Count(l => l.StartsWith("pass start", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALoopingBlindPlayerHoldsTheBlockerOnEveryOtherPass()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        SAPlayer player = LoopingPlayer(0.2f, blind: true);
        var states = new List<bool>();

        player.Play();
        for (int pass = 0; pass < 4; pass++)
        {
            // Sampled in the middle of each pass: the first pass's release lands inside the second pass.
            Run(world, 0.1f);
            states.Add(blind.GameObject.ActiveSelf);
            Run(world, 0.1f);
        }

        Assert.Equal([true, false, true, false], states);
    }

    [Fact]
    public void ACallbackThatRestartsThePlayerLetsTheBlockerGoForThatPlay()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        SAPlayer player = Player();
        player.UseSuperBlind = true;
        player.Probe("pass", _log, duration: 0.2f);
        player.FindChildren();
        int ends = 0;

        player.Play(() =>
        {
            ends++;
            player.Play(() => ends++);
        });
        Run(world, 0.3f);

        Assert.True(player.IsPlaying);
        // The restart came at 0.20, inside the callback, and the first play's release a frame
        // later switched the blocker off under the new play.
        Assert.False(blind.GameObject.ActiveSelf);
        Run(world, 0.1f);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void StopAndPlayAgainCallsTheCallbacksOfBothPlaysAtTheNextFinish()
    {
        using World world = TestWorld.Create();
        SAPlayer player = LoopingPlayer(0.2f);
        var calls = new List<string>();
        player.Play(() => calls.Add("stopped play"));
        world.Frame(Dt);
        player.Stop();

        player.Play(() => calls.Add("new play"));
        // The new play starts at 0.05 and finishes at 0.25, where this run ends; the callback kept
        // from the stopped play goes first.
        Run(world, 0.2f);

        Assert.Equal(["stopped play", "new play"], calls);
    }

    [Fact]
    public void ALoopThatTakesNoTimeStopsLoopingWithAnErrorInsteadOfRecursing()
    {
        using World world = TestWorld.Create();
        world.ExpectError("a looping sequence finished without taking any time; it stops looping.");
        SAPlayer player = Player();
        player.IsLoop = true;
        // A delay step left at its defaults takes no time, so each pass would finish and restart
        // within the same call.
        player.AddStep<SA_Delay>();
        player.FindChildren();
        int ends = 0;

        player.Play(() => ends++);
        world.Frames(3, Dt);

        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.True(world.Log.Contains("a looping sequence finished without taking any time", LogLevel.Error));
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using World world = TestWorld.Create();
        world.ExpectError("InvalidOperationException: boom");
        SAPlayer player = Player();
        player.FindChildren();
        var calls = new List<string>();
        // Invoking a combined delegate stops at the first handler that throws, so the second
        // handler is reached only if the player calls them separately.
        player.OnComplete += () => throw new InvalidOperationException("boom");
        player.OnComplete += () => calls.Add("after");

        player.Play();

        Assert.Equal(["after"], calls);
        Assert.True(world.Log.Contains("boom", LogLevel.Error));
    }
}
