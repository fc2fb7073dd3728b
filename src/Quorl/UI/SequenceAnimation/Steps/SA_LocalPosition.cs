using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Moves a transform (the common target when none is set) to <see cref="endPosition"/>: its local
/// position, or with <see cref="isUI"/> the anchored position of its UI rectangle (x and y only). It
/// completes through its tween also over a duration of 0.
/// </summary>
public sealed class SA_LocalPosition : SATweenStep<Transform>
{
    public Transform? target;
    public bool startPositionIsCurrent;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Ease ease;
    public bool isUI;
    private RectTransform? _targetRectTransform;

    protected override Transform? CurrentTarget => isUI ? _targetRectTransform : target;

    protected override string TargetKind => isUI ? "UI rectangle" : "transform";

    protected override void StartTween(Transform t, Action onComplete)
    {
        TweenHandle tween = t is RectTransform rt && isUI ? _MoveAnchored(rt) : _MoveLocal(t);
        Track(tween.SetEase(ease).SetUpdate(UseUnscaledTime).OnComplete(onComplete));
    }

    protected override void Finish()
    {
        FindTargetIfNeed();
        if (isUI)
        {
            if (IsAlive(_targetRectTransform))
            {
                _targetRectTransform.AnchoredPosition = Flat(endPosition);
            }
        }
        else if (IsAlive(target))
        {
            target.LocalPosition = endPosition;
        }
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

    protected override void FindTargetIfNeed()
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
