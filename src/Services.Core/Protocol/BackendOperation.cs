/*
 * Names the request kinds: each concrete BackendRequest returns its own member, whose name is also
 * the request's whole text form.
 */
namespace Services.Backend;

public enum BackendOperation
{
    GuestSignIn,
    TokenSignIn,
    FederatedSignIn,
    UpdateNickname,
    ReadRows,
    InsertRow,
    UpdateRows,
    UpdateLeaderboard,
    FetchLeaderboard,
    ServerTime,
}
