using Engine;

namespace Game;

/// <summary>Base of the obstacles.</summary>
public class ObstacleBase : Behaviour
{
}
