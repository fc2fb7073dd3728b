using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;
using Services.Backend;
using Services.Server.Http;
using Services.Server.Postgres;

namespace Services.Server;

/// <summary>
/// The back-end server: the service core behind a minimal HTTP API with JSON bodies, over PostgreSQL.
/// Kestrel takes its addresses (--urls) and an HTTPS certificate (Kestrel:Certificates:Default) from
/// the usual configuration; the service's settings come from the "Backend" section.
/// </summary>
public static class BackendServer
{
    /// <param name="configure">Changes to the builder after the defaults, for tests and benchmarks.</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Its appsettings.json sits beside the program, wherever the server is started from.
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddOptions<BackendServerOptions>().Bind(builder.Configuration.GetSection(BackendServerOptions.Section)).ValidateOnStart();
        builder.Services.AddSingleton<IValidateOptions<BackendServerOptions>, BackendServerOptionsValidation>();
        builder.WebHost.ConfigureKestrel(static kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.AddOptions<KestrelServerOptions>().Configure<IOptions<BackendServerOptions>>(static (kestrel, options) =>
            kestrel.Limits.MaxRequestBodySize = Math.Max(1024, options.Value.MaxRequestBodyBytes));
        builder.Services.Configure<Microsoft.AspNetCore.Http.Json.JsonOptions>(static json =>
        {
            json.SerializerOptions.PropertyNamingPolicy = BackendWire.Json.PropertyNamingPolicy;
            json.SerializerOptions.PropertyNameCaseInsensitive = true;
            json.SerializerOptions.DefaultIgnoreCondition = BackendWire.Json.DefaultIgnoreCondition;
            // {"bestScore":1,"bestScore":99} means nothing a client of the game would send: refused, not last-one-wins.
            json.SerializerOptions.AllowDuplicateProperties = false;
        });
        builder.Services.AddProblemDetails();
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ServerStorage>();
        builder.Services.AddSingleton<IBackendStorage>(static s => s.GetRequiredService<ServerStorage>().Storage);
        builder.Services.AddSingleton(static s => CreateService(s));
        builder.Services.AddSingleton<ServiceGate>();
        configure?.Invoke(builder);

        WebApplication app = builder.Build();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        JsonCharsetGate.Use(app);
        BackendRoutes.Map(app);
        // Check the settings before anything starts (a local cluster, say): a bad one throws OptionsValidationException.
        _ = app.Services.GetRequiredService<IOptions<BackendServerOptions>>().Value;
        // Open (and migrate) the database before the first request, so that a bad one stops the start.
        app.Services.GetRequiredService<BackendServiceCore>();
        return app;
    }

    private static BackendServiceCore CreateService(IServiceProvider services)
    {
        BackendServerOptions options = services.GetRequiredService<IOptions<BackendServerOptions>>().Value;
        ILogger log = services.GetRequiredService<ILoggerFactory>().CreateLogger("Services.Server");
        IReadOnlyList<FederationKey> keys = FederationKeys.Read(options).Keys;
        if (keys.Count == 0)
        {
            log.LogWarning("No sign-in toolkit public key is set; federated sign-in is refused");
        }
        return new BackendServiceCore(
            services.GetRequiredService<IBackendStorage>(),
            services.GetRequiredService<TimeProvider>(),
            new BackendServiceOptions
            {
                Leaderboards = options.Leaderboards is { Length: > 0 } boards ? boards : [BackendDefaults.LeaderboardUuid],
                FederationPublicKeys = keys,
                AccessTokenLifetime = TimeSpan.FromHours(options.AccessTokenLifetimeHours),
                RefreshTokenLifetime = options.RefreshTokenLifetimeDays > 0 ? TimeSpan.FromDays(options.RefreshTokenLifetimeDays) : null,
                MaxRowsPerAccount = Math.Max(1, options.MaxRowsPerAccount),
                MaxRowBytes = Math.Max(1024, options.MaxRowBytes),
            },
            services.GetRequiredService<ILoggerFactory>().CreateLogger<BackendServiceCore>());
    }

    /// <summary>
    /// The storage of the process: the configured database, or a local cluster in the data folder, which
    /// is supervised (started again when its postmaster stops) while the server runs.
    /// </summary>
    internal sealed class ServerStorage : IDisposable
    {
        private readonly LocalPostgresCluster? _cluster;
        private readonly TimeSpan _healthTimeout;

        public ServerStorage(IOptions<BackendServerOptions> options, ILogger<ServerStorage> log)
        {
            string? connection = options.Value.ConnectionString;
            _healthTimeout = TimeSpan.FromSeconds(options.Value.HealthTimeoutSeconds > 0 ? options.Value.HealthTimeoutSeconds : 2);
            if (string.IsNullOrWhiteSpace(connection))
            {
                _cluster = LocalPostgresCluster.Start(options.Value.DataFolder);
                const string database = "whale_backend";
                connection = _cluster.HasDatabase(database) ? _cluster.ConnectionString(database) : _cluster.CreateDatabase(database);
                log.LogInformation("No connection string is set: a local PostgreSQL cluster in {Folder} listens on 127.0.0.1:{Port}", Path.GetFullPath(options.Value.DataFolder), _cluster.Port);
            }
            Storage = PostgresBackendStorage.Open(connection);
            _cluster?.Supervise(log, Storage.ClearPool);
        }

        public PostgresBackendStorage Storage { get; }

        /// <summary>The local cluster, when the server keeps one.</summary>
        public LocalPostgresCluster? Cluster => _cluster;

        /// <summary>True while the server knows the database is down (its local cluster being started again): no need to ask it.</summary>
        public bool IsKnownDown => _cluster is { IsRunning: false };

        /// <summary>Whether the database answers now, within the health time-out.</summary>
        public Task<bool> AnswersAsync() => IsKnownDown ? Task.FromResult(false) : Storage.AnswersAsync(_healthTimeout);

        public void Dispose()
        {
            Storage.Dispose();
            _cluster?.Dispose();
        }
    }
}
