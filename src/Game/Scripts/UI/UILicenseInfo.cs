using Quorl;

namespace Game;

/// <summary>The licence information panel; its texts and its close control live in the scene.</summary>
public sealed class UILicenseInfo : UIPanelSingletonAwake<UILicenseInfo>
{
}
