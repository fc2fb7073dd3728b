using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Shakes a transform (the common target when none is set) around where it is, fading out over the
/// duration: its local position, or with <see cref="IsUI"/> the anchored position of its UI rectangle.
/// The shake belongs to the step, so destroying the step ends it; playing it immediately stops it where it is.
/// </summary>
public sealed class SA_LocalShake : SATweenStep<Transform>
{
    public Transform? Target;
    public bool IsUI;
    public Vector3 Strength = Vector3.One;
    public float Frequency = 10f;
    private RectTransform? _rectTransform;

    protected override Transform? CurrentTarget => IsUI ? _rectTransform : Target;

    protected override string TargetKind => IsUI ? "UI rectangle" : "transform";

    protected override void FindTargetIfNeed()
    {
        if (Target == null)
        {
            Target = CommonTarget;
        }
        _rectTransform = IsUI ? Target as RectTransform : null;
    }

    protected override void StartTween(Transform target, Action onComplete) =>
        Track(Tween.Shake(this, static s => s._ReadPosition(), static (s, v) => s._WritePosition(v), Strength, TweenDuration, Frequency, fadeOut: true)
            .SetUpdate(UseUnscaledTime)
            .OnComplete(onComplete));

    private Vector3 _ReadPosition()
    {
        if (IsUI)
        {
            Vector2 p = !IsAlive(_rectTransform) ? Vector2.Zero : _rectTransform.AnchoredPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
        return !IsAlive(Target) ? Vector3.Zero : Target.LocalPosition;
    }

    private void _WritePosition(Vector3 value)
    {
        if (IsUI)
        {
            if (IsAlive(_rectTransform))
            {
                _rectTransform.AnchoredPosition = new Vector2(value.X, value.Y);
            }
        }
        else if (IsAlive(Target))
        {
            Target.LocalPosition = value;
        }
    }
}
