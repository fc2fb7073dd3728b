using Engine;

namespace Game;

/// <summary>One leaderboard row: rank with "등", nickname and score as received, and the player's own-row marker.</summary>
public sealed class UILeaderboardItem : Behaviour
{
    public const string RANK_SUFFIX = "등";

    internal Label? rank;
    internal Label? name;
    internal Label? score;
    internal SceneObject? me;
    internal LeaderboardData? leaderboardData;

    public void SetData(LeaderboardData leaderboardData) => this.leaderboardData = leaderboardData;

    public void UpdateUI()
    {
        LeaderboardData? data = leaderboardData;
        if (rank != null)
        {
            rank!.Text = data?.rank + RANK_SUFFIX;
        }
        if (name != null)
        {
            name!.Text = data?.nickname ?? string.Empty;
        }
        if (score != null)
        {
            score!.Text = data?.score ?? string.Empty;
        }
        if (me != null)
        {
            me!.SetActive(data is not null && data.IsNickname(BackendService.UserInfo?.NickName));
        }
    }
}
