namespace Services.Backend;

/// <summary>The values the embedded back end uses when the deployment names none.</summary>
public static class BackendDefaults
{
    /// <summary>The best-score leaderboard of the embedded service.</summary>
    public const string LeaderboardUuid = "6f1c2a4e-8d3b-4f7a-9c5e-2b8d0e4a1f37";

    public const string FederationAudience = "whale-hop";

    public const string GoogleProvider = "google";

    public const string DatabaseFileName = "backend.db";

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
}
