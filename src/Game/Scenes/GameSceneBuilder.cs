/*
 * Creates the scene's objects from top to bottom: the start-up object, one object carrying the
 * managers, the world, the GameManager and then the run screens.
 */
using Engine;
using Quorl;

namespace Game;

/// <summary>Builds the scene "Game": start-up objects, managers, the world and the run screens.</summary>
internal static class GameSceneBuilder
{
    public static void Build()
    {
        var startUp = new SceneObject("AppInitializer");
        startUp.AddComponent<AppInitializer>();
        startUp.AddComponent<GameAppRuntimeSetting>();

        // The managers share one object and are added in the order of these lines, before the
        // world exists. Check what a manager uses on creation before moving it.
        var managers = new SceneObject("Managers");
        managers.AddComponent<InfoProviderLoader>();
        managers.AddComponent<ResourceManager>();
        managers.AddComponent<TimeScaleManager>();
        managers.AddComponent<SessionManager>();
        managers.AddComponent<GameInput>();
        managers.AddComponent<ItemCreateManager>();
        managers.AddComponent<GameContinue>();
        managers.AddComponent<DecoInventoryManager>();
        managers.AddComponent<DecoBuyManager>();
        managers.AddComponent<DecoEquipManager>();

        WorldBuilder.Build();

        new SceneObject("GameManager").AddComponent<GameManager>();
        RunScreensBuilder.Build();
    }
}
