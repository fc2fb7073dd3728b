using Engine;

namespace Quorl;

/// <summary>Sets 60 frames per second with vertical sync off.</summary>
public sealed class RuntimeAppSettings : Behaviour
{
    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
    }
}
