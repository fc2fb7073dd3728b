/*
 * Runs the back end inside the game's own process. Initialize opens the storage and builds the
 * service over it, and SendAsync then hands each request to that service on the thread pool. A
 * non-null _service is the sign of readiness: it is set only once the storage is open, and Dispose
 * clears it before closing the storage. A request outside that span is answered with 503.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Services.Backend;

namespace Services;

/// <summary>Runs the service core in this process, off the main thread, over a storage opened at initialisation.</summary>
public sealed class InProcessBackendTransport : IBackendTransport
{
    private readonly Func<IBackendStorage> _openStorage;
    private readonly Func<IBackendStorage, BackendServiceCore> _createService;
    private readonly ILogger _log;
    private IBackendStorage? _storage;
    private volatile BackendServiceCore? _service;

    public InProcessBackendTransport(Func<IBackendStorage> openStorage, Func<IBackendStorage, BackendServiceCore> createService, ILogger? logger = null)
    {
        _openStorage = openStorage ?? throw new ArgumentNullException(nameof(openStorage));
        _createService = createService ?? throw new ArgumentNullException(nameof(createService));
        _log = logger ?? NullLogger.Instance;
    }

    public BackendAnswer Initialize()
    {
        if (_service is not null)
        {
            return new BackendAnswer(200, BackendMessages.Success);
        }
        try
        {
            // When opening throws, neither field is set, so a later Initialize tries again from
            // the start.
            _storage = _openStorage();
        }
        catch (BackendStorageException ex)
        {
            // The file stays where it is for whoever wants to look at it; the game goes on offline.
            _log.LogError("The back end's database was refused and kept: {Reason}", ex.Message);
            return new BackendAnswer(503, BackendMessages.ServiceUnavailable);
        }
        _service = _createService(_storage);
        return new BackendAnswer(200, BackendMessages.Success);
    }

    public Task<BackendAnswer> SendAsync(BackendRequest request, CancellationToken cancellation)
    {
        // Read once into a local, so a Dispose between the check and the call cannot turn it into
        // null.
        BackendServiceCore? service = _service;
        if (service is null)
        {
            return Task.FromResult(new BackendAnswer(503, BackendMessages.ServiceUnavailable));
        }
        // Cancellation ends only the caller's wait. Handle takes no token, so a request that has
        // begun still runs to its end and may have stored its changes.
        return Task.Run(() => service.Handle(request), CancellationToken.None).WaitAsync(cancellation);
    }

    public void Dispose()
    {
        _service = null;
        _storage?.Dispose();
        _storage = null;
    }
}
