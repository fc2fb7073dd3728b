namespace Engine;

internal enum TweenNodeState
{
    /// <summary>In the pool's free list.</summary>
    Free,

    /// <summary>Created and not yet finished or stopped; handles to it are active.</summary>
    Alive,

    /// <summary>Reached its end; recycled at the end of the runner's next update.</summary>
    Completed,

    /// <summary>Stopped without completing; recycled at the end of the runner's next update.</summary>
    Killed,
}
