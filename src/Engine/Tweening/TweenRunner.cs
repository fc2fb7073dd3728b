using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Owns and advances the world's tweens, delays and sequences (frame phase 9, after LateUpdate).
/// Nodes and value drivers are pooled and handed out as handles (slot and generation), so a running
/// game creates no garbage per frame. Created on first use through <see cref="Tween"/>.
/// </summary>
/// <remarks>
/// Rules the game relies on:
/// <list type="bullet">
/// <item>A tween created during a frame (or between two frames) first advances in the next frame's
/// phase 9, by that frame's delta: its time counts from the moment it was created. So a tween of
/// duration 0 completes at that next update, never inside the call that creates it.</item>
/// <item>Stopping or completing a handle that is finished, stopped or default does nothing.</item>
/// <item>A tween whose owner object (its target, or the one given to SetOwner) is destroyed stops
/// at its next update without completing and without a message.</item>
/// <item>Exceptions thrown by callbacks are logged; the tween goes on. A getter or setter that
/// throws stops its tween after the error is logged.</item>
/// </list>
/// </remarks>
public sealed partial class TweenRunner : ITweenModule
{
    /// <summary>A cycle this close to its end counts as ended, so accumulated frame deltas meet it.</summary>
    private const float TimeEpsilon = 1e-5f;

    private readonly World _world;
    private readonly List<TweenNode> _nodes = new();
    private readonly Stack<int> _free = new();
    private readonly List<TweenNode> _active = new();
    private readonly Dictionary<Type, Stack<TweenDriver>> _driverPools = new();

    private TweenRunner(World world) => _world = world;

