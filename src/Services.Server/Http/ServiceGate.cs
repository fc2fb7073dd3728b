using Microsoft.Extensions.Options;
using Services.Backend;

namespace Services.Server.Http;

/// <summary>
/// Lets a bounded number of requests into the service core at once; the others wait without holding a
/// thread. The core and its storage block while they talk to the database: a burst of players that all
/// blocked pool threads would starve the very continuations that hand connections back.
/// </summary>
internal sealed class ServiceGate(BackendServiceCore service, BackendServer.ServerStorage storage, IOptions<BackendServerOptions> options) : IDisposable
{
    private readonly SemaphoreSlim _slots = new(Math.Max(1, options.Value.MaxConcurrentRequests));

    public async Task<BackendAnswer> HandleAsync(BackendRequest request)
    {
        // While the local cluster is being started again, a request is told so at once rather than queued.
        if (storage.IsKnownDown)
        {
            return new BackendAnswer(503, BackendMessages.ServiceUnavailable);
        }
        await _slots.WaitAsync().ConfigureAwait(false);
        try
        {
            return service.Handle(request);
        }
        finally
        {
            _slots.Release();
        }
    }

    public void Dispose() => _slots.Dispose();
}
