/*
 * Pins down the order in which lifecycle callbacks reach behaviours through scene loads,
 * activation, enabling, copying, destruction and frames. Probes write "label.Callback" lines into
 * one shared CallLog, and a test clears that log after its setup so that the comparison covers
 * only the step in question. Hooks on a probe let a test change the world from inside a callback.
 * The last class covers calls that the engine refuses with a logged error.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleOrderTests
{
    [Fact]
    public void SceneLoadRunsAwakeAndOnEnableByExecutionOrderThenStartThenUpdate()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        world.RegisterScene("S", () =>
        {
            // The components are added in an order that differs from their execution order: early
            // (-500) is added third and middle (-100) second, yet they run first and second. The
            // two probes without an attribute keep the order in which they were added.
            var a = new SceneObject("a");
            a.AddProbe<Probe>(log, "zeroFirst");
            a.AddProbe<MiddleProbe>(log, "middle");
            var b = new SceneObject("b");
            b.AddProbe<EarlyProbe>(log, "early");
            b.AddProbe<Probe>(log, "zeroSecond");
        });

        world.LoadSceneNow("S");
        // Awake and OnEnable run as a pair for one behaviour before the next one gets its Awake;
        // they are not two separate passes. Start, by contrast, finishes for all four before the
        // first Update.
        Assert.Equal(
            ["early.Awake", "early.OnEnable", "middle.Awake", "middle.OnEnable", "zeroFirst.Awake", "zeroFirst.OnEnable", "zeroSecond.Awake", "zeroSecond.OnEnable"],
            log);

        log.Clear();
        world.Frame(TestWorld.Dt);
        Assert.Equal(
            ["early.Start", "middle.Start", "zeroFirst.Start", "zeroSecond.Start", "early.Update", "middle.Update", "zeroFirst.Update", "zeroSecond.Update"],
            log);
    }

    [Fact]
    public void AddComponentOnActiveObjectAwakesInsideTheCallAndStartsNextFrame()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var go = new SceneObject("go");

        Probe p = go.AddProbe<Probe>(log, "p");
        Assert.Equal(["p.Awake", "p.OnEnable"], log);

        world.Frame(TestWorld.Dt);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], log);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void InstantiateAwakesEveryActiveObjectOfTheCopyBeforeReturning()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var original = new SceneObject("root");
        var child = new SceneObject("child", original.Transform);
        var inactive = new SceneObject("inactive", original.Transform);
        inactive.SetActive(false);
        original.AddProbe<Probe>(log, "root");
        child.AddProbe<Probe>(log, "child");
        inactive.AddProbe<Probe>(log, "inactive");
        // Drops the lines written by the original root and child, so what follows comes from the
        // copy alone. The copied probes write here too because a copy shares its CallLog.
        log.Clear();

        SceneObject? copy = EngineObject.Instantiate(original);

        EngineAssert.Alive(copy);
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log);
        // Index 1 is the copy of "inactive", the second child; it stays inactive and therefore
        // added no line.
        Assert.False(copy!.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void AwakeWaitsForTheFirstActivationAndDeactivatingInsideAwakeHoldsBackTheRest()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var go = new SceneObject("panel");
        go.SetActive(false);
        // The hook can still be attached after AddProbe because the object is inactive and Awake
        // has not run yet.
        go.AddProbe<Probe>(log, "self").OnAwake = p => p.GameObject.SetActive(false);
        go.AddProbe<Probe>(log, "sibling");
        var child = new SceneObject("child", go.Transform);
        child.AddProbe<Probe>(log, "child");
        Assert.Empty(log);

        go.SetActive(true);

        // The first Awake deactivated the object: no OnEnable for it, nothing at all for the others yet.
        Assert.Equal(["self.Awake"], log);
        Assert.False(go.ActiveSelf);

        go.SetActive(true);
        // The log was not cleared, so "self.Awake" is the line from the first activation. Awake is
        // not repeated; the second activation continues with the OnEnable that was held back, then
        // handles the sibling and the child.
        Assert.Equal(["self.Awake", "self.OnEnable", "sibling.Awake", "sibling.OnEnable", "child.Awake", "child.OnEnable"], log);
    }

    [Theory]
    [InlineData(true, new[] { "p.OnDisable", "p.OnDestroy" })]
    [InlineData(false, new[] { "p.OnDestroy" })]
    public void OnDisableRunsBeforeOnDestroyOnlyForAnEnabledBehaviour(bool enabled, string[] expected)
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var go = new SceneObject("go");
        Probe p = go.AddProbe<Probe>(log, "p");
        p.Enabled = enabled;
        // In the disabled case the assignment above has just recorded an OnDisable. Clearing it
        // shows that destruction does not call it a second time.
        log.Clear();

        EngineObject.DestroyImmediate(go);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndThenReferencesCompareToNone()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var go = new SceneObject("go");
        Probe p = go.AddProbe<Probe>(log, "p");
        SceneObject? other = null;
        p.OnUpdateAction = self =>
        {
            EngineObject.Destroy(self.GameObject);
            other = self.GameObject; // still there until the frame ends
            EngineAssert.Alive(self.GameObject);
        };

        world.Frame(TestWorld.Dt);

        // The variables still hold their references, but the objects count as gone, and a
        // destroyed object converts to false.
        EngineAssert.Gone(go);
        EngineAssert.Gone(p);
        Assert.False(go);
        EngineAssert.Gone(other);
        Assert.False(EngineObject.IsAlive(p));
        Assert.Contains("p.OnDestroy", log);
    }

    [Fact]
    public void ADestroyedObjectIsStillAReferenceButOnlyTheEngineAssertionsSeeItGone()
    {
        using World world = TestWorld.Create();
        var go = new SceneObject("go");

        EngineObject.DestroyImmediate(go);

        // A plain null check looks at the reference only and passes for a destroyed object, so
        // tests about lifetime need EngineAssert instead.
        Assert.NotNull(go);
        Assert.False(EngineObject.IsAlive(go));
        EngineAssert.Gone(go);
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => EngineAssert.Alive(go));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => EngineAssert.Gone(new SceneObject("live")));
    }

    [Fact]
    public void TimedDestroyUsesScaledTime()
    {
        using World world = TestWorld.Create();
        var go = new SceneObject("go");
        EngineObject.Destroy(go, 0.5f);

        // At 1/60 s a frame, 20 frames make about 0.33 s, short of 0.5. The 60 frames at time
        // scale 0 add nothing, and 15 more bring the total to about 0.58 s, past the deadline.
        world.Frames(20);
        EngineAssert.Alive(go);
        world.Time.TimeScale = 0f;
        world.Frames(60);
        EngineAssert.Alive(go);
        world.Time.TimeScale = 1f;
        world.Frames(15);
        EngineAssert.Gone(go);
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedWithItsNamesAndTheFrameGoesOn()
    {
        using World world = TestWorld.Create();
        world.ExpectError("InvalidOperationException in Probe.Update on 'thrower': boom");
        var log = new CallLog();
        new SceneObject("thrower").AddProbe<Probe>(log, "bad").OnUpdateAction = _ => throw new InvalidOperationException("boom");
        new SceneObject("other").AddProbe<Probe>(log, "good");

        world.Frame(TestWorld.Dt);
        // A second frame shows that the exception neither ended the first frame early nor keeps
        // later ones from running.
        world.Frame(TestWorld.Dt);

        Assert.Equal(2, log.Count(l => l == "good.Update"));
        Assert.True(world.Log.Contains("InvalidOperationException in Probe.Update on 'thrower': boom", LogLevel.Error));
    }

    [Fact]
    public void AnUpdateSeesWhatEarlierUpdatesOfTheSameFrameChanged()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        Probe a = new SceneObject("a").AddProbe<Probe>(log, "a");
        Probe b = new SceneObject("b").AddProbe<Probe>(log, "b");
        Probe c = new SceneObject("c").AddProbe<Probe>(log, "c");
        Probe d = new SceneObject("d").AddProbe<Probe>(log, "d");
        world.Frame(TestWorld.Dt);
        // The frame before this gets every Start out of the way, so later logs show only the
        // effect of the changes. The OnDisable caused here is removed by the Clear below.
        c.Enabled = false;
        bool once = false;
        a.OnUpdateAction = _ =>
        {
            // The changes are made in one frame only; without the guard the next frame would
            // disable, destroy and create again.
            if (once)
            {
                return;
            }
            once = true;
            b.Enabled = false;
            c.Enabled = true;
            EngineObject.DestroyImmediate(d.GameObject);
            new SceneObject("e").AddProbe<Probe>(log, "e");
        };
        log.Clear();

        world.Frame(TestWorld.Dt);
        // The callbacks caused by the changes run at once, inside a's Update. Of the later
        // behaviours, b and d lose their update in this frame, and c gains one because its turn is
        // still to come. The new e is awake but gets no Update yet.
        Assert.Equal(["a.Update", "b.OnDisable", "c.OnEnable", "d.OnDisable", "d.OnDestroy", "e.Awake", "e.OnEnable", "c.Update"], log);

        log.Clear();
        world.Frame(TestWorld.Dt);
        // The Start of e comes before the first Update of the frame, although e itself updates
        // last.
        Assert.Equal(["e.Start", "a.Update", "c.Update", "e.Update"], log);
    }

    private sealed class EnablerOnDestroy : Behaviour
    {
        public Behaviour? Target;

        protected internal override void OnDestroy() => Target!.Enabled = true;
    }

    [Fact]
    public void ABehaviourEnabledByASiblingsOnDestroyIsDestroyedWithItsObjectAndGetsNoUpdate()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var pair = new SceneObject("pair");
        // The enabler is added before the target, so its OnDestroy runs while the target can still
        // be enabled.
        var enabler = pair.AddComponent<EnablerOnDestroy>();
        Probe target = pair.AddProbe<Probe>(log, "target");
        enabler.Target = target;
        world.Frame(TestWorld.Dt);
        target.Enabled = false;
        log.Clear();

        EngineObject.Destroy(pair);
        // The first frame carries out the destruction at its end; the second would reveal an
        // Update if the target had stayed registered after being enabled so late.
        world.Frames(2);

        // Being enabled during destruction gives the target its OnEnable, but no OnDisable follows
        // before its OnDestroy.
        Assert.Equal(["target.OnEnable", "target.OnDestroy"], log);
        EngineAssert.Gone(target);
    }

    [Fact]
    public void DisablingAndEnablingRunsTheMatchingCallbacksOnce()
    {
        using World world = TestWorld.Create();
        var log = new CallLog();
        var go = new SceneObject("go");
        Probe p = go.AddProbe<Probe>(log, "p");
        log.Clear();

        p.Enabled = false;
        // Repeating the value has no effect, and deactivating the object next adds no second
        // OnDisable because the probe is already disabled.
        p.Enabled = false;
        go.SetActive(false);
        p.Enabled = true;   // object inactive: nothing yet
        go.SetActive(true);

        Assert.Equal(["p.OnDisable", "p.OnEnable"], log);
    }

    [Fact]
    public void ComponentsAreFoundOnSelfChildrenAndParents()
    {
        using World world = TestWorld.Create();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        Probe first = root.AddComponent<Probe>();
        Probe second = root.AddComponent<Probe>();
        EarlyProbe deep = leaf.AddComponent<EarlyProbe>();

        Assert.Same(first, root.GetComponent<Probe>());
        // EarlyProbe derives from Probe, so the search counts two probes on root and the one on
        // leaf.
        Assert.Equal(2 + 1, root.GetComponentsInChildren<Probe>().Count);
        Assert.Same(deep, root.GetComponentInChildren<EarlyProbe>());
        // The search climbs from mid to root and returns the first of root's two probes. From leaf
        // it stops at leaf's own component, so the search includes the object it starts on.
        Assert.Same(first, mid.GetComponentInParent<Probe>());
        Assert.Same(deep, leaf.GetComponentInParent<Probe>());
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));

        // Leaf is itself still active, but its inactive parent hides it from a search that does
        // not ask for inactive objects.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<EarlyProbe>());
        Assert.Same(deep, root.GetComponentInChildren<EarlyProbe>(includeInactive: true));

        EngineObject.DestroyImmediate(second);
        Assert.Single(root.GetComponents<Probe>());
    }
}

internal static class ProbeExtensions
{
    public static T AddProbe<T>(this SceneObject go, CallLog log, string label) where T : Probe, new()
    {
        // On an active object AddComponent runs Awake before it returns, so log and label have to
        // reach the probe through its constructor; setting them afterwards would lose the first
        // lines. The value is per thread and is used up by one probe.
        Probe.s_next = (log, label);
        return go.AddComponent<T>();
    }
}

/// <summary>
/// Covers misuse that must end in a logged error instead of an exception, with the world still able
/// to run a frame afterwards.
/// </summary>
public sealed class MisuseTests
{
    private sealed class Plain : Behaviour
    {
    }

    [Fact]
    public void UsingADestroyedObjectLogsAndLeavesTheWorldConsistent()
    {
        using World world = TestWorld.Create();
        world.ExpectError("'gone' has been destroyed.");
        world.ExpectError("AddComponent: 'gone' has been destroyed");
        var go = new SceneObject("gone");
        EngineObject.DestroyImmediate(go);

        go.SetActive(true);
        Plain added = go.AddComponent<Plain>();
        EngineObject.Destroy(go);
        world.Frame(TestWorld.Dt);

        // AddComponent on a destroyed object does not throw; what it returns counts as gone and
        // nothing is added to the world.
        EngineAssert.Gone(added);
        Assert.Empty(world.Roots);
        Assert.True(world.Log.Contains("SetActive: 'gone' has been destroyed.", LogLevel.Error));
        Assert.True(world.Log.Contains("AddComponent: 'gone' has been destroyed", LogLevel.Error));
    }

    [Fact]
    public void ATransformCannotBeDestroyedOnItsOwn()
    {
        using World world = TestWorld.Create();
        world.ExpectError("cannot be destroyed; destroy its object instead.");
        var go = new SceneObject("keeps");

        EngineObject.Destroy(go.Transform);
        EngineObject.DestroyImmediate(go.Transform);
        world.Frame(TestWorld.Dt);

        EngineAssert.Alive(go);
        // Destroy and DestroyImmediate each refuse with one error, and the object that owns the
        // transform stays alive.
        Assert.Equal(2, world.Log.Count(LogLevel.Error));
    }
}
