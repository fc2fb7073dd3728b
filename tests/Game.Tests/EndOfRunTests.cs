/*
 * Follows a run from its end to the result screen and the quit, with a fake backend that can be
 * slow, failing or silent. RunToResult plays a run through the UI, and the tests then compare the
 * local save, the player data and the server's rows. Game time moves with the frames, while the
 * backend's latency follows a clock of its own that moves only when Later or a test advances it.
 * That split lets a test hold an answer back for as long as it likes.
 */
using Quorl;
using Services.Backend;
using Xunit;

namespace Game.Tests;

public sealed class EndOfRunTests
{
    /// <summary>
    /// Starts from the main screen and adds items one at a time during the run; each counts one
    /// point, so 3 coins and 1 gem score 4. Pass false for waitForScreen when the result is held up
    /// by a slow server, or the last wait would fail.
    /// </summary>
    private static void RunToResult(GameFixture f, int coins, int gems = 0, bool waitForScreen = true)
    {
        f.Driver.ReadyGame();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        for (int i = 0; i < coins; i++)
        {
            f.Session.AddItem(ItemId.Coin, 1);
        }
        for (int i = 0; i < gems; i++)
        {
            f.Session.AddItem(ItemId.Gem, 1);
        }
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_GiveUp();
        if (waitForScreen)
        {
            Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));
        }
    }

    // The clock moves on a little each frame: the worker may start its delay after any single jump.
    private static bool Later(GameFixture f)
    {
        // The result is true so that the call can stand before && in a RunUntil condition and
        // advance the clock at each check.
        f.Backend.Clock.Advance(TimeSpan.FromMilliseconds(100));
        return true;
    }

    [Fact]
    public void ANewBestIsSentAndTheResultWaitsForTheLeaderboardsAnswer()
    {
        using var f = new GameFixture();
        f.Backend.Faults.Latency = TimeSpan.FromSeconds(5);

        RunToResult(f, coins: 3, gems: 1, waitForScreen: false);
        Assert.True(f.RunUntil(() => UserDataHandler.Instance!.BestScore == 4, 30f));
        // The backend clock stands still during these frames, so no answer can arrive and the
        // screen must stay hidden. The best score is already stored locally by then.
        f.Frames(200);
        Assert.False(UIGameResult.Instance!.GameObject.ActiveSelf);

        Assert.True(f.RunUntil(() => Later(f) && UIGameResult.Instance!.GameObject.ActiveSelf, 30f));

        // The result's save went out with the same latency.
        f.Backend.Faults.Latency = TimeSpan.Zero;
        Assert.True(f.RunUntil(() => Later(f) && f.Backend.Client.PendingCount == 0, 30f));
        Assert.Equal(4, f.Test.ServerBestScore());
        SaveDataBundle saved = LocalStorage.Load()!;
        Assert.Equal((3, 1, 4), (saved.UserData!.Coin, saved.UserData.Gem, saved.UserData.BestScore));
    }

    [Fact]
    public void AFailedLeaderboardUpdateIsSentAgainAtTheNextResult()
    {
        using var f = new GameFixture();
        // Only the leaderboard call fails, so the result screen still appears and the new best of
        // 2 is kept locally.
        f.Backend.Fail(BackendOperation.UpdateLeaderboard);
        RunToResult(f, coins: 2);
        Assert.Equal(2, UserDataHandler.Instance!.BestScore);
        f.Backend.Faults.Clear();
        Assert.Equal(0, f.Test.ServerBestScore());
        // The save file keeps the mark beside the record, so a quit now would not lose the send.
        Assert.True(LocalStorage.LoadBestScoreUnsent());

        // No items are added in this second run, so the 2 that reaches the server is the kept best
        // being sent again, not a new record.
        UIGameResult.Instance!.OnClick_Retry();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_GiveUp();
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));

        Assert.Equal(2, f.Test.ServerBestScore());
        Assert.False(UserDataHandler.Instance!.BestScoreUnsent);
        Assert.False(LocalStorage.LoadBestScoreUnsent());
    }

    [Fact]
    public void AnEqualScoreSendsNothing()
    {
        using var f = new GameFixture();
        // A score of 0 equals the stored best of 0, so it is no new best.
        RunToResult(f, coins: 0);

        Assert.Equal(0, UserDataHandler.Instance!.BestScore);
        Assert.Equal(0, f.Test.ServerBestScore());
    }

    [Fact]
    public void AHungServerHoldsTheQuitForThreeSecondsAtMostWithTheLocalSaveWritten()
    {
        using var f = new GameFixture();
        UserDataHandler.Instance!.PlusCoin(5);
        // The server takes the forced save and never answers; the client's time-out (on the fake clock) never comes.
        f.Backend.Faults.NoAnswer(BackendOperation.UpdateRows);
        f.World.Input.TapKey(Engine.KeyCode.Escape);
        f.Frames(1);

        UIMessage.Instance!.OnClickYes();
        // Waits until the backend holds the request, so the save is known to be under way before
        // the time limit is measured.
        Assert.True(f.RunUntil(() => f.Backend.Faults.Held == 1, 1f));
        // The two waits straddle the limit: 0.1 seconds before it the game must still be open, and
        // 0.1 seconds after it the quit must have been requested.
        f.Seconds(SaveDataSaver.QUIT_SERVER_WAIT_SECONDS - 0.1f);

        Assert.False(f.World.QuitRequested);
        Assert.True(UISuperblind.Instance!.GameObject.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.World.QuitRequested);
        Assert.True(SaveDataManager.Saver!.IsSaveLock);
        Assert.True(f.Test.Log.Contains("the server did not answer the quit save", Engine.LogLevel.Warning));
        // Completes pending local writes before the file is read back.
        LocalStorage.Flush();
        Assert.Equal(5, LocalStorage.Load()!.UserData!.Coin);
    }

    [Fact]
    public void InputStaysBlockedFromTheQuitAnswerUntilTheQuit()
    {
        using var f = new GameFixture();
        UserDataHandler.Instance!.PlusCoin(7);
        f.Backend.Faults.Latency = TimeSpan.FromSeconds(3);
        f.World.Input.TapKey(Engine.KeyCode.Escape);
        f.Frames(1);

        UIMessage.Instance!.OnClickYes();
        // These frames do not move the backend clock, so the quit save stays unanswered and the
        // blocker must remain up.
        f.Frames(30);

        Assert.False(f.World.QuitRequested);
        Assert.True(UISuperblind.Instance!.GameObject.ActiveSelf);
        // Advancing by 100 ms per check brings the 3 second answer after about 30 checks, and the
        // quit follows it.
        Assert.True(f.RunUntil(() => Later(f) && f.World.QuitRequested, 5f));
        Assert.True(SaveDataManager.Saver!.IsSaveLock);
        f.Backend.Faults.Latency = TimeSpan.Zero;
        Assert.Equal(7, f.Test.ServerRow()!.Value.User!.Coin);
    }
}
