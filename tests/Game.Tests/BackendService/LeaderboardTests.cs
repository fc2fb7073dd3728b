/*
 * Exercises the leaderboard in two layers: the stored page, which is re-ranked locally when the
 * player's best score changes, and the fetcher, which asks the service and caches its answer. The
 * store tests sign in as "me" and feed the store hand-made pages, in which the player's row is
 * found by nickname. The service tests also insert a user row before they update a score. The
 * cache window is measured on the fixture's fake device clock, so ten minutes pass without real
 * waiting.
 */
using Services;
using Xunit;

namespace Game.Tests;

public sealed class LeaderboardTests
{
    /// <summary>
    /// Index 1 gets the nickname in mine and the others p0, p2, p3, so the player's row is the
    /// second of the page whatever its score.
    /// </summary>
    private static List<LeaderboardItem> Page(string mine, params (string Rank, string Score)[] rows) =>
        rows.Select((r, i) => new LeaderboardItem { Nickname = i == 1 ? mine : "p" + i, Rank = r.Rank, Score = r.Score }).ToList();

    [Theory]
    // A page of ranks 3 to 6; the player's row is the second.
    [InlineData("90", 120, "me,p0,p2,p3", "120,100,80,70", "3,4,5,6")]
    [InlineData("90", 95, "p0,me,p2,p3", "100,95,80,70", "3,4,5,6")]
    [InlineData("80", 90, "p0,?,?,p3", "100,90,90,70", "3,4,4,6")]
    public void TheBestScoreReRanksTheStoredPage(string myScore, int bestScore, string order, string scores, string ranks)
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest("me");
        LeaderboardDataHandler store = BackendService.Leaderboard!.DataHandler!;
        List<LeaderboardItem> page = Page("me", ("3", "100"), ("4", myScore), ("5", "80"), ("6", "70"));
        // The tie case starts with the player at 80, behind p2 at 90, so that a best score of 90
        // makes the two equal. The player stays at index 1 although its rank 5 comes after p2's
        // rank 4.
        if (myScore == "80")
        {
            page[1] = new LeaderboardItem { Nickname = "me", Rank = "5", Score = "80" };
            page[2] = new LeaderboardItem { Nickname = "p2", Rank = "4", Score = "90" };
        }
        store.SetLeaderboardData(page);

        // Ranks are counted on from the first row's 3. With 120 the player passes p0 and the
        // scores 120,100,80,70 get ranks 3 to 6. With 90 in the tie case, both rows at 90 get rank
        // 4 and the next row gets 6, not 5.
        store.UpdatePlayerScoreAndRank(bestScore);

