namespace Engine;

/// <summary>How a tween with more than one cycle plays its later cycles.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart = 0,

    /// <summary>Cycles alternate: forward, then back to the start value, then forward again.</summary>
    Yoyo,
}
