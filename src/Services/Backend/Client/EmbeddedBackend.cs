/*
 * Builds the client whose service runs in the same process over a SQLite file, and the sign-in
 * toolkit that goes with it. A request passes from the client through the fault layer, if there is
 * one, to the in-process transport and the service core. The toolkit and the core share only the
 * key that SignInToolkitKey gives for a data folder, so both methods need the same folder for
 * federated tokens to match.
 */
using Microsoft.Extensions.Logging;
using Services.Backend;
using Services.Backend.Sqlite;

namespace Services;

/// <summary>The default back end: the service core over a SQLite file in the data folder, in this process.</summary>
public static class EmbeddedBackend
{
    /// <param name="serviceTime">The service's own clock; the device clock unless a test sets them apart.</param>
    public static BackendClient CreateClient(string dataFolder, TimeProvider time, string? leaderboardUuid = null, TimeSpan? timeout = null, BackendFaults? faults = null, ILogger? logger = null, TimeProvider? serviceTime = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        // A blank id counts as none: null, "" and "  " all give the default board.
        string board = string.IsNullOrWhiteSpace(leaderboardUuid) ? BackendDefaults.LeaderboardUuid : leaderboardUuid;
        var inner = new InProcessBackendTransport(
            () => SqliteBackendStorage.Open(Path.Combine(dataFolder, BackendDefaults.DatabaseFileName)),
            storage => new BackendServiceCore(storage, serviceTime ?? time, new BackendServiceOptions
            {
                Leaderboards = [board],
                FederationPublicKey = TryPublicKey(dataFolder, logger),
            }, logger),
            logger);
        IBackendTransport transport = FaultInjectingTransport.Around(inner, faults, time);
        return new BackendClient(transport, new DeviceCredentialStore(dataFolder), time, timeout ?? BackendDefaults.RequestTimeout, logger);
    }

    public static SignInToolkit CreateToolkit(string dataFolder, string? accountName, TimeProvider time) =>
        new(() => SignInToolkitKey.LoadOrCreate(dataFolder), accountName, time);

    /// <summary>
    /// An IO or access failure becomes null, so the core is still built, only without a key; other
    /// exceptions go on to the caller.
    /// </summary>
    private static byte[]? TryPublicKey(string dataFolder, ILogger? logger)
    {
        try
        {
            return FederationToken.PublicKeyOf(SignInToolkitKey.LoadOrCreate(dataFolder));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logger?.LogError("The sign-in toolkit's key cannot be read; federated sign-in is refused: {Reason}", ex.Message);
            return null;
        }
    }
}
