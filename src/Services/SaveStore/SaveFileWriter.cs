using System.Collections.Concurrent;
using Engine;

namespace Services;

/// <summary>
/// The writes of one <see cref="EncryptedSaveStore"/>, done one after another in the background in the
/// order they were queued, so that a frame never waits for a key derivation, the encryption or the disk.
/// Each write's outcome comes back through the main-thread queue of the world that queued it, in the
/// order of the writes: first the warnings the store had for it, then its callback, with no failure or
/// with the one that stopped it. <see cref="Flush"/> waits for every queued write and hands back at once
/// what has not come back yet; a read of the store, a quit and the end of a world go through it first.
/// </summary>
/// <remarks>
/// While writes are queued the store belongs to the writer: call <see cref="Flush"/> before using the
/// store directly. Callbacks run on the thread that drains the world's queue or calls <see cref="Flush"/>.
/// </remarks>
public sealed class SaveFileWriter
{
    private readonly object _gate = new();
    private readonly ConcurrentQueue<Outcome> _outcomes = new();
    private Task _tail = Task.CompletedTask;
    private int _pending;

    public SaveFileWriter(EncryptedSaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    public EncryptedSaveStore Store { get; }

    /// <summary>Writes queued whose outcome has not been handed back yet.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>
    /// Queues <see cref="EncryptedSaveStore.Write"/>. <paramref name="done"/> gets null once the file is
    /// on disk, or the exception that stopped the write (an <see cref="IOException"/> for a full disk).
    /// </summary>
    public void Write(string fileName, string key, string value, string password, Action<Exception?>? done)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentException.ThrowIfNullOrEmpty(password);
        Queue(warnings => Store.Write(fileName, key, value, password, warnings.Add), done);
    }

    /// <summary>Hands back a failure met before the write could be queued (no password), in its turn among the writes.</summary>
    public void Fail(Exception failure, Action<Exception?>? done)
    {
        ArgumentNullException.ThrowIfNull(failure);
        Queue(_ => throw failure, done);
    }

    /// <summary>Waits until every queued write has finished, then hands back, on this thread and in order, the outcomes not handed back yet.</summary>
    public void Flush()
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }
        // The jobs catch everything, so the chain never faults.
        tail.Wait();
        HandBack();
    }

    private void Queue(Action<List<string>> work, Action<Exception?>? done)
    {
        MainThreadQueue? queue = World.HasCurrent ? World.Current.MainThread : null;
        Interlocked.Increment(ref _pending);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Run(work, done, queue), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        }
    }

    private void Run(Action<List<string>> work, Action<Exception?>? done, MainThreadQueue? queue)
    {
        var warnings = new List<string>();
        Exception? failure = null;
        try
        {
            work(warnings);
        }
        catch (Exception ex)
        {
            failure = ex;
        }
        _outcomes.Enqueue(new Outcome(warnings, failure, done));
        queue?.Post(HandBack);
    }

    // Every outcome that is ready, in the order of the writes; a later drain finds the queue empty.
    private void HandBack()
    {
        while (_outcomes.TryDequeue(out Outcome? outcome))
        {
            Interlocked.Decrement(ref _pending);
            foreach (string warning in outcome.Warnings)
            {
                Debug.LogWarning(warning);
            }
            try
            {
                outcome.Done?.Invoke(outcome.Failure);
            }
            catch (Exception ex)
            {
                Debug.LogError($"[SaveFileWriter] A write's callback threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            }
        }
    }

    private sealed record Outcome(List<string> Warnings, Exception? Failure, Action<Exception?>? Done);
}
