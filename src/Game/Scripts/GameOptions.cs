using Engine;

namespace Game;

/// <summary>An empty component kept on the scene's option object.</summary>
public sealed class GameOptions : Behaviour
{
}
