namespace Services.Backend;

/// <summary>
/// The service's answer to one request: an HTTP-like status (2xx is success) and a fixed message, plus
/// what the operation returns. Never carries exception, SQL or path text.
/// </summary>
public sealed record BackendAnswer(int Status, string Message)
{
    public bool IsSuccess => Status is >= 200 and < 300;

    /// <summary>Rows of a read: a JSON array of objects, column name to value, each with its "inDate".</summary>
    public string? RowsJson { get; init; }

    public string? InsertedRowId { get; init; }

    /// <summary>A JSON value the operation returns (the server time: {"utcTime": ...}).</summary>
    public string? ValueJson { get; init; }

    public LeaderboardPage? Leaderboard { get; init; }

    /// <summary>What a successful sign-in hands to the device.</summary>
    public SessionGrant? Session { get; init; }

    // The session holds tokens: the text form shows status and message only.
    public override string ToString() => $"{Status} {Message}";

    public sealed record LeaderboardPage(int TotalCount, IReadOnlyList<LeaderboardRow> Rows);

    /// <summary>One ranked account; score and rank as decimal text.</summary>
    public sealed record LeaderboardRow(string GamerInDate, string Nickname, string Score, string Rank, string Index, string ExtraData, string ExtraName);

    /// <param name="GuestId">The guest identity the device is to keep, for a guest sign-in.</param>
    public sealed record SessionGrant(string AccessToken, string RefreshToken, string? GuestId, string GamerInDate, string? Nickname)
    {
        public override string ToString() => $"session of {GamerInDate}";
    }
}
