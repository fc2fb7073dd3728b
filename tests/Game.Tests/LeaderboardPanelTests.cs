/*
 * Checks the leaderboard panel from the fetch to the finished rows, including a close midway,
 * empty lists and failures. Show starts the fetch and puts a blind over the screen; once the
 * answer is there, rows are added one at a time over several frames, so the tests count rows while
 * frames run. A fetch repeated soon after is answered from a cache, which one test relies on and
 * another fills by hand.
 */
using Engine;
using Quorl;
using Services;
using Services.Backend;
using Xunit;

namespace Game.Tests;

/// <summary>The leaderboard panel over the embedded back end, with other players made through the service core.</summary>
public sealed class LeaderboardPanelTests
{
    // With the player's best score of 42: ranks 1 to 5, the player third.
    private static readonly (string Nickname, int Score)[] Others = [("상어", 90), ("돌고래", 50), ("고래2", 30), ("", 10)];

    /// <summary>
    /// The other players are added before the title loads, then the player's 42 is sent. That call
    /// answers later, so the fixture is returned only after a success; a refused score would fail
    /// here and not in the test.
    /// </summary>
    private static GameFixture Ranked()
    {
        var f = new GameFixture(prepare: t => LeaderboardPlayers.Add(t.DataPath, t.Clock, Others));
        bool sent = false;
        BackendService.Leaderboard!.UpdateBestscore(42, r => sent = r.IsSuccess);
        Assert.True(f.RunUntil(() => sent));
        return f;
    }

    private static UILeaderboard Panel => UILeaderboard.Instance!;

    /// <summary>
    /// Zero also while the panel has not made its list yet.
    /// </summary>
    private static int Rows => Panel.items?.Count ?? 0;

    private static bool Blocked => UISuperblind.Instance != null && UISuperblind.Instance!.GameObject.ActiveSelf;

    [Fact]
    public void RowsComeOneEveryFiftiethOfASecondInListOrderWithOnlyThePlayersRowMarked()
    {
        using GameFixture f = Ranked();
        Panel.Show();
        Assert.True(Blocked);
        Assert.True(f.RunUntil(() => Rows > 0));

        // The first row comes with the answer, then one every 3 frames of 1/60 s.
        Assert.Equal(1, Rows);
        // Each row takes three frames, or 0.05 s: after two the count must not have moved, after
        // the third it is one higher. All five are there 12 frames after the first.
        for (int expected = 2; expected <= 5; expected++)
        {
            f.Frames(2);
            Assert.Equal(expected - 1, Rows);
            f.Frames(1);
            Assert.Equal(expected, Rows);
        }
        f.Seconds(0.5f);
        Assert.Equal(5, Rows);
        Assert.False(Blocked);

        string Row(UILeaderboardItem i) => $"{i.rank!.Text} {i.name!.Text} {i.score!.Text} {(i.me!.ActiveSelf ? "me" : "-")}";
        // The mark needs the whole nickname: 고래2 begins with the player's 고래 and stays unmarked.
        // The fifth player's nickname is empty, which leaves two spaces in the text.
        Assert.Equal(["1등 상어 90 -", "2등 돌고래 50 -", "3등 고래 42 me", "4등 고래2 30 -", "5등  10 -"], Panel.items!.Select(Row));
        Assert.All(Panel.items!, i => Assert.Same(Panel.layoutGroup!.Transform, i.Transform.Parent));
        Assert.False(Panel.item!.GameObject.ActiveSelf);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ClosingWhileRowsAreAddedStopsThemAndReopeningBuildsTheWholeListAfresh()
    {
        using GameFixture f = Ranked();
        Panel.Show();
        Assert.True(f.RunUntil(() => Rows == 2));
        // Copied so that these rows can still be checked after the panel changes its own list.
        List<UILeaderboardItem> partial = Panel.items!.ToList();

        Panel.Hide();
        f.Seconds(0.5f);
        Assert.Equal(2, Rows);

        // Within ten minutes the fetch answers from the cache, inside the call.
        Panel.Show();
        // The copied list still holds its references; == reports a row as null once the engine has
        // destroyed it.
        Assert.All(partial, i => Assert.True(i == null));
        f.Seconds(0.5f);
        Assert.Equal(5, Rows);
        // The two rows of the first opening, if left behind, would make this 7.
        Assert.Equal(5, Panel.layoutGroup!.Transform.ChildCount - 1);
    }

    [Fact]
    public void AnAnswerAfterThePanelClosedBuildsNothing()
    {
        using GameFixture f = Ranked();
        Panel.Show();
        Panel.Hide();
        // Waits until the answer has really come; otherwise no rows could simply mean that the
        // fetch was still running.
        Assert.True(f.RunUntil(() => !BackendService.Leaderboard!.Fetcher!.IsNotFetched));
        f.Seconds(0.3f);

        Assert.Equal(0, Rows);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.False(Blocked);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingOrEmptyListGivesAnEmptyPanelAndNoMessage(bool storeEmptyList)
    {
        using var f = new GameFixture();
        BackendService_LeaderboardFetcher fetcher = BackendService.Leaderboard!.Fetcher!;
        // A fetch time of now and an empty successful answer make Show use the cache. One case
        // leaves the stored list missing, the other stores an empty one.
        fetcher.lastFetchUtcTime = Backend.DeviceUtcNow;
        fetcher.lastFetchBro = new LeaderboardReturnObject(true, 200, "Success", 0, []);
        if (storeEmptyList)
        {
            BackendService.Leaderboard.DataHandler!.SetLeaderboardData([]);
        }

        Panel.Show();
        f.Seconds(0.3f);

        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(0, Rows);
        Assert.False(UIMessage.Instance!.GameObject.ActiveSelf);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, "먼저 게임을 진행해주세요.")]
    [InlineData(true, "service error")]
    public void AFailedFetchClosesThePanelAndShowsItsMessage(bool serverFails, string message)
    {
        // The player has a row but no leaderboard entry yet, unless the server fails first.
        using var f = new GameFixture();
        if (serverFails)
        {
            f.Backend.Fail(BackendOperation.FetchLeaderboard);
        }
        Panel.Show();
        Assert.True(f.RunUntil(() => UIMessage.Instance!.GameObject.ActiveSelf));

        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(message, UIMessage.Instance!._text!.Text);
        Assert.False(UIMessage.Instance._buttonNo!.ActiveSelf);
        // The blind gets two frames to go away after the message appears.
        f.Frames(2);
        Assert.False(Blocked);
        Assert.Equal(0, Rows);
    }

    /// <summary>
    /// Names must match exactly, including case and trailing spaces. Null and empty do not match
    /// even each other, or a player without a nickname would be marked as the owner of a nameless
    /// row such as the last one in Others.
    /// </summary>
    [Theory]
    [InlineData("고래", "고래", true)]
    [InlineData("Whale", "whale", false)]
    [InlineData("고래 ", "고래", false)]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("", "", false)]
    public void APlayerWithoutANicknameOwnsNoRow(string? rowNickname, string? playerNickname, bool mine)
    {
        Assert.Equal(mine, new LeaderboardData { nickname = rowNickname }.IsNickname(playerNickname));
    }
}