    /// <summary>The world's runner, created and plugged into the frame loop on first use.</summary>
    public static TweenRunner Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Modules.Tweens is TweenRunner runner)
        {
            return runner;
        }
        runner = new TweenRunner(world);
        world.Modules.Tweens = runner;
        return runner;
    }

    /// <summary>Tweens and sequences running at the top level (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                TweenNode n = _active[i];
                if (n.State == TweenNodeState.Alive && n.Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Pooled nodes, in use or free; stays flat once a game has warmed up.</summary>
    public int PoolSize => _nodes.Count;

    internal LogBuffer Log => _world.Log;

    /// <summary>Stops every tween and sequence without completing them.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Parent is null)
            {
                Kill(_active[i]);
            }
        }
    }

    void ITweenModule.Advance(float scaledDelta, float unscaledDelta)
    {
        int frame = _world.Time.FrameCount;
        // Nodes created while this runs are appended past the count and wait for the next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenNode n = _active[i];
            if (n.State != TweenNodeState.Alive || n.Parent is not null || n.Paused || n.CreatedFrame == frame)
            {
                continue;
            }
            Step(n, n.Unscaled ? unscaledDelta : scaledDelta);
        }
        Compact();
    }

    private void Step(TweenNode n, float delta)
    {
        if (IsOwnerGone(n))
        {
            Kill(n);
            return;
        }
        if (delta <= 0f && n.Started)
        {
            return;
        }
        n.Position += delta;
        if (n.Loops < 0)
        {
            KeepEndlessClockSmall(n);
        }
        n.Busy = true;
        bool done = Goto(n, n.Position);
        n.Busy = false;
        if (n.State != TweenNodeState.Alive)
        {
            return;
        }
        if (n.CompleteRequested)
        {
            CompleteNow(n);
        }
        else if (done)
        {
            Finish(n);
        }
    }

    /// <summary>Takes whole pairs of cycles off an endless clock so a float keeps its precision for hours.</summary>
    private static void KeepEndlessClockSmall(TweenNode n)
    {
        float pair = 2f * n.Duration;
        float local = n.Position - n.Delay;
        if (pair <= 0f || local < 2f * pair)
        {
            return;
        }
        int pairs = (int)(local / pair) - 1;
        n.Position -= pairs * pair;
        n.Loop -= 2 * pairs;
    }

    internal bool TryGet(in TweenHandle handle, [NotNullWhen(true)] out TweenNode? node)
    {
        if (ReferenceEquals(handle.Runner, this) && (uint)handle.Index < (uint)_nodes.Count)
        {
            node = _nodes[handle.Index];
            if (node.Generation == handle.Generation && node.State == TweenNodeState.Alive)
            {
                return true;
            }
        }
        node = null;
        return false;
    }

    internal TweenHandle HandleOf(TweenNode node) => new(this, node.Index, node.Generation);

    /// <summary>Stops a node (and everything nested in it) without completing it.</summary>
    internal void Kill(TweenNode n)
    {
        if (n.State != TweenNodeState.Alive)
        {
            return;
        }
        n.State = TweenNodeState.Killed;
        n.Generation++;
        for (int i = 0; i < n.Entries.Count; i++)
        {
            if (n.Entries[i].Child is { } child)
            {
                Kill(child);
            }
        }
    }

    /// <summary>Jumps a top-level node to its end: the end value is written and OnComplete runs.</summary>
    internal void Complete(TweenNode n)
    {
        if (n.Parent is not null)
        {
            Log.Warning("Tween: a tween inside a sequence completes with its sequence; Complete is ignored.");
            return;
        }
        if (n.Busy)
        {
            n.CompleteRequested = true;
            return;
        }
        CompleteNow(n);
    }

    private void CompleteNow(TweenNode n)
    {
        n.CompleteRequested = false;
        if (IsOwnerGone(n))
        {
            Kill(n);
            return;
        }
        if (n.Loops < 0)
        {
            // An endless tween completes at the end of the cycle it is in.
            float local = MathF.Max(0f, n.Position - n.Delay);
            n.Loops = n.Duration > 0f ? (int)(local / n.Duration) + 1 : 1;
        }
        n.Position = n.TotalLength;
        n.Busy = true;
        Goto(n, n.Position);
        n.Busy = false;
        if (n.State == TweenNodeState.Alive)
        {
            Finish(n);
        }
    }

    /// <summary>Ends a top-level node: its handles turn inactive first, then OnComplete runs.</summary>
    private void Finish(TweenNode n)
    {
        n.State = TweenNodeState.Completed;
        n.Generation++;
        Invoke(n.OnComplete, "OnComplete");
    }

    private static bool IsOwnerGone(TweenNode n) => n.Owner is not null && n.Owner.IsDestroyed;

    private TweenNode Allocate()
    {
        TweenNode n;
        if (_free.Count > 0)
        {
            n = _nodes[_free.Pop()];
        }
        else
        {
            n = new TweenNode(_nodes.Count);
            _nodes.Add(n);
        }
        n.State = TweenNodeState.Alive;
        n.CreatedFrame = _world.Time.FrameCount;
        _active.Add(n);
        return n;
    }

    /// <summary>
    /// Drops finished, stopped and newly nested nodes from the active list and recycles the finished
    /// and stopped ones. The only place that returns slots to the pool, so a slot is never reused
    /// while the list still holds it.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            TweenNode n = _active[i];
            if (n.Parent is not null)
            {
                continue;
            }
            if (n.State == TweenNodeState.Alive)
            {
                _active[write++] = n;
            }
            else if (n.State != TweenNodeState.Free)
            {
                Recycle(n);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Recycle(TweenNode n)
    {
        for (int i = 0; i < n.Entries.Count; i++)
        {
            if (n.Entries[i].Child is { } child)
            {
                Recycle(child);
            }
        }
        if (n.State == TweenNodeState.Alive)
        {
            n.Generation++;
        }
        if (n.Driver is not null)
        {
            ReleaseDriver(n.Driver);
        }
        n.Reset();
        _free.Push(n.Index);
    }

    internal T RentDriver<T>() where T : TweenDriver, new()
    {
        if (_driverPools.TryGetValue(typeof(T), out Stack<TweenDriver>? pool) && pool.Count > 0)
        {
            return (T)pool.Pop();
        }
        return new T();
    }

    internal void ReleaseDriver(TweenDriver driver)
    {
        driver.Clear(this);
        Type type = driver.GetType();
        if (!_driverPools.TryGetValue(type, out Stack<TweenDriver>? pool))
        {
            pool = new Stack<TweenDriver>();
            _driverPools.Add(type, pool);
        }
        pool.Push(driver);
    }

    private void Invoke(Action? callback, string where)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            LogException(ex, where);
        }
    }

    private void LogException(Exception ex, string where)
    {
        Log.Error($"Tween: {ex.GetType().Name} in {where}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }
}
