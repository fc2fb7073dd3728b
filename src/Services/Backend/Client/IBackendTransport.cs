using Services.Backend;

namespace Services;

/// <summary>How the client reaches the service: in process (the embedded default) or, later, over a network.</summary>
public interface IBackendTransport : IDisposable
{
    /// <summary>Makes the service usable; a failed answer leaves every later request failing.</summary>
    BackendAnswer Initialize();

    /// <summary>One answer per request; gives up when <paramref name="cancellation"/> fires.</summary>
    Task<BackendAnswer> SendAsync(BackendRequest request, CancellationToken cancellation);
}
