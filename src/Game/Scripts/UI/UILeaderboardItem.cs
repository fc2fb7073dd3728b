/*
 * Fills one leaderboard row in two steps: SetData only stores the entry, and UpdateUI then writes
 * it to whichever labels are alive.
 */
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
        if (IsAlive(rank))
        {
            // Without data the null rank joins as empty text, so the label reads just "등".
            rank.Text = data?.rank + RANK_SUFFIX;
        }
        if (IsAlive(name))
        {
            name.Text = data?.nickname ?? string.Empty;
        }
        if (IsAlive(score))
        {
            score.Text = data?.score ?? string.Empty;
        }
        if (IsAlive(me))
        {
            // The marker goes by nickname; without data it is hidden, and without live user info
            // null is compared.
            me.SetActive(data is not null && data.IsNickname(IsAlive(BackendService.UserInfo) ? BackendService.UserInfo.NickName : null));
        }
    }
}
