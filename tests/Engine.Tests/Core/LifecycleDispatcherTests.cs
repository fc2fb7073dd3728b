/*
 * Tests the dispatcher that decides when new behaviours get Awake, OnEnable and Start, by calling
 * its Build and RunPendingStarts directly instead of running frames. Build holds creation back
 * until the outermost builder ends, and RunPendingStarts works off the waiting Start calls. The
 * order of calls is read from a CallLog that the probes share.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleDispatcherTests
{
    private static World NewWorld() => new(new WorldOptions { EchoLogToConsole = false });

    private static void AddProbe(SceneObject obj, CallLog log, string label)
    {
        // The Probe constructor takes this pair and clears it, so it has to be set immediately
        // before each AddComponent.
        Probe.s_next = (log, label);
        obj.AddComponent<Probe>();
    }

    [Fact]
    public void NestedBuildsCreateTheirBehavioursWhenTheOutermostBuildEndsAndATemplateBuildCreatesNone()
    {
        using World world = NewWorld();
        var log = new CallLog();
        LifecycleDispatcher lifecycle = world.Lifecycle;

        lifecycle.Build(() =>
        {
            AddProbe(new SceneObject("outer"), log, "outer");
            lifecycle.Build(() => AddProbe(new SceneObject("inner"), log, "inner"), template: false, "inner");
            lifecycle.Build(() => AddProbe(new SceneObject("template"), log, "template"), template: true, "template");
            // The inner and template builds have both ended here, yet nothing has been created,
            // because the outer build is still open.
            Assert.Empty(log);
            Assert.True(lifecycle.IsBuilding);
        }, template: false, "outer");

        Assert.False(lifecycle.IsBuilding);
        Assert.Equal(new[] { "outer.Awake", "outer.OnEnable", "inner.Awake", "inner.OnEnable" }, log);
    }

    [Fact]
    public void AFailingBuilderIsLoggedAndWhatItMadeBeforeTheFailureIsStillCreated()
    {
        using World world = NewWorld();
        var log = new CallLog();

        world.Lifecycle.Build(() =>
        {
            AddProbe(new SceneObject("made"), log, "made");
            throw new InvalidOperationException("broken builder");
        }, template: false, "scene 'Broken'");

        // The exception does not leave Build: it is logged together with the name passed as the
        // last argument, and the build state is closed again.
        Assert.True(world.Log.Contains("Building scene 'Broken' failed: InvalidOperationException: broken builder", LogLevel.Error));
        Assert.Equal(new[] { "made.Awake", "made.OnEnable" }, log);
        Assert.False(world.Lifecycle.IsBuilding);
    }

    [Fact]
    public void StartsAskedForWhileStartsRunRunInTheSamePass()
    {
        using World world = NewWorld();
        var log = new CallLog();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        // Setting the log after AddComponent is early enough, because Start waits for
        // RunPendingStarts.
        spawner.Log = log;
        world.Lifecycle.RunPendingStarts();

        Assert.Equal(new[] { "spawner.Start", "child.Awake", "child.OnEnable", "child.Start" }, log);
        Assert.Equal(0, world.Lifecycle.PendingStarts);
    }

    private sealed class Spawner : Behaviour
    {
        public CallLog Log = new();

        protected internal override void Start()
        {
            Log.Add("spawner.Start");
            // No build is open, so the child gets Awake and OnEnable inside this call, and its
            // Start joins the pass that is already running.
            AddProbe(new SceneObject("child"), Log, "child");
        }
    }
}
