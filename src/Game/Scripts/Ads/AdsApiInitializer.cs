using Engine;

namespace Game;

/// <summary>Starts the ad network; the network's own implementation derives from it.</summary>
public abstract class AdsApiInitializer : Behaviour
{
    public abstract bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> (may be none) once it is ready.</summary>
    public abstract void Initialize(Action? onComplete);
}
