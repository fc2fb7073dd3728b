using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Services.Server;

namespace Services.Tests.Server;

/// <summary>The back-end server on a free loopback port over a new database of the test run's cluster.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    public const string Board = Services.Backend.BackendDefaults.LeaderboardUuid;

    private readonly WebApplication _app;

    private LoopbackServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    public Uri Address { get; }

    public IServiceProvider Provider => _app.Services;

    public static Task<LoopbackServer> StartAsync(PostgresFixture postgres, string? federationPublicKeyPem = null, string? connectionString = null) =>
        StartAsync(connectionString ?? postgres.NewDatabase(), null, federationPublicKeyPem, null);

    /// <summary>The server keeping its own local cluster in <paramref name="dataFolder"/>, as it does without a connection string.</summary>
    public static Task<LoopbackServer> StartWithLocalClusterAsync(string dataFolder, ILoggerProvider? log = null) => StartAsync(null, dataFolder, null, log);

    private static async Task<LoopbackServer> StartAsync(string? connection, string? dataFolder, string? federationPublicKeyPem, ILoggerProvider? log)
    {
        WebApplication app = BackendServer.Build(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.ClearProviders();
            if (log is not null)
            {
                builder.Logging.AddProvider(log);
            }
            var settings = new Dictionary<string, string?>
            {
                ["Backend:ConnectionString"] = connection,
                ["Backend:Leaderboards:0"] = Board,
                ["Backend:FederationPublicKeyPem"] = federationPublicKeyPem,
            };
            if (dataFolder is not null)
            {
                settings["Backend:DataFolder"] = dataFolder;
            }
            builder.Configuration.AddInMemoryCollection(settings);
        });
        await app.StartAsync();
        return new LoopbackServer(app, new Uri(app.Urls.Single()));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
