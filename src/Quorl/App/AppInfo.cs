using Engine;

namespace Quorl;

/// <summary>The portrait design size, as the current world has it.</summary>
public sealed class AppInfo : Behaviour
{
    public static int ReferenceWidth => World.Current.DesignWidth;

    public static int ReferenceHeight => World.Current.DesignHeight;
}
