/*
 * Stands between the client and another transport and decides for each request whether a fault
 * answers it or the inner transport does. The faults apply in a fixed order: latency, silence,
 * unreachable, a set answer, then the real call. Latency, silence and the set answer are read
 * together when the request starts, while the unreachable and unreadable-time flags are read after
 * the wait, so changing those during the latency still counts.
 */
using Services.Backend;

namespace Services;

/// <summary>Applies <see cref="BackendFaults"/> around another transport.</summary>
public sealed class FaultInjectingTransport(IBackendTransport inner, BackendFaults faults, TimeProvider time) : IBackendTransport
{
    public BackendFaults Faults => faults;

    /// <summary>The transport with the faults around it; with no faults, the transport itself.</summary>
    public static IBackendTransport Around(IBackendTransport inner, BackendFaults? faults, TimeProvider time) =>
        faults is null ? inner : new FaultInjectingTransport(inner, faults, time);

    public BackendAnswer Initialize() =>
        faults.InitializeFails ? new BackendAnswer(503, BackendMessages.ServiceUnavailable) : inner.Initialize();

    public async Task<BackendAnswer> SendAsync(BackendRequest request, CancellationToken cancellation)
    {
        (TimeSpan latency, bool silent, BackendAnswer? answer) = faults.For(request.Operation);
        if (latency > TimeSpan.Zero)
        {
            await Task.Delay(latency, time, cancellation).ConfigureAwait(false);
        }
        if (silent)
        {
            faults.Hold();
            try
            {
                // Only cancellation ends this wait, by throwing, so a silent request never reaches
                // the steps below and the finally block still lowers the count.
                await Task.Delay(Timeout.InfiniteTimeSpan, time, cancellation).ConfigureAwait(false);
            }
            finally
            {
                faults.Release();
            }
        }
        if (faults.Unreachable)
        {
            return new BackendAnswer(503, BackendMessages.Unreachable);
        }
        if (answer is not null)
        {
            return answer;
        }
        BackendAnswer real = await inner.SendAsync(request, cancellation).ConfigureAwait(false);
        if (request.Operation == BackendOperation.ServerTime && real.IsSuccess && faults.UnreadableUtcTime)
        {
            // Status and message stay those of the success; only the value changes.
            return real with { ValueJson = new System.Text.Json.Nodes.JsonObject { [BackendTime.UtcTimeName] = "not a time" }.ToJsonString() };
        }
        return real;
    }

    public void Dispose() => inner.Dispose();
}
