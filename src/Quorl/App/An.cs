using Engine;

namespace Quorl;

/// <summary>A marker component without behaviour.</summary>
public sealed class An : Behaviour
{
}
