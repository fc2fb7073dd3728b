using Engine;
using Engine.Testing;
using Quorl;
using Services.Backend;
using Xunit;

namespace Game.Tests;

/// <summary>A wait on the back end behind the input blocker shows the blocker's indicator after half a second, and only then.</summary>
public sealed class BlockerWaitTests
{
    private static UISuperblind Blocker => UISuperblind.Instance!;

    private static UISuperblindWaitIndicator Indicator => Blocker.WaitIndicator!;

    [Theory]
    [InlineData(BackendOperation.FetchLeaderboard)]   // the leaderboard panel's fetch
    [InlineData(BackendOperation.UpdateRows)]         // the save before quitting
    public void AServiceThatIsSlowToAnswerShowsTheIndicatorOverTheBlockedScreen(BackendOperation slow)
    {
        using var f = new GameFixture();
        f.Backend.Faults.NoAnswer(slow);
        if (slow == BackendOperation.FetchLeaderboard)
        {
            UILeaderboard.Instance!.Show();
        }
        else
        {
            f.World.Input.TapKey(KeyCode.Escape);
            f.Frames(1);
            UIMessage.Instance!.OnClickYes();
        }
        Assert.True(f.RunUntil(() => f.Backend.Faults.Held == 1, 1f));

        f.Seconds(0.4f);
        Assert.True(Blocker.GameObject.ActiveSelf);
        Assert.False(Indicator.IsShown);
        f.Seconds(0.2f);
        Assert.True(Indicator.IsShown);

        // The time-out answers: the wait is over, and the indicator goes with it.
        f.World.AllowErrors("timed out");
        f.Backend.Clock.Advance(f.Backend.Client.Timeout);
        Assert.True(f.RunUntil(() => !Indicator.IsShown, 2f));
    }

    [Fact]
    public void AHoldThatWaitsOnNoRequestShowsNothing()
    {
        using var f = new GameFixture();
        UISuperblindHandler.Show(f.Driver.GameObject);
        f.Seconds(2f);

        Assert.True(Blocker.GameObject.ActiveSelf);
        Assert.False(Indicator.IsShown);
        UISuperblindHandler.Hide(f.Driver.GameObject);
    }
}
