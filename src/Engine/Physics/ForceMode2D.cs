namespace Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force acting over the next physics step: the speed gained is force x step / mass.</summary>
    Force,

    /// <summary>A change of momentum at once: the speed gained is impulse / mass.</summary>
    Impulse,
}
