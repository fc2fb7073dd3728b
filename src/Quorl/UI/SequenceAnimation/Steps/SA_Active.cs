using Engine;

namespace Quorl;

/// <summary>Switches objects on or off; with no targets set, the player's common target.</summary>
public sealed class SA_Active : SAChild
{
    public bool IsActive = true;
    public List<SceneObject>? Targets;

    protected internal override void OnDelayBefore() => _FindTargetIfNeed();

    protected internal override void ActionNow(Action onComplete)
    {
        _Apply();
        onComplete();
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        _FindTargetIfNeed();
        _Apply();
    }

    private void _FindTargetIfNeed()
    {
        if (Targets is { Count: > 0 })
        {
            return;
        }
        Transform? common = CommonTarget;
        if (!IsAlive(common))
        {
            WarnNoTarget("target object");
            return;
        }
        // Kept in the field, so later plays switch the same object.
        Targets = [common.GameObject];
    }

    private void _Apply()
    {
        if (Targets is null)
        {
            return;
        }
        for (int i = 0; i < Targets.Count; i++)
        {
            SceneObject target = Targets[i];
            if (target != null)
            {
                target.SetActive(IsActive);
            }
        }
    }
}
