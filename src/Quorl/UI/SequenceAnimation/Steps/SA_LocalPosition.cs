using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Moves a transform (the common target when none is set) to <see cref="endPosition"/>: its local
/// position, or with <see cref="isUI"/> the anchored position of its UI rectangle (x and y only). It
/// completes through its tween also over a duration of 0.
/// </summary>
public sealed class SA_LocalPosition : SAChild
{
    public Transform? target;
    public bool startPositionIsCurrent;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Ease ease;
    public bool isUI;
    private RectTransform? _targetRectTransform;
    private TweenHandle _tween;

    protected internal override void OnDelayBefore() => _FindTargetIfNeed();

    protected internal override void ActionNow(Action onComplete)
    {
        if (target == null || (isUI && _targetRectTransform == null))
        {
            WarnNoTarget(isUI ? "UI rectangle" : "transform");
            onComplete();
            return;
        }
        _tween = isUI ? _MoveAnchored(_targetRectTransform!) : _MoveLocal(target!);
        _tween.SetEase(ease).SetUpdate(UseUnscaledTime).OnComplete(onComplete);
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        TweenUtils.Stop(ref _tween);
        _FindTargetIfNeed();
        if (isUI)
        {
            if (IsAlive(_targetRectTransform))
            {
                _targetRectTransform.AnchoredPosition = Flat(endPosition);
            }
        }
        else if (target != null)
        {
            target!.LocalPosition = endPosition;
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

    private TweenHandle _MoveAnchored(RectTransform rt)
    {
        if (!startPositionIsCurrent)
        {
            rt.AnchoredPosition = Flat(startPosition);
        }
        return Tween.To(rt, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, Flat(endPosition), TweenDuration);
    }

    private TweenHandle _MoveLocal(Transform t)
    {
        if (!startPositionIsCurrent)
        {
            t.LocalPosition = startPosition;
        }
        return t.TweenLocalMove(endPosition, TweenDuration);
    }

    private void _FindTargetIfNeed()
    {
        if (target == null)
        {
            target = CommonTarget;
        }
        // Taken afresh at every start, so a changed target is followed.
        _targetRectTransform = isUI ? target as RectTransform : null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
