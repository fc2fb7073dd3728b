/*
 * Starts the back-end server inside the test process so that tests can reach it over HTTP at
 * Address or resolve its services through Provider. Both public start methods end in the private
 * StartAsync, which builds the application, lays the test's settings over its configuration,
 * starts it and only then wraps it in an instance. One takes a connection string or makes a
 * database from the fixture, while the other passes a data folder and no connection string. The
 * caller owns the instance and must dispose it asynchronously.
 */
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

    public IServiceProvider Provider => _app.Services;

    /// <param name="time">The service's clock; the system's when none is given.</param>
    /// <param name="settings">More settings ("Backend:Name" to value), over the test's own.</param>
    public static Task<LoopbackServer> StartAsync(PostgresFixture postgres, string? federationPublicKeyPem = null, string? connectionString = null,
        TimeProvider? time = null, IReadOnlyDictionary<string, string?>? settings = null) =>
        StartAsync(connectionString ?? postgres.NewDatabase(), null, federationPublicKeyPem, null, time, settings);

    /// <summary>The server keeping its own local cluster in <paramref name="dataFolder"/>, as it does without a connection string.</summary>
    public static Task<LoopbackServer> StartWithLocalClusterAsync(string dataFolder, ILoggerProvider? log = null) =>
        StartAsync(null, dataFolder, null, log, null, null);

    private static async Task<LoopbackServer> StartAsync(string? connection, string? dataFolder, string? federationPublicKeyPem, ILoggerProvider? log,
        TimeProvider? time, IReadOnlyDictionary<string, string?>? settings)
    {
        // Port 0 makes the system pick a free port, so servers running side by side do not
        // collide.
        WebApplication app = BackendServer.Build(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.ClearProviders();
            if (log is not null)
            {
                builder.Logging.AddProvider(log);
            }
            var values = new Dictionary<string, string?>
            {
                ["Backend:ConnectionString"] = connection,
                ["Backend:Leaderboards:0"] = Board,
                ["Backend:FederationPublicKeyPem"] = federationPublicKeyPem,
            };
            if (dataFolder is not null)
            {
                values["Backend:DataFolder"] = dataFolder;
            }
            // Copied last, so a caller's setting replaces the test's own value under the same key,
            // even with null.
            foreach ((string key, string? value) in settings ?? new Dictionary<string, string?>())
            {
                values[key] = value;
            }
            builder.Configuration.AddInMemoryCollection(values);
            // Registered under TimeProvider, the parameter's type, whatever the clock's own class
            // is.
            if (time is not null)
            {
                builder.Services.AddSingleton(time);
            }
        });
        // The real port is known only once the server listens, so Urls must be read after the
        // start; Single also throws unless exactly one address is bound.
        await app.StartAsync();
        return new LoopbackServer(app, new Uri(app.Urls.Single()));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
