namespace Services;

/// <summary>The answer of a leaderboard fetch: success, numeric status, message, total of ranked players, the rows.</summary>
public sealed class LeaderboardReturnObject
{
    public LeaderboardReturnObject(bool isSuccess, int statusCode, string message, int totalCount, IReadOnlyList<LeaderboardItem> rows)
    {
        IsSuccess = isSuccess;
        StatusCode = statusCode;
        Message = message;
        TotalCount = totalCount;
        Rows = rows;
    }

    public bool IsSuccess { get; }

    public int StatusCode { get; }

    public string Message { get; }

    public int TotalCount { get; }

    public IReadOnlyList<LeaderboardItem> Rows { get; }

    public override string ToString() => $"StatusCode: {StatusCode}, Message: {Message}, Success: {IsSuccess}, TotalCount: {TotalCount}";
}
