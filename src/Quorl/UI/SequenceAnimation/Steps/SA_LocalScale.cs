using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Scales a transform (the common target when none is set) to <see cref="endScale"/>. With
/// <see cref="setStartScaleWhenEnabled"/> the start scale is in place as soon as the object is activated.
/// </summary>
public sealed class SA_LocalScale : SAChild
{
    public Transform? target;
    public bool startScaleIsCurrentScale;
    public bool setStartScaleWhenEnabled;
    public Vector3 startScale;
    public Vector3 endScale;
    public Ease ease;
    private TweenHandle _tween;

    protected override void OnEnable()
    {
        FindTargetIfNeed();
        if (setStartScaleWhenEnabled && IsAlive(target))
        {
            target.LocalScale = startScale;
        }
    }

    protected internal override void OnDelayBefore() => FindTargetIfNeed();

    protected internal override void ActionNow(Action onComplete)
    {
        if (target == null)
        {
            WarnNoTarget("transform");
            onComplete();
            return;
        }
        Transform t = target!;
        if (!startScaleIsCurrentScale)
        {
            t.LocalScale = startScale;
        }
        if (Duration > 0f)
        {
            _tween = t.TweenScale(endScale, TweenDuration).SetEase(ease).SetUpdate(UseUnscaledTime).OnComplete(onComplete);
            return;
        }
        t.LocalScale = endScale;
        onComplete();
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        TweenUtils.Stop(ref _tween);
        FindTargetIfNeed();
        if (IsAlive(target))
        {
            target.LocalScale = endScale;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TweenUtils.Stop(ref _tween);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        TweenUtils.Stop(ref _tween);
    }

    public void FindTargetIfNeed()
    {
        if (target == null)
        {
            target = CommonTarget;
        }
    }
}
