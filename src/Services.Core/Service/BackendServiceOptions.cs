namespace Services.Backend;

/// <summary>The service's set-up, bound once at start.</summary>
public sealed class BackendServiceOptions
{
    /// <summary>The leaderboards by id; each ranks the "bestScore" column of "userdata_table".</summary>
    public IReadOnlyCollection<string> Leaderboards { get; init; } = [];

    /// <summary>A sign-in toolkit's public key (SubjectPublicKeyInfo DER), to check the signature of its tokens, with the empty scope.</summary>
    public byte[]? FederationPublicKey { get; init; }

    /// <summary>More toolkit keys the service trusts, each with its scope; without any key federated sign-in is refused.</summary>
    public IReadOnlyList<FederationKey> FederationPublicKeys { get; init; } = [];

    /// <summary>Every key the service trusts: <see cref="FederationPublicKey"/> first, then <see cref="FederationPublicKeys"/>.</summary>
    public IReadOnlyList<FederationKey> TrustedFederationKeys => FederationPublicKey is { } single ? [new FederationKey(single), .. FederationPublicKeys] : FederationPublicKeys;

    public string FederationAudience { get; init; } = BackendDefaults.FederationAudience;

    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromDays(1);

    /// <summary>None: a refresh token lasts until its account is gone (the embedded service keeps one player's device).</summary>
    public TimeSpan? RefreshTokenLifetime { get; init; }

    /// <summary>Most rows on each side of the player in a leaderboard fetch.</summary>
    public int MaxLeaderboardGap { get; init; } = 50;

    /// <summary>Most rows one account keeps in a table (the game writes one); a read answers at most this many.</summary>
    public int MaxRowsPerAccount { get; init; } = 10;

    /// <summary>
    /// Most bytes of one row's record columns ("userData" and "inventoryData" as stored JSON, UTF-8; the
    /// time and the score have a fixed size), and most characters of the columns text of one write.
    /// </summary>
    public int MaxRowBytes { get; init; } = 64 * 1024;
}
