using Engine;

namespace Quorl;

/// <summary>
/// A step that runs one tween on one target. Before the delay it takes its target (its own, else one
/// from the player's common target); at the start, without a target it warns and completes at once;
/// its tween stops when the step plays immediately, is disabled or is destroyed.
/// </summary>
public abstract class SATweenStep<TTarget> : SAChild where TTarget : EngineObject
{
    private TweenHandle _tween;

    /// <summary>The target to tween now, or none.</summary>
    protected abstract TTarget? CurrentTarget { get; }

    /// <summary>What the warning of a missing target calls it ("transform", "image").</summary>
    protected abstract string TargetKind { get; }

    /// <summary>Fills the step's empty target from the common target.</summary>
    protected abstract void FindTargetIfNeed();

    /// <summary>
    /// Starts the action on <paramref name="target"/>, keeping its tween with <see cref="Track"/>; the tween
    /// (or the step itself, when it finishes at once) calls <paramref name="onComplete"/>.
    /// </summary>
    protected abstract void StartTween(TTarget target, Action onComplete);

    /// <summary>The end state for <see cref="PlayImmediately"/>; by default the target stays where it is.</summary>
    protected virtual void Finish()
    {
    }

    protected void Track(TweenHandle tween) => _tween = tween;

    protected virtual void StopTween() => TweenUtils.Stop(ref _tween);

    protected internal sealed override void OnDelayBefore() => FindTargetIfNeed();

    protected internal sealed override void ActionNow(Action onComplete)
    {
        TTarget? target = CurrentTarget;
        if (!IsAlive(target))
        {
            WarnNoTarget(TargetKind);
            onComplete();
            return;
        }
        StartTween(target, onComplete);
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        StopTween();
        Finish();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopTween();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopTween();
    }
}
