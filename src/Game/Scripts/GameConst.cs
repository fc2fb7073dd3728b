namespace Game;

public static class GameConst
{
    /// <summary>The tag of every object whose touch kills the whale.</summary>
    public const string TAG_OBSTACLE = "Obstacle";
}
