/*
 * Tests how AppInitializer creates the global object and the global canvas, and what happens when
 * scenes change or a template is missing. WorldWithTemplates builds a new world, registers the
 * root templates under the initializer's own paths, and adds two scenes that each contain an
 * initializer. Loading the second scene therefore repeats the start-up, which must not create the
 * roots again. A separate test covers the frame rate setting.
 */
using Engine;
using Engine.Testing;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class StartUpTests
{
    private static int s_globalObjectBuilds;

    private static World WorldWithTemplates(bool withGlobalObject)
    {
        var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
        s_globalObjectBuilds = 0;
        // When false the path stays unregistered, so the initializer's attempt to load it fails
        // with the logged error that one test expects.
        if (withGlobalObject)
        {
            Resources.RegisterTemplate(AppInitializer.GlobalObjectPath, () =>
            {
                s_globalObjectBuilds++;
                var root = new SceneObject("GlobalObject");
                root.AddComponent<GlobalObject>();
                return root;
            });
        }
        Resources.RegisterTemplate(AppInitializer.GlobalCanvasPath, () =>
        {
            var root = new SceneObject("GlobalCanvas");
            root.AddComponent<GlobalCanvas>();
            return root;
        });
        world.RegisterScene("First", () => new SceneObject("init").AddComponent<AppInitializer>());
        world.RegisterScene("Second", () => new SceneObject("init").AddComponent<AppInitializer>());
        return world;
    }

    [Fact]
    public void TheRootsAreCreatedOnceAndSurviveTheNextScene()
    {
        using World world = WorldWithTemplates(withGlobalObject: true);
        world.LoadSceneNow("First");
        GlobalObject? first = GlobalObject.Instance;

        world.LoadSceneNow("Second");

        EngineAssert.Alive(first);
        // The second scene's initializer ran too, so the same instance and a count of one show
        // that it found the existing roots and that they survived the scene change.
        Assert.Same(first, GlobalObject.Instance);
        EngineAssert.Alive(GlobalCanvas.Instance);
        Assert.Equal(1, SceneManager.RootObjects.Count(r => r.Name == "GlobalObject"));
        Assert.Equal(1, SceneManager.RootObjects.Count(r => r.Name == "GlobalCanvas"));
    }

    [Fact]
    public void AMissingGlobalObjectTemplateStillLetsTheCanvasBeCreated()
    {
        using World world = WorldWithTemplates(withGlobalObject: false);
        world.ExpectError("[ResourceUtility] LoadAndInstantiate: GlobalObject is not found.");

        world.LoadSceneNow("First");

        Assert.Null(GlobalObject.Instance);
        // The failure for the first root must not stop the initializer before it reaches the
        // canvas.
        EngineAssert.Alive(GlobalCanvas.Instance);
        Assert.True(world.Log.Contains("[ResourceUtility] LoadAndInstantiate: GlobalObject is not found.", LogLevel.Error));
    }

    [Fact]
    public void TheInitializerRunsBeforeDefaultOrderComponentsAndTheTitleManagerRaisesTheFlag()
    {
        using World world = WorldWithTemplates(withGlobalObject: true);
        TitleManager.IsPassed = false;
        bool sawRootsFirst = false;
        // The initializer is added last on purpose: in plain order of creation the probe would
        // wake before the roots exist. It sees them only if AppInitializer runs ahead of
        // default-order components.
        world.RegisterScene("Title", () =>
        {
            new SceneObject("title").AddComponent<TitleManager>();
            new SceneObject("probe").AddComponent<RootProbe>().OnAwake = () => sawRootsFirst = GlobalObject.Instance != null;
            new SceneObject("init").AddComponent<AppInitializer>();
        });

        world.LoadSceneNow("Title");
        world.LoadSceneNow("First");

        Assert.True(sawRootsFirst);
        Assert.True(TitleManager.IsPassed);
        // The title's manager went away with its scene, while the static flag it raised stays up
        // for the scenes after it.
        Assert.Null(TitleManager.Instance);
    }

    [Fact]
    public void RuntimeSettingSetsSixtyFramesAndLeavesVerticalSync()
    {
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
        // Set to a known value beforehand, so that the pair below shows the component changed the
        // frame rate and left this alone.
        world.VSyncCount = 1;
        new SceneObject("s").AddComponent<GameAppRuntimeSetting>();

        Assert.Equal((60, 1), (world.TargetFrameRate, world.VSyncCount));
    }

    private sealed class RootProbe : Behaviour
    {
        public Action? OnAwake;

        /// <summary>
        /// The scene builder assigns OnAwake after AddComponent has returned, so the probe works
        /// only when Awake is held back until the scene has been built. Without a callback it does
        /// nothing.
        /// </summary>
        protected override void Awake() => OnAwake?.Invoke();
    }
}
