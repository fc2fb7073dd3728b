using System.Globalization;
using Services;

namespace Game;

/// <summary>One leaderboard row as text, with integer views of the score and the rank.</summary>
public sealed class LeaderboardData
{
    public string? gamerInDate;
    public string? nickname;
    public string? score;
    public string? rank;
    public string? extraData;
    public string? extraName;

    public int Score
    {
        get => _Parse(score);
        set => score = value.ToString(CultureInfo.InvariantCulture);
    }

    public int Rank
    {
        get => _Parse(rank);
        set => rank = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetData(LeaderboardItem item)
    {
        gamerInDate = item.GamerInDate;
        nickname = item.Nickname;
        score = item.Score;
        rank = item.Rank;
        extraData = item.ExtraData;
        extraName = item.ExtraName;
    }

    /// <summary>Whether this is the row of the player with <paramref name="playerNickname"/>; a player without a nickname has no row.</summary>
    public bool IsNickname(string? playerNickname) =>
        !string.IsNullOrEmpty(playerNickname) && string.Equals(nickname, playerNickname, StringComparison.Ordinal);

    private static int _Parse(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
