namespace Services;

/// <summary>One row of a leaderboard answer; score and rank as decimal text.</summary>
public sealed class LeaderboardItem
{
    public string GamerInDate { get; init; } = "";

    public string Nickname { get; init; } = "";

    public string Score { get; init; } = "";

    public string Rank { get; init; } = "";

    /// <summary>The row's place in the whole leaderboard, 0-based.</summary>
    public string Index { get; init; } = "";

    public string ExtraData { get; init; } = "";

    public string ExtraName { get; init; } = "";
}
