using Engine;

namespace Quorl;

/// <summary>
/// Tells the blocker's <see cref="UISuperblindWaitIndicator"/> whether the game is waiting on something
/// outside it (a request to the back-end service). Asked every frame while the blocker is on, so it
/// must be cheap and allocate nothing.
/// </summary>
public abstract class UISuperblindWaitSource : Behaviour
{
    public abstract bool IsWaiting { get; }
}
