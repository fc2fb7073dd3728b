using Quorl;
using Services;

namespace Game;

/// <summary>On the input blocker: the game waits on the back end while one of its requests is unanswered.</summary>
public sealed class UIBackendWait : UISuperblindWaitSource
{
    public override bool IsWaiting => BackendClient.Current is { } client && client.PendingCount > 0;
}
