/*
 * Holds the texts that travel in BackendAnswer.Message beside the status. Callers recognise some
 * answers by comparing that text, so the wording is part of the contract and not just display. All
 * the texts differ, and a new one must too, or two outcomes could not be told apart by message.
 */
namespace Services.Backend;

/// <summary>The fixed messages of the service and of the client; the game tells some answers apart by them and reads them from here.</summary>
public static class BackendMessages
{
    /// <summary>
    /// Constants are copied into each assembly that uses them at compile time, so after a rewording
    /// both sides must be rebuilt to keep matching.
    /// </summary>
    public const string Success = "Success";
    public const string BadCustomId = "bad customId";
    public const string BadRefreshToken = "bad refreshToken";
    public const string NoRefreshToken = "no refreshToken on this device";
    public const string BadAccessToken = "bad accessToken";
    public const string BadFederationToken = "bad federation token";
    public const string BadProvider = "bad federation provider";
    public const string FederationNotSetUp = "Google sign-in is not set up on this server";
    public const string DuplicatedNickname = "Duplicated nickname";
    /// <summary>
    /// The limits are spelled out in the text, so it must change together with the nickname rule it
    /// describes.
    /// </summary>
    public const string BadNickname = "bad nickname: 1 to 20 characters, no control characters";
    public const string TableNotFound = "table not found";
    public const string BadColumns = "bad column values";
    public const string RowNotFound = "row not found";
    public const string TooManyRows = "too many rows: this account keeps no more rows in this table";
    public const string RowTooBig = "row too big: its columns are over the size a row may have";
    public const string BadInDate = "bad inDate";
    public const string LeaderboardNotFound = "leaderboard not found";
    public const string UserRankNotFound = "userRank not found";
    public const string ServiceError = "service error";
    public const string ServiceUnavailable = "service unavailable";
    public const string Unreachable = "service unreachable";
    public const string TimedOut = "request timed out";
    public const string MalformedAnswer = "malformed answer";
    public const string RequestRefused = "request refused";
}
