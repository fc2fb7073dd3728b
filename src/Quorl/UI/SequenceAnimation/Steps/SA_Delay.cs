namespace Quorl;

/// <summary>Nothing but its <see cref="SAChild.Delay"/>: a pause that later steps can wait on.</summary>
public sealed class SA_Delay : SAChild
{
    protected internal override void OnDelayBefore()
    {
    }

    protected internal override void ActionNow(Action onComplete) => onComplete();
}