        List<LeaderboardData> rows = store.LeaderboardDatas!;
        Assert.Equal(scores, string.Join(",", rows.Select(static r => r.score)));
        Assert.Equal(ranks, string.Join(",", rows.Select(static r => r.rank)));
        string[] expected = order.Split(',');
        for (int i = 0; i < expected.Length; i++)
        {
            // Tied rows may stand in either order, so a ? skips the nickname; their scores and
            // ranks are still compared above.
            if (expected[i] != "?")
            {
                Assert.Equal(expected[i], rows[i].nickname);
            }
        }
    }

    [Theory]
    [InlineData("x", "0,1,2")]
    [InlineData("7", "7,8,9")]
    public void TheTopRankComesFromTheFirstRowAndAnUnknownNicknameChangesNothing(string topRank, string ranks)
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest("me");
        LeaderboardDataHandler store = BackendService.Leaderboard!.DataHandler!;
        store.SetLeaderboardData(Page("me", (topRank, "30"), ("8", "20"), ("9", "10")));
        // A score of 25 keeps the player second, between 30 and 10, so only the numbering is under
        // test: x does not read as a number and counts as 0, giving 0,1,2, while 7 gives 7,8,9.
        store.UpdatePlayerScoreAndRank(25);
        Assert.Equal(ranks, string.Join(",", store.LeaderboardDatas!.Select(static r => r.Rank)));

        // No row is named me on this page, so the 99 must neither replace a score nor reorder the
        // rows.
        store.SetLeaderboardData(Page("someone", ("1", "30"), ("2", "20")));
        store.UpdatePlayerScoreAndRank(99);
        Assert.Equal("30,20", string.Join(",", store.LeaderboardDatas!.Select(static r => r.score)));
    }

    [Fact]
    public void NoRankBeforeTheFirstUpdateThenTheUpdateRanksThePlayerAndTheStoreFollows()
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest("me");
        fixture.Await<Result_BE_InserUserData>(BackendService.UserDataTable!.InserUserData);
        BackendService_LeaderboardFetcher fetcher = BackendService.Leaderboard!.Fetcher!;

        Result_Leaderboard_Fetch before = fixture.Await<Result_Leaderboard_Fetch>(fetcher.Fetch);
        // A player without a ranked score gets a failure with a message to show, and the fetcher
        // still counts as not fetched.
        Assert.Equal((false, "먼저 게임을 진행해주세요.", true), (before.IsSuccess, before.Message, fetcher.IsNotFetched));

        Assert.True(fixture.Await<Result_BE_UpdateMyDataAndRefreshLeaderboard>(done => BackendService.Leaderboard.UpdateBestscore(42, done)).IsSuccess);
        Result_Leaderboard_Fetch after = fixture.Await<Result_Leaderboard_Fetch>(fetcher.Fetch);
        Assert.True(after.IsSuccess);
        LeaderboardData row = Assert.Single(BackendService.Leaderboard.DataHandler!.LeaderboardDatas!);
        Assert.Equal(("me", 42, 1), (row.nickname, row.Score, row.Rank));

        Assert.True(fixture.Await<Result_BE_UpdateMyDataAndRefreshLeaderboard>(done => BackendService.Leaderboard.UpdateBestscore(50, done)).IsSuccess);
        // No Fetch call comes in between, so the 50 must have reached the store as part of the
        // update itself.
        Assert.Equal(50, BackendService.Leaderboard.DataHandler!.LeaderboardDatas![0].Score);
    }

    [Fact]
    public void TheCacheAnswersForTenMinutesOfTheDeviceClock()
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest("me");
        fixture.Await<Result_BE_InserUserData>(BackendService.UserDataTable!.InserUserData);
        fixture.Await<Result_BE_UpdateMyDataAndRefreshLeaderboard>(done => BackendService.Leaderboard!.UpdateBestscore(5, done));
        BackendService_LeaderboardFetcher fetcher = BackendService.Leaderboard!.Fetcher!;
        Assert.True(fixture.Await<Result_Leaderboard_Fetch>(fetcher.Fetch).IsSuccess);

        // The server-corrected clock does not move the window.
        TimeManager.intervalServerToLocal = TimeSpan.FromHours(1);
        // Exactly ten minutes is still inside the window. A cached answer arrives before Fetch
        // returns, which is why it can be checked without running a frame.
        fixture.DeviceClock.Advance(TimeSpan.FromMinutes(10));
        Result_Leaderboard_Fetch? cached = null;
        fetcher.Fetch(r => cached = r);
        Assert.NotNull(cached);
        Assert.True(cached!.IsSuccess);

        // One tick later the cache no longer answers: the callback has not run when Fetch returns
        // and comes only while frames are pumped.
        fixture.DeviceClock.Advance(TimeSpan.FromTicks(1));
        Result_Leaderboard_Fetch? fresh = null;
        fetcher.Fetch(r => fresh = r);
        Assert.Null(fresh);
        fixture.PumpUntil(() => fresh is not null);
    }

    [Fact]
    public void AnAnswerThatRanksNobodyGivesAnEmptyList()
    {
        // The answer is successful, but its one item has a nickname and no rank or score, so it
        // must give no rows; a null answer gives an empty list too, not null.
        var bro = new LeaderboardReturnObject(true, 200, "Success", 0, [new LeaderboardItem { Nickname = "ghost" }]);
        Assert.Empty(new Result_Leaderboard_Fetch(bro).GetUserLeaderboardList());
        Assert.Empty(new Result_Leaderboard_Fetch(null).GetUserLeaderboardList());
    }
}
