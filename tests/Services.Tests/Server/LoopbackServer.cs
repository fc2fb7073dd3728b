using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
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

    /// <param name="time">The service's clock; the system's when none is given.</param>
    /// <param name="settings">More settings ("Backend:Name" to value), over the test's own.</param>
    public static async Task<LoopbackServer> StartAsync(PostgresFixture postgres, string? federationPublicKeyPem = null, string? connectionString = null,
        TimeProvider? time = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        string connection = connectionString ?? postgres.NewDatabase();
        WebApplication app = BackendServer.Build(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.ClearProviders();
            var values = new Dictionary<string, string?>
            {
                ["Backend:ConnectionString"] = connection,
                ["Backend:Leaderboards:0"] = Board,
                ["Backend:FederationPublicKeyPem"] = federationPublicKeyPem,
            };
            foreach ((string key, string? value) in settings ?? new Dictionary<string, string?>())
            {
                values[key] = value;
            }
            builder.Configuration.AddInMemoryCollection(values);
            if (time is not null)
            {
                builder.Services.AddSingleton(time);
            }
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
