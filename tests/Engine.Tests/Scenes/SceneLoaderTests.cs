/*
 * Checks how scene loads are requested, replaced and carried out. A request only names the pending
 * scene; the registered builder runs later, through LoadPending or within a world frame. Recorder
 * components write their Awake and OnDestroy calls to a shared log, which lets the second test
 * compare the order of teardown and building.
 */
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Scenes;

public sealed class SceneLoaderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Starts with a log of its own, so a callback that runs before Add assigns the shared one
        /// has somewhere to write.
        /// </summary>
        public CallLog Log = new();
        public string Label = "";

        protected internal override void Awake() => Log.Add($"{Label}.Awake");

        protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
    }

    private static World NewWorld() => new(new WorldOptions { EchoLogToConsole = false });

    private static void Add(string name, CallLog log)
    {
        Recorder r = new SceneObject(name).AddComponent<Recorder>();
        // The expected next.Awake entry relies on Awake running after these assignments during a
        // scene load; inside AddComponent it would have written to the recorder's initial log.
        r.Log = log;
        r.Label = name;
    }

    [Fact]
    public void ARequestWaitsForThePendingLoadAndTheLastRequestWins()
    {
        using World world = NewWorld();
        var built = new List<string>();
        SceneLoader loader = world.Scenes;
        loader.Register("A", () => built.Add("A"));
        loader.Register("B", () => built.Add("B"));

        loader.RequestLoad("A");
        loader.RequestLoad("B");
        // An unknown name logs an error and leaves the earlier request for B pending.
        loader.RequestLoad("Missing");

        Assert.Empty(built);
        Assert.Equal("B", loader.PendingScene);
        Assert.True(world.Log.Contains("no scene is registered under 'Missing'", LogLevel.Error));
        loader.LoadPending();
        // The first call clears the pending scene, so this one builds nothing and the list holds B
        // once.
        loader.LoadPending();
        Assert.Equal(new[] { "B" }, built);
        Assert.Equal("B", loader.ActiveSceneName);
        Assert.Null(loader.PendingScene);
    }

    [Fact]
    public void TheFrameLoadsAfterItsDeferredDestroysAndKeptRootsSurvive()
    {
        using World world = NewWorld();
        var log = new CallLog();
        world.RegisterScene("Next", () => Add("next", log));
        Add("dropped", log);
        Add("kept", log);
        // Add has just appended its object, so the last root is the one to keep.
        world.Roots[^1].KeepAcrossScenes();
        Add("destroyed", log);
        SceneObject destroyed = world.Roots[^1];
        // Leaves only what the coming frame causes in the log.
        log.Clear();

        EngineObject.Destroy(destroyed);
        world.LoadScene("Next");
        world.Frame(1f / 60f);

        // The deferred destroy comes first, then the roots that are not kept, then the new scene.
        Assert.Equal(new[] { "destroyed.OnDestroy", "dropped.OnDestroy", "next.Awake" }, log);
        Assert.Equal(new[] { "kept", "next" }, world.Roots.Select(r => r.Name));
    }
}
