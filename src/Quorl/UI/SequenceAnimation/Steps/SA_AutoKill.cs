using Engine;

namespace Quorl;

/// <summary>Destroys an object (the common target's when none is set) at the end of the frame.</summary>
public sealed class SA_AutoKill : SAChild
{
    public SceneObject? target;

    protected internal override void OnDelayBefore() => _FindTargetIfNeed();

    protected internal override void ActionNow(Action onComplete)
    {
        _Kill();
        onComplete();
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        _FindTargetIfNeed();
        _Kill();
    }

    private void _FindTargetIfNeed()
    {
        if (target == null && IsAlive(CommonTarget))
        {
            target = CommonTarget.GameObject;
        }
    }

    private void _Kill()
    {
        if (target == null)
        {
            WarnNoTarget("object");
            return;
        }
        Destroy(target);
    }
}
