/*
 * Ties scene names and resource paths to the methods that build them; the builders are passed as
 * delegates, not called here, so Register must run before a name or path is requested.
 */
using Engine;

namespace Game;

/// <summary>Registers the game's scenes and resource templates with the current world.</summary>
public static class GameScenes
{
    public const string Title = "Title";
    public const string Game = "Game";

    public static void Register()
    {
        Resources.RegisterTemplate(AppInitializer.GlobalObjectPath, GlobalObjectBuilder.Build);
        Resources.RegisterTemplate(AppInitializer.GlobalCanvasPath, GlobalCanvasBuilder.Build);
        WorldBuilder.RegisterTemplates();
        SceneManager.Register(Title, TitleSceneBuilder.Build);
        SceneManager.Register(Game, GameSceneBuilder.Build);
    }
}
