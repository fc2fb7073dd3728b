using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Scales a transform (the common target when none is set) to <see cref="endScale"/>. With
/// <see cref="setStartScaleWhenEnabled"/> the start scale is in place as soon as the object is activated.
/// </summary>
public sealed class SA_LocalScale : SATweenStep<Transform>
{
    public Transform? target;
    public bool startScaleIsCurrentScale;
    public bool setStartScaleWhenEnabled;
    public Vector3 startScale;
    public Vector3 endScale;
    public Ease ease;

    protected override Transform? CurrentTarget => target;

    protected override string TargetKind => "transform";

    protected override void OnEnable()
    {
        FindTargetIfNeed();
        if (setStartScaleWhenEnabled && IsAlive(target))
        {
            target.LocalScale = startScale;
        }
    }

    protected override void StartTween(Transform t, Action onComplete)
    {
        if (!startScaleIsCurrentScale)
        {
            t.LocalScale = startScale;
        }
        if (Duration > 0f)
        {
            Track(t.TweenScale(endScale, TweenDuration).SetEase(ease).SetUpdate(UseUnscaledTime).OnComplete(onComplete));
            return;
        }
        t.LocalScale = endScale;
        onComplete();
    }

    protected override void Finish()
    {
        FindTargetIfNeed();
        if (IsAlive(target))
        {
            target.LocalScale = endScale;
        }
    }

    protected override void FindTargetIfNeed()
    {
        if (target == null)
        {
            target = CommonTarget;
        }
    }
}
