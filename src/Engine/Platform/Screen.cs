namespace Engine;

/// <summary>Size in pixels of the area the game is drawn in.</summary>
public static class Screen
{
    public static int Width => World.Current.ScreenWidth;

    public static int Height => World.Current.ScreenHeight;
}
