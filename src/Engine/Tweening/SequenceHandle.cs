using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A handle of a sequence: a timeline of tweens, intervals, callbacks and nested sequences that
/// plays as one tween. Build it in the frame that creates it; the items follow the sequence's clock
/// (its scaled or unscaled time, its pause) and their own settings otherwise. Converts to a
/// <see cref="TweenHandle"/>, so a sequence can be nested or stopped like any tween.
/// </summary>
public readonly struct SequenceHandle
{
    private readonly TweenHandle _handle;

    internal SequenceHandle(TweenHandle handle) => _handle = handle;

    public TweenHandle Handle => _handle;

    public static implicit operator TweenHandle(SequenceHandle sequence) => sequence._handle;

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Seconds of one cycle: the end of the last item.</summary>
    public float Duration => TryGet(out _, out TweenNode? n) ? n.Duration : 0f;

    /// <summary>Adds an item at the end of the timeline.</summary>
    public SequenceHandle Append(TweenHandle item)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.Append(n, item);
        }
        return this;
    }

    /// <summary>Adds an item at the start time of the item, interval or callback added last.</summary>
    public SequenceHandle Join(TweenHandle item)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.Join(n, item);
        }
        return this;
    }

    /// <summary>Adds an item at <paramref name="time"/> seconds from the start of the timeline.</summary>
    public SequenceHandle Insert(float time, TweenHandle item)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.Insert(n, time, item);
        }
        return this;
    }

    public SequenceHandle AppendInterval(float seconds)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.AppendInterval(n, seconds);
        }
        return this;
    }

    /// <summary>A callback at the end of the timeline; it runs when a forward pass reaches it.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.InsertCallback(n, n.Duration, callback, nameof(AppendCallback));
        }
        return this;
    }

    public SequenceHandle InsertCallback(float time, Action callback)
    {
        if (TryGet(out TweenRunner? runner, out TweenNode? n))
        {
            runner.InsertCallback(n, time, callback, nameof(InsertCallback));
        }
        return this;
    }

    /// <summary>The ease of the whole timeline (<see cref="Ease.Linear"/> unless set).</summary>
    public SequenceHandle SetEase(Ease ease) => new(_handle.SetEase(ease));

    public SequenceHandle SetDelay(float seconds) => new(_handle.SetDelay(seconds));

    public SequenceHandle SetLoops(int loops, LoopType loopType = LoopType.Restart) => new(_handle.SetLoops(loops, loopType));

    public SequenceHandle SetUpdate(bool unscaled) => new(_handle.SetUpdate(unscaled));

    public SequenceHandle SetOwner(EngineObject? owner) => new(_handle.SetOwner(owner));

    public SequenceHandle OnStart(Action? callback) => new(_handle.OnStart(callback));

    public SequenceHandle OnUpdate(Action? callback) => new(_handle.OnUpdate(callback));

    public SequenceHandle OnComplete(Action? callback) => new(_handle.OnComplete(callback));

    /// <summary>Stops the sequence and everything in it without completing.</summary>
    public void Kill() => _handle.Kill();

    public void Complete() => _handle.Complete();

    public void Pause() => _handle.Pause();

    public void Play() => _handle.Play();

    private bool TryGet([NotNullWhen(true)] out TweenRunner? runner, [NotNullWhen(true)] out TweenNode? node)
    {
        if (_handle.TryGet(out runner, out node) && node.IsSequence)
        {
            return true;
        }
        runner = null;
        node = null;
        return false;
    }
}
