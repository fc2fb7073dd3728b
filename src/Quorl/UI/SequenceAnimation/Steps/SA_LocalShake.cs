using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Shakes a transform (the common target when none is set) around where it is, fading out over the
/// duration: its local position, or with <see cref="IsUI"/> the anchored position of its UI rectangle.
/// The shake belongs to the step, so destroying the step ends it.
/// </summary>
public sealed class SA_LocalShake : SAChild
{
    public Transform? Target;
    public bool IsUI;
    public Vector3 Strength = Vector3.One;
    public float Frequency = 10f;
    private RectTransform? _rectTransform;
    private TweenHandle _tween;

    protected internal override void OnDelayBefore()
    {
        if (Target == null)
        {
            Target = CommonTarget;
        }
        _rectTransform = IsUI ? Target as RectTransform : null;
    }

    protected internal override void ActionNow(Action onComplete)
    {
        if (Target == null || (IsUI && _rectTransform == null))
        {
            WarnNoTarget(IsUI ? "UI rectangle" : "transform");
            onComplete();
            return;
        }
        _tween = Tween.Shake(this, static s => s._ReadPosition(), static (s, v) => s._WritePosition(v), Strength, TweenDuration, Frequency, fadeOut: true)
            .SetUpdate(UseUnscaledTime)
            .OnComplete(onComplete);
    }

    /// <summary>Stops the shake where it is.</summary>
    public override void PlayImmediately()
    {
        base.PlayImmediately();
        TweenUtils.Stop(ref _tween);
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
        else if (Target != null)
        {
            Target!.LocalPosition = value;
        }
    }
}
