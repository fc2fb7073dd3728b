using Services.Backend;

namespace Services.Server;

/// <summary>The server's settings, from the "Backend" section (appsettings.json, Backend__* environment variables or --Backend:* arguments).</summary>
public sealed class BackendServerOptions
{
    public const string Section = "Backend";

    /// <summary>The PostgreSQL database; when none is given the server starts a local cluster in <see cref="DataFolder"/>.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Where the local cluster lives when no connection string is given.</summary>
    public string DataFolder { get; set; } = "server-data";

    /// <summary>The leaderboards the service keeps; the game's default one when none are named.</summary>
    public string[] Leaderboards { get; set; } = [];

    /// <summary>A PEM file with the sign-in toolkit's public key; without any key federated sign-in is refused.</summary>
    public string? FederationPublicKeyFile { get; set; }

    /// <summary>The sign-in toolkit's public key as PEM text.</summary>
    public string? FederationPublicKeyPem { get; set; }

    /// <summary>
    /// PEM files with the public keys of more machines' toolkits (each machine's "signin-toolkit.pub.pem").
    /// Their accounts are kept apart per key; the single-key settings keep the accounts they made.
    /// </summary>
    public string[] FederationPublicKeyFiles { get; set; } = [];

    /// <summary>More toolkits' public keys as PEM texts, as <see cref="FederationPublicKeyFiles"/>.</summary>
    public string[] FederationPublicKeyPems { get; set; } = [];

    /// <summary>Requests in the service core at once; keep it below the connection pool's size (Npgsql: 100 by default).</summary>
    public int MaxConcurrentRequests { get; set; } = 64;

    public double AccessTokenLifetimeHours { get; set; } = 24;

    /// <summary>Shared by many devices, the server's refresh tokens expire; 0 keeps them until their account is gone.</summary>
    public double RefreshTokenLifetimeDays { get; set; } = 180;

    /// <summary>Most rows one account keeps in a table; the game writes one.</summary>
    public int MaxRowsPerAccount { get; set; } = 10;

    /// <summary>Most bytes of a row's record columns (and characters of one write's columns).</summary>
    public int MaxRowBytes { get; set; } = 64 * 1024;

    /// <summary>Most bytes of a request body; a longer one is refused with 413 before it is read.</summary>
    public long MaxRequestBodyBytes { get; set; } = BackendWire.MaxRequestBodyBytes;

    /// <summary>How long the health route waits for the database's answer before it reports it down.</summary>
    public double HealthTimeoutSeconds { get; set; } = 2;
}
