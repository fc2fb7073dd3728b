using Services.Backend;

namespace Services;

/// <summary>
/// Faults a test puts between the client and the service: latency, a given answer per operation, no
/// answer at all, an unreachable service, a failed initialisation, an unreadable server time. Read as
/// each request goes out, so a test may change them between steps.
/// </summary>
public sealed class BackendFaults
{
    private readonly Lock _gate = new();
    private readonly Dictionary<BackendOperation, BackendAnswer> _answers = new();
    private readonly HashSet<BackendOperation> _silent = new();
    private TimeSpan _latency;
    private int _held;

    public TimeSpan Latency
    {
        get
        {
            lock (_gate)
            {
                return _latency;
            }
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            lock (_gate)
            {
                _latency = value;
            }
        }
    }

    /// <summary>
    /// Requests of an operation set to <see cref="NoAnswer"/> that are out now: for each, the client's
    /// time-out has started on its clock, so a test can move that clock past it.
    /// </summary>
    public int Held => Volatile.Read(ref _held);

    public volatile bool Unreachable;

    public volatile bool InitializeFails;

    /// <summary>The server time answers success with a "utcTime" that is no time.</summary>
    public volatile bool UnreadableUtcTime;

    /// <summary>Answers <paramref name="operation"/> with this status and message instead of asking the service.</summary>
    public void Answer(BackendOperation operation, int status, string message)
    {
        lock (_gate)
        {
            _answers[operation] = new BackendAnswer(status, message);
        }
    }

    /// <summary>Requests of <paramref name="operation"/> are never answered (the client's time-out answers them).</summary>
    public void NoAnswer(BackendOperation operation)
    {
        lock (_gate)
        {
            _silent.Add(operation);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _answers.Clear();
            _silent.Clear();
            _latency = TimeSpan.Zero;
        }
        Unreachable = false;
        InitializeFails = false;
        UnreadableUtcTime = false;
    }

    internal void Hold() => Interlocked.Increment(ref _held);

    internal void Release() => Interlocked.Decrement(ref _held);

    internal (TimeSpan Latency, bool Silent, BackendAnswer? Answer) For(BackendOperation operation)
    {
        lock (_gate)
        {
            return (_latency, _silent.Contains(operation), _answers.GetValueOrDefault(operation));
        }
    }
}
