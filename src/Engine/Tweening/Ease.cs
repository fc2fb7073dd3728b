namespace Engine;

/// <summary>
/// The curve a tween follows from its start value (0) to its end value (1).
/// The zero value, <see cref="Unset"/>, stands for the default ease, <see cref="Tween.DefaultEase"/>
/// (<see cref="OutQuad"/>), so that an ease field nobody set in a scene still eases out.
/// </summary>
public enum Ease
{
    /// <summary>The default ease: the same as <see cref="OutQuad"/>.</summary>
    Unset = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
