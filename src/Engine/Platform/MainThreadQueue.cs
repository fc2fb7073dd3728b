using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed to the main thread from any thread (answers of the back end, sign-in and ads).
/// Runs in phase 10 of the frame; work posted while it runs waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly World _world;
    private readonly ConcurrentQueue<Action> _queue = new();

    internal MainThreadQueue(World world) => _world = world;

    public int PendingCount => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"MainThread: posted work threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            }
        }
    }
}
