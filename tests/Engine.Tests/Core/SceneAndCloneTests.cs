/*
 * Checks how scene loading, templates and Instantiate treat objects, components and field values.
 * Each test opens its own World through TestWorld.Create, and objects built with new SceneObject
 * land in that world without being handed it. Frames are run by hand, so a test decides when
 * deferred work happens. Holder supplies fields of differing visibility and kind, which the copy
 * test reads back to see what was carried over, remapped or left behind.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SceneAndCloneTests
{
    /// <summary>
    /// Its fields cover the copying rules: Target, Peer, Items and Value are carried over, _kept
    /// too because of its attribute, while _fresh and _private start anew in a copy.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        internal Holder? Peer;
        public List<SceneObject> Items = new();
        public SceneEvent Clicked = new();
        public int Value;
        [SerializeField] private int _kept;
        private int _fresh;
        private readonly Dictionary<string, int> _private = new();

        public int Kept { get => _kept; set => _kept = value; }

        public int Fresh { get => _fresh; set => _fresh = value; }

        public Dictionary<string, int> Private => _private;

        public int Clicks;

        public void Click() => Clicks++;
    }

    [Fact]
    public void LoadingASceneDestroysEveryRootButTheKeptOnesAndIsDeferredToTheEndOfTheFrame()
    {
        using World world = TestWorld.Create();
        world.RegisterScene("A", () => new SceneObject("fromA"));
        world.RegisterScene("B", () => new SceneObject("fromB"));
        world.LoadSceneNow("A");
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("keptChild", kept.Transform);
        // Marking the child is enough to save its whole tree: the root above it survives the load
        // as well.
        keptChild.KeepAcrossScenes();
        var dropped = new SceneObject("dropped");

        // The call queues the switch; scene A and its objects stay in place until the frame below
        // has run.
        SceneManager.LoadScene("B");
        Assert.Equal("A", world.ActiveSceneName);
        EngineAssert.Alive(dropped);
        world.Frame(TestWorld.Dt);

        Assert.Equal("B", world.ActiveSceneName);
        EngineAssert.Gone(dropped);
        Assert.True(kept != null && keptChild != null);
        // The root built by scene A is gone along with dropped, and the surviving root comes
        // before the one scene B builds.
        Assert.Equal(["kept", "fromB"], world.Roots.Select(r => r.Name));
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAndChangesNothing()
    {
        using World world = TestWorld.Create();
        world.ExpectError("SceneManager: no scene is registered under 'Nowhere'.");
        var go = new SceneObject("stays");

        SceneManager.LoadScene("Nowhere");
        world.Frame(TestWorld.Dt);

        EngineAssert.Alive(go);
        Assert.True(world.Log.Contains("no scene is registered under 'Nowhere'", LogLevel.Error));
    }

    [Fact]
    public void ATemplateIsBuiltOnceKeptOutsideTheSceneAndRunsNothing()
    {
        using World world = TestWorld.Create();
        int builds = 0;
        var log = new CallLog();
        // The factory counts its runs and attaches a probe, so a second build or a callback on the
        // template would show in builds or log.
        Resources.RegisterTemplate("Thing", () =>
        {
            builds++;
            var root = new SceneObject("Thing");
            root.AddProbe<Probe>(log, "template");
            return root;
        });

        SceneObject? t1 = Resources.Load("Thing");
        SceneObject? t2 = Resources.Load("Thing");
        world.Frames(2);

        Assert.Same(t1, t2);
        Assert.Equal(1, builds);
        Assert.True(t1!.IsTemplate);
        Assert.False(t1.ActiveInHierarchy);
        Assert.Empty(world.Roots);
        Assert.Empty(log);

        // The copy is live at once: Awake and OnEnable are logged inside Instantiate, as no frame
        // runs after it.
        SceneObject? copy = EngineObject.Instantiate(t1);
        Assert.False(copy!.IsTemplate);
        Assert.Equal(["template.Awake", "template.OnEnable"], log);
    }

    [Fact]
    public void AMissingTemplateLoadsAsNoneWithAWarning()
    {
        using World world = TestWorld.Create();
        world.ExpectError("Instantiate: the original object is none or destroyed.");

        Assert.Null(Resources.Load("Nope"));
        // The null from Load goes straight into Instantiate, which logs the expected error and
        // returns null instead of throwing.
        Assert.Null(EngineObject.Instantiate(Resources.Load("Nope")));
        Assert.True(world.Log.Contains("no template is registered under 'Nope'", LogLevel.Warning));
        Assert.True(world.Log.Contains("Instantiate: the original object is none", LogLevel.Error));
    }

    [Fact]
    public void InstantiateRemapsReferencesInsideTheCopyAndSharesTheRest()
    {
        using World world = TestWorld.Create();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        child.Tag = "Obstacle";
        Holder a = root.AddComponent<Holder>();
        Holder b = child.AddComponent<Holder>();
        a.Target = child;
        a.Peer = b;
        // One entry lies inside the copied tree and one outside, so the copied list must hold a
        // remapped reference next to a shared one.
        a.Items = [child, outside];
        a.Value = 7;
        a.Kept = 3;
        a.Fresh = 9;
        a.Private["x"] = 1;
        // The static delegate captures nothing and gets its target from the binding, which lets a
        // copy aim it at its own Holder. The plain listener added next is not carried over.
        a.Clicked.Bind(b, static h => h.Click());
        a.Clicked.AddListener(() => { });

        SceneObject copy = EngineObject.Instantiate(root)!;
        Holder ca = copy.GetComponent<Holder>()!;
        Holder cb = copy.Transform.GetChild(0).GameObject.GetComponent<Holder>()!;

        Assert.NotSame(a, ca);
        Assert.Same(cb.GameObject, ca.Target);
        Assert.Same(cb, ca.Peer);
        Assert.Equal([cb.GameObject, outside], ca.Items);
        Assert.NotSame(a.Items, ca.Items);
        Assert.Equal(7, ca.Value);
        Assert.Equal(3, ca.Kept);
        Assert.Equal(0, ca.Fresh);
        Assert.Empty(ca.Private);
        Assert.Equal("Obstacle", cb.GameObject.Tag);
        Assert.Equal(new Vector3(1, 2, 0), cb.Transform.LocalPosition);
        Assert.Equal(1, ca.Clicked.BindingCount);
        Assert.Equal(0, ca.Clicked.ListenerCount);

        // Raising the copy's event must count on the copied child and leave the original child at
        // 0, which shows that the binding was remapped.
        ca.Clicked.Invoke();
        Assert.Equal(1, cb.Clicks);
        Assert.Equal(0, b.Clicks);
    }

    [Fact]
    public void ABindingToADestroyedTargetIsSkipped()
    {
        using World world = TestWorld.Create();
        Holder h = new SceneObject("h").AddComponent<Holder>();
        var e = new SceneEvent();
        e.Bind(h, static x => x.Click());
        // The C# instance stays readable after its object is destroyed, so Clicks can still be
        // checked once Invoke has passed over the binding.
        EngineObject.DestroyImmediate(h.GameObject);

        e.Invoke();

        Assert.Equal(0, h.Clicks);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheLocalPlacementAndAtAPositionSetsTheWorldPose()
    {
        using World world = TestWorld.Create();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var original = new SceneObject("orig");
        original.Transform.LocalPosition = new Vector3(1, 1, 0);

        // The local (1, 1, 0) is kept, so under a parent at x = 10 the world position is (11, 1,
        // 0).
        SceneObject under = EngineObject.Instantiate(original, parent.Transform)!;
        // Here the position is in world space, so the local x becomes 5 - 10 = -5 under the same
        // parent.
        SceneObject placed = EngineObject.Instantiate(original, new Vector3(5, 6, 0), Quaternion.Identity, parent.Transform)!;

        Assert.Equal(new Vector3(11, 1, 0), under.Transform.Position);
        Assert.Equal(new Vector3(5, 6, 0), placed.Transform.Position);
        Assert.Equal(new Vector3(-5, 6, 0), placed.Transform.LocalPosition);
    }
}
