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
    private readonly World _world;
    private readonly TweenPool _pool = new();
    private readonly TweenTimeline _timeline;
    private readonly SequenceBuilder _sequences;

    private TweenRunner(World world)
    {
        _world = world;
        _timeline = new TweenTimeline(world.Log);
        _sequences = new SequenceBuilder(world.Log);
    }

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
            List<TweenNode> active = _pool.Active;
            int count = 0;
            for (int i = 0; i < active.Count; i++)
            {
                TweenNode n = active[i];
                if (n.State == TweenNodeState.Alive && n.Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Pooled nodes, in use or free; stays flat once a game has warmed up.</summary>
    public int PoolSize => _pool.Size;

    internal LogBuffer Log => _world.Log;

    /// <summary>Stops every tween and sequence without completing them.</summary>
    public void KillAll()
    {
        List<TweenNode> active = _pool.Active;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Parent is null)
            {
                _timeline.Kill(active[i]);
            }
        }
    }

    void ITweenModule.Advance(float scaledDelta, float unscaledDelta)
    {
        List<TweenNode> active = _pool.Active;
        if (active.Count == 0)
        {
            return;
        }
        int frame = _world.Time.FrameCount;
        // Nodes created while this runs are appended past the count and wait for the next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenNode n = active[i];
            if (n.State != TweenNodeState.Alive || n.Parent is not null || n.Paused || n.CreatedFrame == frame)
            {
                continue;
            }
            _timeline.Step(n, n.Unscaled ? unscaledDelta : scaledDelta);
        }
        _pool.Compact();
    }

    internal bool TryGet(in TweenHandle handle, [NotNullWhen(true)] out TweenNode? node)
    {
        if (ReferenceEquals(handle.Runner, this))
        {
            return _pool.TryGet(handle.Index, handle.Generation, out node);
        }
        node = null;
        return false;
    }

    internal TweenHandle HandleOf(TweenNode node) => new(this, node.Index, node.Generation);

    /// <summary>Stops a node (and everything nested in it) without completing it.</summary>
    internal void Kill(TweenNode n) => _timeline.Kill(n);

    /// <summary>Jumps a top-level node to its end: the end value is written and OnComplete runs.</summary>
    internal void Complete(TweenNode n) => _timeline.Complete(n);

    internal T RentDriver<T>() where T : TweenDriver, new() => _pool.RentDriver<T>();

    internal void ReleaseDriver(TweenDriver driver) => _pool.ReleaseDriver(driver);

    internal void Append(TweenNode seq, in TweenHandle item) => _sequences.Append(seq, Resolve(item));

    internal void Join(TweenNode seq, in TweenHandle item) => _sequences.Join(seq, Resolve(item));

    internal void Insert(TweenNode seq, float time, in TweenHandle item) => _sequences.Insert(seq, time, Resolve(item));

    internal void AppendInterval(TweenNode seq, float seconds) => _sequences.AppendInterval(seq, seconds);

    internal void InsertCallback(TweenNode seq, float time, Action? callback, string where) =>
        _sequences.InsertCallback(seq, time, callback, where);

    private TweenNode? Resolve(in TweenHandle item) => TryGet(item, out TweenNode? node) ? node : null;
}
