using Engine;
using Services;

namespace Game;

/// <summary>The fetched leaderboard rows, re-ranked locally after a successful best-score update.</summary>
public sealed class LeaderboardDataHandler : Behaviour
{
    public List<LeaderboardItem>? userLeaderboardItems_serverData;

    private List<LeaderboardData>? leaderboardDatas;

    public List<LeaderboardData>? LeaderboardDatas => leaderboardDatas;

    public void SetLeaderboardData(List<LeaderboardItem> items)
    {
        userLeaderboardItems_serverData = items;
        var datas = new List<LeaderboardData>(items.Count);
        foreach (LeaderboardItem item in items)
        {
            var data = new LeaderboardData();
            data.SetData(item);
            datas.Add(data);
        }
        leaderboardDatas = datas;
    }

    /// <summary>Puts the new best score into the player's row (found by nickname) and numbers the rows again from the page's top rank.</summary>
    public void UpdatePlayerScoreAndRank(int bestScore)
    {
        List<LeaderboardData>? list = leaderboardDatas;
        if (list is null || list.Count == 0)
        {
            return;
        }
        string? nickname = IsAlive(BackendService.UserInfo) ? BackendService.UserInfo.NickName : null;
        int topRank = list[0].Rank;
        LeaderboardData? mine = list.Find(row => row.IsNickname(nickname));
        if (mine is null)
        {
            return;
        }
        mine.Score = bestScore;
        list.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Rank = i > 0 && list[i].Score == list[i - 1].Score ? list[i - 1].Rank : topRank + i;
        }
    }
}
