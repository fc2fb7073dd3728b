using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Names a running tween, delay or sequence: a slot in the runner's pool and that slot's generation,
/// so copying a handle is free and an old handle never reaches a newer tween in the same slot. The
/// setters return the handle for chaining; on a handle that is not active (default, refused,
/// finished or stopped) every call does nothing.
/// </summary>
public readonly struct TweenHandle
{
    internal TweenHandle(TweenRunner runner, int index, int generation)
    {
        Runner = runner;
        Index = index;
        Generation = generation;
    }

    internal TweenRunner? Runner { get; }

    internal int Index { get; }

    internal int Generation { get; }

    /// <summary>Created and not yet finished or stopped (also while waiting out its delay, or paused).</summary>
    public bool IsActive => TryGet(out _);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => TryGet(out TweenNode? n) && !n.Paused;

    /// <summary>The ease of every cycle; <see cref="Ease.Unset"/> is the default ease. On a shake, the ease between two shakes.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (TryGet(out TweenNode? n))
        {
            n.Ease = ease;
        }
        return this;
    }

    /// <summary>Seconds to wait before the start value is read and the tween begins.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.SetDelay(n, seconds);
        }
        return this;
    }

    /// <summary>Cycles to play (1 or more, or -1 for endless) and how later cycles play.</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.SetLoops(n, loops, loopType);
        }
        return this;
    }

    /// <summary>
    /// Real seconds (true) or the game's scaled seconds (false, the default). A tween inside a
    /// sequence follows its sequence's clock whatever it was set to.
    /// </summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (TryGet(out TweenNode? n))
        {
            n.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>The object whose destruction stops the tween (set already for a tween of an engine object).</summary>
    public TweenHandle SetOwner(EngineObject? owner)
    {
        if (TryGet(out TweenNode? n))
        {
            n.Owner = owner;
        }
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the value read when the tween starts.</summary>
    public TweenHandle From<TValue>(TValue from) where TValue : struct
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.SetFrom(n, from);
        }
        return this;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public TweenHandle OnStart(Action? callback)
    {
        if (TryGet(out TweenNode? n))
        {
            n.OnStart = callback;
        }
        return this;
    }

    /// <summary>Called after every new value is written.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (TryGet(out TweenNode? n))
        {
            n.OnUpdate = callback;
        }
        return this;
    }

    /// <summary>
    /// Called when the last cycle ends (after the handle has become inactive), or on
    /// <see cref="Complete"/>; never when stopped by <see cref="Kill"/>. Inside a sequence: each pass
    /// of the sequence that reaches the tween's end.
    /// </summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (TryGet(out TweenNode? n))
        {
            n.OnComplete = callback;
        }
        return this;
    }

    /// <summary>Stops without completing: the value stays where it is and OnComplete does not run.</summary>
    public void Kill()
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.Kill(n);
        }
    }

    /// <summary>Jumps to the end: writes the end value and runs OnComplete. Ignored inside a sequence.</summary>
    public void Complete()
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.Complete(n);
        }
    }

    public void Pause()
    {
        if (TryGet(out TweenNode? n))
        {
            n.Paused = true;
        }
    }

    public void Play()
    {
        if (TryGet(out TweenNode? n))
        {
            n.Paused = false;
        }
    }

    private bool TryGet([NotNullWhen(true)] out TweenNode? node) => TryGet(out _, out node);

    internal bool TryGet([NotNullWhen(true)] out TweenRunner? runner, [NotNullWhen(true)] out TweenNode? node)
    {
        runner = Runner;
        if (runner is null)
        {
            node = null;
            return false;
        }
        return runner.TryGet(this, out node);
    }
}
