using Engine;

namespace Quorl.Tests.UI;

/// <summary>
/// A step that writes its start, action and end with the scaled time to a log, and acts for its
/// duration on the player's clock (or never completes, to hold a play open).
/// </summary>
internal sealed class ProbeStep : SAChild
{
    public string Label = "";
    public List<string>? Log;
    public bool NeverCompletes;
    public int Starts;
    public int Immediates;

    protected internal override void OnDelayBefore()
    {
        Starts++;
        Log?.Add($"{Label} start {SequenceKit.Now()}");
    }

    protected internal override void ActionNow(Action onComplete)
    {
        Log?.Add($"{Label} act {SequenceKit.Now()}");
        if (NeverCompletes)
        {
            return;
        }
        if (Duration <= 0f)
        {
            onComplete();
            return;
        }
        Tween.DelayedCall(Duration, () =>
        {
            Log?.Add($"{Label} end {SequenceKit.Now()}");
            onComplete();
        }, UseUnscaledTime);
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        Immediates++;
    }
}
