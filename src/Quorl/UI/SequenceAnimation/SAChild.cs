using Engine;

namespace Quorl;

/// <summary>
/// A step of a <see cref="SAPlayer"/> on the same object. When started it resolves its targets, waits
/// <see cref="Delay"/> seconds on the player's clock, then acts for <see cref="Duration"/> seconds; while
/// it waits it is counted in the player's delay count, and from its start to the end of its action in
/// the play count (unless its delay and duration add up to nothing), which is what later steps wait on.
/// </summary>
public abstract class SAChild : Behaviour
{
    public enum SAWaitType
    {
        /// <summary>Starts together with the step before it.</summary>
        NoWait = 0,

        /// <summary>Starts once no started step is still in its delay.</summary>
        PreviousDelay = 10,

        /// <summary>Starts once no started step is still playing.</summary>
        PreviousComplete = 20,
    }

    public SAWaitType WaitType;
    public float Delay;
    public float Duration;

    private TweenHandle _tweenDelay;
    internal SAPlayer? _saPlayer;
    private bool _isAddPlayCount;
    private bool _isAddDelayCount;

    // Made once per step, so that starting a step allocates nothing.
    private readonly Action _onDelayEnd;
    private readonly Action _onActionComplete;

    protected SAChild()
    {
        _onDelayEnd = _OnDelayEnd;
        _onActionComplete = _RemovePlayCount;
    }

    public float _TotalDuration => Delay + Duration;

    /// <summary>The player that owns the step, as <see cref="SAPlayer.FindChildren"/> wired it; none before.</summary>
    public SAPlayer? Player => _saPlayer;

    internal bool IsCountedInDelay => _isAddDelayCount;

    /// <summary>The player's default target, or none.</summary>
    protected Transform? CommonTarget => !IsAlive(_saPlayer) ? null : _saPlayer.CommonTarget;

    /// <summary>The player's clock: real seconds when true, the game's scaled seconds when false.</summary>
    protected bool UseUnscaledTime => IsAlive(_saPlayer) && _saPlayer.UseUnscaledTime;

    /// <summary>Fills the step's empty targets from the player's common target; runs at the start, before the delay.</summary>
    protected internal abstract void OnDelayBefore();

    /// <summary>Performs the action and calls <paramref name="onComplete"/> once it is done.</summary>
    protected internal abstract void ActionNow(Action onComplete);

    /// <summary>Puts the step in its end state at once.</summary>
    public virtual void PlayImmediately() => _StopAndUncount();

    /// <summary>Stops the delay and uncounts the step; an action already running runs on, uncounted.</summary>
    public virtual void Stop() => _StopAndUncount();

    protected override void OnDisable()
    {
        _StopPlayerGoingAway();
        _StopAndUncount();
    }

    protected override void OnDestroy()
    {
        _StopPlayerGoingAway();
        _StopAndUncount();
    }

    internal void Play()
    {
        TweenUtils.Stop(ref _tweenDelay);
        if (Delay + Duration > 0f)
        {
            _AddPlayCount();
        }
        OnDelayBefore();
        if (Delay > 0f)
        {
            _AddDelayCount();
            _tweenDelay = _DelayCall(Delay, _onDelayEnd);
            return;
        }
        ActionNow(_onActionComplete);
    }

    /// <summary>A tween's length from <see cref="Duration"/>: a negative or non-finite one acts at once.</summary>
    protected float TweenDuration => float.IsFinite(Duration) && Duration > 0f ? Duration : 0f;

    /// <summary>Logs a step that has nothing to act on; the caller then completes at once.</summary>
    protected void WarnNoTarget(string what) =>
        Debug.LogWarning($"{GetType().Name} on '{GameObject.Name}': no {what} to act on; the step completes at once.");

    private void _OnDelayEnd()
    {
        _RemoveDelayCount();
        ActionNow(_onActionComplete);
    }

    // When the player's object goes inactive or away, this step may be switched off before the player
    // is: the player must stop first, or uncounting this step would start the steps that wait on it and
    // finish the play with its callbacks.
    private void _StopPlayerGoingAway()
    {
        if (IsAlive(_saPlayer))
        {
            _saPlayer.StopIfGoingAway();
        }
    }

    private void _StopAndUncount()
    {
        TweenUtils.Stop(ref _tweenDelay);
        _RemoveDelayCount();
        _RemovePlayCount();
    }

    private TweenHandle _DelayCall(float delay, Action callback)
    {
        TweenHandle handle = Tween.DelayedCall(delay, callback, UseUnscaledTime);
        if (!handle.IsActive)
        {
            // A delay the tween module refused (not a finite number) would never end and hold the play.
            callback();
        }
        return handle;
    }

    private void _AddPlayCount()
    {
        if (_isAddPlayCount)
        {
            return;
        }
        _isAddPlayCount = true;
        if (IsAlive(_saPlayer))
        {
            _saPlayer.PlayCount += 1;
        }
    }

    private void _RemovePlayCount()
    {
        if (!_isAddPlayCount)
        {
            return;
        }
        _isAddPlayCount = false;
        if (IsAlive(_saPlayer))
        {
            _saPlayer.PlayCount -= 1;
        }
    }

    private void _AddDelayCount()
    {
        if (_isAddDelayCount)
        {
            return;
        }
        _isAddDelayCount = true;
        if (IsAlive(_saPlayer))
        {
            _saPlayer.DelayCount += 1;
        }
    }

    private void _RemoveDelayCount()
    {
        if (!_isAddDelayCount)
        {
            return;
        }
        _isAddDelayCount = false;
        if (IsAlive(_saPlayer))
        {
            _saPlayer.DelayCount -= 1;
        }
    }
}
