using Engine;

namespace Quorl;

/// <summary>Tints a UI image (the common target's when none is set) to <see cref="EndColor"/>, also over a duration of 0.</summary>
public sealed class SA_ImageColor : SAChild
{
    public Image? Target;
    public bool UseStartColor;
    public Color StartColor;
    public Color EndColor;
    public Ease Ease;
    private TweenHandle _tween;

    protected internal override void OnDelayBefore() => _FindTargetIfNeed();

    protected internal override void ActionNow(Action onComplete)
    {
        if (Target == null)
        {
            WarnNoTarget("image");
            onComplete();
            return;
        }
        Image image = Target!;
        if (UseStartColor)
        {
            image.Color = StartColor;
        }
        _tween = Tween.To(image, static i => i.Color, static (i, c) => i.Color = c, EndColor, TweenDuration)
            .SetEase(Ease)
            .SetUpdate(UseUnscaledTime)
            .OnComplete(onComplete);
    }

    /// <summary>Stops the tint where it is: the colour is not set to its end.</summary>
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

    private void _FindTargetIfNeed()
    {
        if (Target == null && IsAlive(CommonTarget))
        {
            Target = CommonTarget.GetComponent<Image>();
        }
    }
}
