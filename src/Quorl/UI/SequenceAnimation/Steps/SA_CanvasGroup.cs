using Engine;

namespace Quorl;

/// <summary>
/// Fades a canvas group (the common target's when none is set) linearly to <see cref="AlphaTo"/>. The
/// only step whose <see cref="Stop"/> ends its tween. With <see cref="SetStartAlphaWhenEnabled"/> the
/// start alpha is in place as soon as the object is activated, before the step starts.
/// </summary>
public sealed class SA_CanvasGroup : SAChild
{
    public CanvasGroup? CanvasGroup;
    public bool SetStartAlphaWhenEnabled;
    public bool StartAlphaIsCurrentAlpha;
    public float AlphaFrom;
    public float AlphaTo = 1f;
    private TweenHandle _tween;

    protected override void OnEnable()
    {
        _FindTargetIfNeed();
        if (SetStartAlphaWhenEnabled && IsAlive(CanvasGroup))
        {
            CanvasGroup.Alpha = AlphaFrom;
        }
    }

    protected internal override void OnDelayBefore() => _FindTargetIfNeed();

    protected internal override void ActionNow(Action onComplete)
    {
        if (CanvasGroup == null)
        {
            WarnNoTarget("canvas group");
            onComplete();
            return;
        }
        CanvasGroup group = CanvasGroup!;
        if (!StartAlphaIsCurrentAlpha)
        {
            group.Alpha = AlphaFrom;
        }
        if (Duration > 0f)
        {
            _tween = Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, AlphaTo, TweenDuration)
                .SetEase(Ease.Linear)
                .SetUpdate(UseUnscaledTime)
                .OnComplete(onComplete);
            return;
        }
        group.Alpha = AlphaTo;
        onComplete();
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        TweenUtils.Stop(ref _tween);
        _FindTargetIfNeed();
        if (IsAlive(CanvasGroup))
        {
            CanvasGroup.Alpha = AlphaTo;
        }
    }

    public override void Stop()
    {
        base.Stop();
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

    private void _FindTargetIfNeed()
    {
        if (CanvasGroup == null && IsAlive(CommonTarget))
        {
            CanvasGroup = CommonTarget.GetComponent<CanvasGroup>();
        }
    }
}
