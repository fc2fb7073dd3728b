using Engine;

namespace Quorl;

/// <summary>
/// Plays the <see cref="SAChild"/> steps on its own object in list order. Each step's wait type says
/// when it may start: with the step before it, once no started step is in its delay, or once no started
/// step is playing. The play ends when every step has started and none is playing; the callbacks given
/// to that play then run once, and a looping player starts again. The player does nothing per frame:
/// it moves on only when a step's count changes.
/// </summary>
/// <remarks>
/// Scene builders add the player first, then its steps, set the steps' fields and call
/// <see cref="FindChildren"/> last, which wires the steps and estimates <see cref="TotalDuration"/>.
/// </remarks>
public sealed class SAPlayer : Behaviour
{
    public event Action? OnComplete;

    public bool IsLoop;
    public bool UseUnscaledTime;
    public bool UseSuperBlind;
    public Transform? CommonTarget;

    /// <summary>Seconds one play is estimated to take; written by <see cref="FindChildren"/>.</summary>
    public float TotalDuration;

    private Action? _onChangedPlayCount;
    private Action? _onChangedDelayCount;
    private bool _isPlaying;
    private int _playIndex;
    private int _playCount;
    private int _delayCount;
    internal List<SAChild> _children = new();
    private SAChild? _currentChild;
    private UISuperblindHandler? _blindHandler;

    // Bumped whenever a play is cleaned up, so an evaluation that a step's action stopped or restarted goes no further.
    private int _playSerial;
    private bool _restartingLoop;
    private bool _inPlayImmediately;

    private readonly Action _endWaiter;
    private readonly Action _delayWaiter;
    private readonly Action _completeWaiter;

    public SAPlayer()
    {
        _endWaiter = _OnEndWaiter;
        _delayWaiter = _OnDelayWaiter;
        _completeWaiter = _OnCompleteWaiter;
    }

    public bool IsPlaying => _isPlaying;

    public int PlayCount
    {
        get => _playCount;
        internal set
        {
            _playCount = value;
            _onChangedPlayCount?.Invoke();
        }
    }

    public int DelayCount
    {
        get => _delayCount;
        internal set
        {
            _delayCount = value;
            _onChangedDelayCount?.Invoke();
        }
    }

    public IReadOnlyList<SAChild> Children => _children;

    /// <summary>The player's own blocker handle (none before its creation step).</summary>
    public UISuperblindHandler? BlindHandler => _blindHandler;

    protected override void Awake()
    {
        // Always a handle of its own, also when the object carries one already.
        _blindHandler = GameObject.AddComponent<UISuperblindHandler>();
    }

    protected override void OnDisable() => Stop();

    /// <summary>
    /// Stops a running play when this player's object is going inactive or being destroyed. Its steps
    /// call it from their own disable and destruction steps, which may run before the player's.
    /// </summary>
    internal void StopIfGoingAway()
    {
        if (_isPlaying && (!GameObject.ActiveInHierarchy || GameObject.IsBeingDestroyed))
        {
            Stop();
        }
    }

    public void Play() => Play(null);

    /// <summary>
    /// Starts a play, or joins the running one; <paramref name="onComplete"/> (may be none) runs once
    /// when that play finishes, and may start this player again.
    /// </summary>
    public void Play(Action? onComplete)
    {
        if (onComplete is not null)
        {
            OnComplete += onComplete;
        }
        if (_isPlaying)
        {
            return;
        }
        _CleanUp();
        _isPlaying = true;
        if (UseSuperBlind && IsAlive(_blindHandler))
        {
            _blindHandler.Show();
        }
        _playIndex = -1;
        _NextChild();
        _Evaluation();
    }

