using Engine;

namespace Quorl;

/// <summary>
/// Fades a canvas group (the common target's when none is set) linearly to <see cref="AlphaTo"/>. The
/// only step whose <see cref="Stop"/> ends its tween. With <see cref="SetStartAlphaWhenEnabled"/> the
/// start alpha is in place as soon as the object is activated, before the step starts.
/// </summary>
public sealed class SA_CanvasGroup : SATweenStep<CanvasGroup>
{
    public CanvasGroup? CanvasGroup;
    public bool SetStartAlphaWhenEnabled;
    public bool StartAlphaIsCurrentAlpha;
    public float AlphaFrom;
    public float AlphaTo = 1f;

    protected override CanvasGroup? CurrentTarget => CanvasGroup;

    protected override string TargetKind => "canvas group";

    protected override void OnEnable()
    {
        FindTargetIfNeed();
        if (SetStartAlphaWhenEnabled && IsAlive(CanvasGroup))
        {
            CanvasGroup.Alpha = AlphaFrom;
        }
    }

    protected override void StartTween(CanvasGroup group, Action onComplete)
    {
        if (!StartAlphaIsCurrentAlpha)
        {
            group.Alpha = AlphaFrom;
        }
        if (Duration > 0f)
        {
            Track(Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, AlphaTo, TweenDuration)
                .SetEase(Ease.Linear)
                .SetUpdate(UseUnscaledTime)
                .OnComplete(onComplete));
            return;
        }
        group.Alpha = AlphaTo;
        onComplete();
    }

    protected override void Finish()
    {
        FindTargetIfNeed();
        if (IsAlive(CanvasGroup))
        {
            CanvasGroup.Alpha = AlphaTo;
        }
    }

    public override void Stop()
    {
        base.Stop();
        StopTween();
    }

    protected override void FindTargetIfNeed()
    {
        if (CanvasGroup == null && IsAlive(CommonTarget))
        {
            CanvasGroup = CommonTarget.GetComponent<CanvasGroup>();
        }
    }
}
