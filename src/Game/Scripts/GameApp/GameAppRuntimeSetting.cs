using Engine;

namespace Game;

/// <summary>Sets 60 frames per second; vertical sync is left as it is.</summary>
public sealed class GameAppRuntimeSetting : Behaviour
{
    protected override void Awake() => Application.TargetFrameRate = 60;
}
