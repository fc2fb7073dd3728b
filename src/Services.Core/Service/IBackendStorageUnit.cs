namespace Services.Backend;

/// <summary>
/// The operations the service's rules need, inside one transaction. Disposing without
/// <see cref="Commit"/> rolls everything back. Failures throw <see cref="System.Data.Common.DbException"/>
/// or <see cref="BackendStorageException"/>; a write of a unique key that a concurrent unit committed
/// first throws <see cref="BackendStorageConflictException"/>; a storage that cannot be reached, or a
/// connection lost under the unit, throws <see cref="BackendStorageUnavailableException"/>. Disposing
/// never throws and always gives back what the unit holds (its connection, its lock).
/// </summary>
public interface IBackendStorageUnit : IDisposable
{
    void Commit();

    long CreateAccount(string gamerInDate, DateTime nowUtc);

    StoredAccount? GetAccount(long accountId);

    /// <summary>The account of a credential hash that has not expired at <paramref name="nowUtc"/>.</summary>
    long? FindCredential(CredentialKind kind, byte[] hash, DateTime nowUtc);

    void AddCredential(long accountId, CredentialKind kind, byte[] hash, DateTime? expiresUtc);

    /// <summary>
    /// Removes a credential that has not expired at <paramref name="nowUtc"/> and answers its account;
    /// none when there is no such credential or a concurrent unit took it first.
    /// </summary>
    long? TakeCredential(CredentialKind kind, byte[] hash, DateTime nowUtc);

    void RemoveExpiredCredentials(long accountId, DateTime nowUtc);

    long? FindFederatedAccount(string provider, string subject);

    void LinkFederation(string provider, string subject, long accountId);

    /// <summary>Records a federation token's id as used; false when it already was. Forgets ids that expired.</summary>
    bool MarkFederationTokenUsed(string tokenId, DateTime expiresUtc, DateTime nowUtc);

    long? FindAccountByNickname(string nickname);

    /// <summary>Gives the account the nickname; false when another account holds it (the unit is then only good for disposing).</summary>
    bool TrySetNickname(long accountId, string nickname);

    /// <summary>The owner's rows of the user-data table, oldest first, at most <paramref name="limit"/> of them.</summary>
    IReadOnlyList<StoredUserRow> ReadUserRows(long ownerId, int limit);

    /// <summary>
    /// How many rows the owner has in the user-data table. Until the unit ends, no other unit adds a row
    /// for the owner, so that a count below a limit stays below it until this unit's insert.
    /// </summary>
    int CountUserRowsForInsert(long ownerId);

    void InsertUserRow(long ownerId, string inDate, UserRowValues values);

    /// <summary>Sets the given (non-null) values on the owner's row <paramref name="inDate"/>, or on all the owner's rows when it is null; the count of rows changed.</summary>
    int UpdateUserRows(long ownerId, string? inDate, UserRowValues values);

    void SetLeaderboardScore(string leaderboardId, long accountId, long score);

    long? GetLeaderboardScore(string leaderboardId, long accountId);

    /// <summary>
    /// The account's neighbourhood, in rank order (score, then account id, both highest first): up to
    /// <paramref name="gap"/> entries above it, its own, up to <paramref name="gap"/> below; with the count
    /// of entries whose score is higher than the first row's, of entries ranked before the first row, and
    /// of all entries. None when the account has no entry.
    /// </summary>
    StoredNeighbourhood? ReadNeighbourhood(string leaderboardId, long accountId, int gap);
}
