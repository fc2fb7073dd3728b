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

    public static async Task<LoopbackServer> StartAsync(PostgresFixture postgres, string? federationPublicKeyPem = null, string? connectionString = null)
    {
        string connection = connectionString ?? postgres.NewDatabase();
        WebApplication app = BackendServer.Build(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Backend:ConnectionString"] = connection,
                ["Backend:Leaderboards:0"] = Board,
                ["Backend:FederationPublicKeyPem"] = federationPublicKeyPem,
            });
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
