namespace Services.Backend;

/// <summary>
/// One request of the client to the service. Plain values only, so that a network transport can carry
/// it. Every request but the sign-ins is a <see cref="SignedIn"/> one, naming its account by the access
/// token. The set is closed: these are all the requests there are.
/// </summary>
public abstract record BackendRequest
{
    private protected BackendRequest()
    {
    }

    public abstract BackendOperation Operation { get; }

    // Requests carry tokens: their text form names the operation only.
    public sealed override string ToString() => Operation.ToString();

    /// <summary>Signs in with the guest identity kept on the device; <paramref name="IsNew"/> asks the service to create its account.</summary>
    public sealed record GuestSignIn(string GuestId, bool IsNew) : BackendRequest
    {
        public override BackendOperation Operation => BackendOperation.GuestSignIn;
    }

    public sealed record TokenSignIn(string RefreshToken) : BackendRequest
    {
        public override BackendOperation Operation => BackendOperation.TokenSignIn;
    }

    public sealed record FederatedSignIn(string FederationToken, string Provider) : BackendRequest
    {
        public override BackendOperation Operation => BackendOperation.FederatedSignIn;
    }

    /// <summary>A request of the signed-in account that <paramref name="AccessToken"/> names.</summary>
    public abstract record SignedIn(string AccessToken) : BackendRequest;

    public sealed record UpdateNickname(string AccessToken, string Nickname) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.UpdateNickname;
    }

    /// <summary>The account's own rows of a table, oldest first.</summary>
    public sealed record ReadRows(string AccessToken, string Table) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.ReadRows;
    }

    /// <param name="ColumnsJson">A JSON object: column name to value.</param>
    public sealed record InsertRow(string AccessToken, string Table, string ColumnsJson) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.InsertRow;
    }

    /// <summary>Updates every row of the account in the table with the given columns.</summary>
    public sealed record UpdateRows(string AccessToken, string Table, string ColumnsJson) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.UpdateRows;
    }

    /// <summary>Writes the ranked column of the account's row <paramref name="InDate"/> and ranks the account by it.</summary>
    public sealed record UpdateLeaderboard(string AccessToken, string LeaderboardId, string Table, string? InDate, string ColumnsJson) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.UpdateLeaderboard;
    }

    /// <summary>The account's neighbourhood: up to <paramref name="Gap"/> rows above it and as many below.</summary>
    public sealed record FetchLeaderboard(string AccessToken, string LeaderboardId, int Gap) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.FetchLeaderboard;
    }

    public sealed record ServerTime(string AccessToken) : SignedIn(AccessToken)
    {
        public override BackendOperation Operation => BackendOperation.ServerTime;
    }
}
