using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The slow-motion after a death: time at 5 % for 0.2 s of real time, then back to normal over 3 s of
/// real time, through the time-scale arbitration with this component as owner.
/// </summary>
public sealed class DamageEffectTimeScale : Behaviour
{
    public const float SlowScale = 0.05f;
    public const float HoldSeconds = 0.2f;
    public const float RecoverSeconds = 3f;

    private float _rampValue;

    public void Play() => _TimeSlow(_TimeRecover);

    private void _TimeSlow(Action onComplete)
    {
        if (IsAlive(TimeScaleManager.Instance))
        {
            TimeScaleManager.Instance.SetTimeScale(this, SlowScale);
        }
        Tween.DelayedCall(HoldSeconds, onComplete, unscaled: true);
    }

    private void _TimeRecover()
    {
        if (this == null)
        {
            return;
        }
        _rampValue = SlowScale;
        Tween.To(this, static e => e._rampValue, static (e, v) =>
            {
                e._rampValue = v;
                if (IsAlive(TimeScaleManager.Instance))
                {
                    TimeScaleManager.Instance.UpdateTimeScale(e, v);
                }
            }, 1f, RecoverSeconds)
            .From(SlowScale)
            .SetEase(Ease.Linear)
            .SetUpdate(unscaled: true)
            .OnComplete(() =>
            {
                if (IsAlive(TimeScaleManager.Instance))
                {
                    TimeScaleManager.Instance.RemoveTimeScale(this);
                }
            });
    }

    protected override void OnDestroy()
    {
        if (IsAlive(TimeScaleManager.Instance))
        {
            TimeScaleManager.Instance.RemoveTimeScale(this);
        }
    }
}
