using Engine;

namespace Quorl;

/// <summary>The portrait design size.</summary>
public sealed class AppInfo : Behaviour
{
    public const int ReferenceWidth = 270;
    public const int ReferenceHeight = 480;
}
