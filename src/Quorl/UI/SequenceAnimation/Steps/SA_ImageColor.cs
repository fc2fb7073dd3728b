using Engine;

namespace Quorl;

/// <summary>
/// Tints a UI image (the common target's when none is set) to <see cref="EndColor"/>, also over a duration
/// of 0. Playing it immediately stops the tint where it is: the colour is not set to its end.
/// </summary>
public sealed class SA_ImageColor : SATweenStep<Image>
{
    public Image? Target;
    public bool UseStartColor;
    public Color StartColor;
    public Color EndColor;
    public Ease Ease;

    protected override Image? CurrentTarget => Target;

    protected override string TargetKind => "image";

    protected override void StartTween(Image image, Action onComplete)
    {
        if (UseStartColor)
        {
            image.Color = StartColor;
        }
        Track(Tween.To(image, static i => i.Color, static (i, c) => i.Color = c, EndColor, TweenDuration)
            .SetEase(Ease)
            .SetUpdate(UseUnscaledTime)
            .OnComplete(onComplete));
    }

    protected override void FindTargetIfNeed()
    {
        if (Target == null && IsAlive(CommonTarget))
        {
            Target = CommonTarget.GetComponent<Image>();
        }
    }
}
