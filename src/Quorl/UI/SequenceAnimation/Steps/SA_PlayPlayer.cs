using Engine;

namespace Quorl;

/// <summary>Plays another sequence player and completes when that play finishes (joining it when it already runs).</summary>
public sealed class SA_PlayPlayer : SAChild
{
    public SAPlayer? target;

    protected internal override void OnDelayBefore()
    {
    }

    protected internal override void ActionNow(Action onComplete)
    {
        if (!IsAlive(target))
        {
            WarnNoTarget("sequence player");
            onComplete();
            return;
        }
        if (target == Player)
        {
            // Joining its own play, the step would wait for itself for ever.
            Debug.LogError($"SA_PlayPlayer on '{GameObject.Name}': the nested player is the step's own player; the step completes at once.");
            onComplete();
            return;
        }
        target.Play(onComplete);
    }

    public override void PlayImmediately()
    {
        base.PlayImmediately();
        if (IsAlive(target))
        {
            target.PlayImmediately();
        }
    }
}
