namespace Services.Backend;

/// <summary>The service's set-up, bound once at start.</summary>
public sealed class BackendServiceOptions
{
    /// <summary>The leaderboards by id; each ranks the "bestScore" column of "userdata_table".</summary>
    public IReadOnlyCollection<string> Leaderboards { get; init; } = [];

    /// <summary>The sign-in toolkit's public key (SubjectPublicKeyInfo DER), to check the signature of its tokens; without one federated sign-in is refused.</summary>
    public byte[]? FederationPublicKey { get; init; }

    public string FederationAudience { get; init; } = BackendDefaults.FederationAudience;

    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromDays(1);

    /// <summary>None: a refresh token lasts until its account is gone (the embedded service keeps one player's device).</summary>
    public TimeSpan? RefreshTokenLifetime { get; init; }

    /// <summary>Most rows on each side of the player in a leaderboard fetch.</summary>
    public int MaxLeaderboardGap { get; init; } = 50;
}
