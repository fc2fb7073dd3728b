using System.Text.Json;

namespace Services.Backend;

/// <summary>
/// How requests and answers cross HTTP between the client and the server: the routes, the JSON bodies
/// (web naming: camelCase) and the access token's header. Successful answers carry an
/// <see cref="AnswerBody"/>; refused and failed ones are problem details whose "detail" is the
/// service's message, under the answer's status code.
/// </summary>
public static class BackendWire
{
    public const string Version = "/v1";
    public const string GuestSignInRoute = "/v1/sign-in/guest";
    public const string TokenSignInRoute = "/v1/sign-in/token";
    public const string FederatedSignInRoute = "/v1/sign-in/federation";
    public const string NicknameRoute = "/v1/me/nickname";
    public const string TimeRoute = "/v1/time";
    public const string HealthRoute = "/health";

    /// <summary>Most bytes of a request body the server reads; a longer one is refused with 413.</summary>
    public const int MaxRequestBodyBytes = 64 * 1024;

    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    public static string RowsRoute(string table) => $"/v1/tables/{Uri.EscapeDataString(table)}/rows";

    public static string LeaderboardEntryRoute(string leaderboardId) => $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/entry";

    public static string NeighbourhoodRoute(string leaderboardId, int gap) =>
        $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/neighbourhood?gap={gap.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    public sealed record GuestSignInBody(string? GuestId, bool IsNew);

    public sealed record TokenSignInBody(string? RefreshToken);

    public sealed record FederatedSignInBody(string? Token, string? Provider);

    public sealed record NicknameBody(string? Nickname);

    public sealed record LeaderboardEntryBody(string? Table, string? InDate, JsonElement Columns);

    /// <summary>A successful answer: the rows and the return value as JSON values, not texts.</summary>
    public sealed record AnswerBody(
        int Status,
        string Message,
        JsonElement? Rows = null,
        string? InsertedRowId = null,
        JsonElement? Value = null,
        BackendAnswer.LeaderboardPage? Leaderboard = null,
        BackendAnswer.SessionGrant? Session = null)
    {
        public override string ToString() => $"{Status} {Message}";
    }

    public static AnswerBody ToBody(BackendAnswer answer) => new(
        answer.Status,
        answer.Message,
        Element(answer.RowsJson),
        answer.InsertedRowId,
        Element(answer.ValueJson),
        answer.Leaderboard,
        answer.Session);

    public static BackendAnswer FromBody(int status, AnswerBody body) => new(status, body.Message)
    {
        RowsJson = body.Rows is { ValueKind: not JsonValueKind.Null } rows ? rows.GetRawText() : null,
        InsertedRowId = body.InsertedRowId,
        ValueJson = body.Value is { ValueKind: not JsonValueKind.Null } value ? value.GetRawText() : null,
        Leaderboard = body.Leaderboard,
        Session = body.Session,
    };

    private static JsonElement? Element(string? json)
    {
        if (json is null)
        {
            return null;
        }
        using var document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }
}
