namespace Services.Backend;

public enum CredentialKind
{
    Guest = 1,
    Refresh = 2,
    Access = 3,
}

public sealed record StoredAccount(long Id, string GamerInDate, string? Nickname);

/// <summary>Column values of a user-data row as stored: the time as round-trip UTC text, the records as JSON object text.</summary>
public sealed record UserRowValues(string? SavedUtcTime, string? UserDataJson, string? InventoryDataJson, long? BestScore)
{
    public bool IsEmpty => SavedUtcTime is null && UserDataJson is null && InventoryDataJson is null && BestScore is null;

    /// <summary>UTF-8 bytes of the two record columns, the only ones whose size a request chooses.</summary>
    public long RecordBytes => Utf8Bytes(UserDataJson) + Utf8Bytes(InventoryDataJson);

    /// <summary>The row these values make when an update writes them over <paramref name="stored"/>.</summary>
    public UserRowValues Over(UserRowValues stored) => new(
        SavedUtcTime ?? stored.SavedUtcTime,
        UserDataJson ?? stored.UserDataJson,
        InventoryDataJson ?? stored.InventoryDataJson,
        BestScore ?? stored.BestScore);

    private static long Utf8Bytes(string? text) => text is null ? 0 : System.Text.Encoding.UTF8.GetByteCount(text);
}

public sealed record StoredUserRow(string InDate, UserRowValues Values);

public sealed record StoredRank(long AccountId, string GamerInDate, string? Nickname, long Score);

/// <param name="HigherThanFirst">Entries with a higher score than the first row's.</param>
/// <param name="AheadOfFirst">Entries ranked before the first row (higher scores, and equal scores with a higher account id).</param>
public sealed record StoredNeighbourhood(IReadOnlyList<StoredRank> Rows, int HigherThanFirst, int AheadOfFirst, int Total);