    /// <summary>Ends the play at once. The callbacks stay subscribed for the next play that finishes.</summary>
    public void Stop()
    {
        // Detached first: a step uncounting itself must not start the steps that waited on it.
        _DetachWaiters();
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i] != null)
            {
                _children[i].Stop();
            }
        }
        _CleanUp();
        _HideBlind();
    }

    /// <summary>Puts every step, started or not, in its end state and ends the play; no callback runs.</summary>
    public void PlayImmediately()
    {
        // A nested-player step pointing back at this player would recurse without end.
        if (_inPlayImmediately)
        {
            return;
        }
        _inPlayImmediately = true;
        try
        {
            _DetachWaiters();
            for (int i = 0; i < _children.Count; i++)
            {
                if (_children[i] != null)
                {
                    _children[i].PlayImmediately();
                }
            }
        }
        finally
        {
            _inPlayImmediately = false;
        }
        _CleanUp();
        _HideBlind();
    }

    /// <summary>
    /// Takes the steps on this object in component order, makes this player their owner and estimates
    /// <see cref="TotalDuration"/>. Scene builders call it once they have added and set up the steps.
    /// </summary>
    public void FindChildren()
    {
        _children = GameObject.GetComponents<SAChild>();
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i]._saPlayer = this;
        }
        TotalDuration = _EstimateTotalDuration(_children);
    }

    /// <summary>Adds a step to this player's object; call <see cref="FindChildren"/> after the last one.</summary>
    public T AddStep<T>(SAChild.SAWaitType waitType = SAChild.SAWaitType.NoWait, float delay = 0f, float duration = 0f)
        where T : SAChild, new()
    {
        T step = GameObject.AddComponent<T>();
        step.WaitType = waitType;
        step.Delay = delay;
        step.Duration = duration;
        step._saPlayer = this;
        return step;
    }

    private static float _EstimateTotalDuration(List<SAChild> children)
    {
        var group = new List<SAChild>();
        float offset = 0f;
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            SAChild step = children[i];
            switch (step.WaitType)
            {
                case SAChild.SAWaitType.NoWait:
                    group.Add(step);
                    break;
                case SAChild.SAWaitType.PreviousDelay:
                    offset += _FindBestDelay(group);
                    group.Clear();
                    group.Add(step);
                    break;
                case SAChild.SAWaitType.PreviousComplete:
                    offset += _FindBestTotalDuration(group);
                    group.Clear();
                    group.Add(step);
                    break;
                default:
                    Debug.LogError("Unknown WaitType : " + (int)step.WaitType);
                    break;
            }
            total = MathF.Max(total, offset + step.Delay + step.Duration);
        }
        return total;
    }

    private static float _FindBestDelay(List<SAChild> group)
    {
        float best = 0f;
        for (int i = 0; i < group.Count; i++)
        {
            best = MathF.Max(best, group[i].Delay);
        }
        return best;
    }

    private static float _FindBestTotalDuration(List<SAChild> group)
    {
        float best = 0f;
        for (int i = 0; i < group.Count; i++)
        {
            best = MathF.Max(best, group[i]._TotalDuration);
        }
        return best;
    }

    private void _CleanUp()
    {
        _isPlaying = false;
        _playIndex = 0;
        _currentChild = null;
        _DetachWaiters();
        _playSerial++;
    }

    private void _DetachWaiters()
    {
        _onChangedPlayCount = null;
        _onChangedDelayCount = null;
    }

    private void _HideBlind()
    {
        if (UseSuperBlind && IsAlive(_blindHandler))
        {
            _blindHandler.Hide();
        }
    }

    private void _NextChild()
    {
        _playIndex++;
        _currentChild = _playIndex < _children.Count ? _children[_playIndex] : null;
    }

    private bool _IsCurrentNull() => _currentChild == null;

    private void _Evaluation()
    {
        while (true)
        {
            if (!IsAlive(_currentChild))
            {
                if (_playCount == 0)
                {
                    _PlayFinish();
                }
                else
                {
                    _onChangedPlayCount = _endWaiter;
                }
                return;
            }
            switch (_currentChild.WaitType)
            {
                case SAChild.SAWaitType.PreviousComplete when _playCount != 0:
                    _onChangedPlayCount = _completeWaiter;
                    return;
                case SAChild.SAWaitType.PreviousDelay when _delayCount != 0:
                    _onChangedDelayCount = _delayWaiter;
                    return;
                case SAChild.SAWaitType.NoWait:
                case SAChild.SAWaitType.PreviousComplete:
                case SAChild.SAWaitType.PreviousDelay:
                    break;
                default:
                    // Stays playing with no waiter until stopped; FindChildren reports such a step.
                    return;
            }
            if (!_StartCurrentAndMoveOn())
            {
                return;
            }
        }
    }

    /// <summary>Starts the current step and moves to the next; false when the step's action ended or restarted the play.</summary>
    private bool _StartCurrentAndMoveOn()
    {
        int serial = _playSerial;
        _currentChild!.Play(); // the caller found it there
        if (serial != _playSerial)
        {
            return false;
        }
        _NextChild();
        return true;
    }

    private void _OnEndWaiter()
    {
        if (_playCount != 0)
        {
            return;
        }
        _onChangedPlayCount = null;
        _PlayFinish();
    }

    private void _OnDelayWaiter()
    {
        if (_delayCount != 0)
        {
            return;
        }
        _onChangedDelayCount = null;
        _ResumeWithCurrent();
    }

    private void _OnCompleteWaiter()
    {
        if (_playCount != 0)
        {
            return;
        }
        _onChangedPlayCount = null;
        _ResumeWithCurrent();
    }

    private void _ResumeWithCurrent()
    {
        // The step may have been destroyed while the player waited: that ends the list.
        if (_IsCurrentNull())
        {
            _Evaluation();
            return;
        }
        if (_StartCurrentAndMoveOn())
        {
            _Evaluation();
        }
    }

    private void _PlayFinish()
    {
        if (!_isPlaying)
        {
            return;
        }
        _HideBlind();
        Action? callbacks = OnComplete;
        _isPlaying = false;
        OnComplete = null;
        if (callbacks is not null)
        {
            foreach (Action callback in Delegate.EnumerateInvocationList(callbacks))
            {
                _InvokeSafely(callback);
            }
        }
        if (IsLoop)
        {
            _RestartLoop();
        }
    }

    private void _RestartLoop()
    {
        // A pass that takes no time would finish inside its own restart, over and over, without end.
        if (_restartingLoop)
        {
            Debug.LogError($"SAPlayer on '{GameObject.Name}': a looping sequence finished without taking any time; it stops looping.");
            return;
        }
        _restartingLoop = true;
        try
        {
            Play();
        }
        finally
        {
            _restartingLoop = false;
        }
    }

    private static void _InvokeSafely(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }
}
