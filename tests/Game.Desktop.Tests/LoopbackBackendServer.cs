using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Services.Backend;
using Services.Backend.Sqlite;
using Services.Server;

namespace Game.Desktop.Tests;

/// <summary>
/// The back-end server on a free loopback port, over a SQLite file (no PostgreSQL cluster), that the
/// game reaches through its back-end address. It can go out of reach: every request then loses its
/// connection, as a server that went away does.
/// </summary>
internal sealed class LoopbackBackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private volatile bool _down;
    private volatile string? _downAfter;
    private int _dropped;

    private LoopbackBackendServer(WebApplication app) => _app = app;

    public Uri Address => new(_app.Urls.Single());

    /// <summary>Requests that lost their connection because the server was out of reach.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    public static async Task<LoopbackBackendServer> StartAsync(string databaseFile)
    {
        LoopbackBackendServer? server = null;
        WebApplication app = BackendServer.Build(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton<IBackendStorage>(_ => SqliteBackendStorage.Open(databaseFile));
            builder.Services.AddSingleton<IStartupFilter>(new OutageFilter(() => server!));
        });
        server = new LoopbackBackendServer(app);
        await app.StartAsync();
        return server;
    }

    /// <summary>The server answers everything until it has answered a request of <paramref name="route"/>, then nothing.</summary>
    public void GoDownAfter(string route) => _downAfter = route;

    public void GoDown() => _down = true;

    public void ComeBack()
    {
        _downAfter = null;
        _down = false;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task Serve(HttpContext context, RequestDelegate next)
    {
        if (_down)
        {
            Interlocked.Increment(ref _dropped);
            context.Abort();
            return;
        }
        await next(context);
        if (_downAfter is { } route && context.Request.Path == route)
        {
            _down = true;
        }
    }

    private sealed class OutageFilter(Func<LoopbackBackendServer> server) : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, inner) => server().Serve(context, inner));
            next(app);
        };
    }
}
