/*
 * Checks what EngineObject.Instantiate carries over into a copy: plain values, collections of its
 * own, and references that follow the copied tree. The nested classes declare fields of different
 * types and visibility; a test fills them, copies the object and compares the two sides. Another
 * test checks that loading a template prepares its components' copy plans on another thread, which
 * shows only for types that have no plan yet.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>What a copy takes over, field by field, by declared type and by the value's own type.</summary>
public sealed class CopyPlanTests
{
    [Serializable]
    internal sealed class Waypoint
    {
        public SceneObject? Marker;
        public Vector2 Offset;
        /// <summary>
        /// The copy is expected to have null here, even when the original holds a delegate.
        /// </summary>
        public Action? Reached;
        /// <summary>
        /// Private and without [SerializeField], yet expected in the copy of this [Serializable]
        /// class.
        /// </summary>
        private int _visits;

        public int Visits { get => _visits; set => _visits = value; }
    }

    internal class BaseSetup : Behaviour
    {
        internal float Speed;
        [SerializeField] protected string _label = "";
    }

    internal sealed class Setup : BaseSetup
    {
        /// <summary>
        /// Readonly, but the copy must still end up with a list of its own that holds the same
        /// items.
        /// </summary>
        internal readonly List<int> Steps = new();
        public Vector2[] Points = [];
        public Collider2D[] Colliders = [];
        public List<Waypoint> Route = new();
        public Waypoint? Single;
        /// <summary>
        /// Declared as object, so the value's own type has to decide: the test puts a boxed int
        /// here and a list of scene objects in the next field.
        /// </summary>
        public object? Boxed;
        public object? Anything;
        public Sprite? Shared;
        public SceneObject? Missing;
        public Color Tint;

        public string Label { get => _label; set => _label = value; }
    }

    // Used by one test only, so that no other test has made their plans before it.
    internal sealed class MadeAhead : Behaviour
    {
        public int Value;
    }

    internal sealed class MadeAheadChild : Behaviour
    {
        public SceneObject? Parent;
    }

    [Fact]
    public void LoadingATemplateMakesThePlansOfItsComponentsAheadOfItsFirstCopy()
    {
        using World world = TestWorld.Create();
        Resources.RegisterTemplate("made-ahead", static () =>
        {
            var root = new SceneObject("root");
            root.AddComponent<MadeAhead>().Value = 7;
            var child = new SceneObject("child", root.Transform);
            // An inactive child shows that plans are made for components on inactive objects too.
            child.SetActive(false);
            child.AddComponent<MadeAheadChild>().Parent = root;
            return root;
        });
        // Guards the test itself: if the plan existed already, the wait below would prove nothing.
        Assert.False(CopyPlan.HasPlan(typeof(MadeAhead)));

        SceneObject template = Resources.Load("made-ahead")!;

        // Made on a pool thread: wait for it, bounded so that a plan never made fails instead of hanging.
        Assert.True(SpinWait.SpinUntil(() => CopyPlan.HasPlan(typeof(MadeAhead)) && CopyPlan.HasPlan(typeof(MadeAheadChild)), TimeSpan.FromSeconds(30)));
        SceneObject copy = EngineObject.Instantiate(template)!;
        Assert.Equal(7, copy.GetComponent<MadeAhead>()!.Value);
        // The template's child points at the template's root, so the copied child must point at
        // the copied root.
        Assert.Same(copy, copy.Transform.GetChild(0).GameObject.GetComponent<MadeAheadChild>()!.Parent);
    }

    [Fact]
    public void ACopyTakesEveryKindOfFieldAndRemapsReferencesInsideIt()
    {
        using World world = TestWorld.Create();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // Not under root, so it is not copied and references to it must stay as they are.
        var outside = new SceneObject("outside");
        BoxCollider2D collider = child.AddComponent<BoxCollider2D>();
        var sprite = new Sprite("s", 4, 4);
        Setup s = root.AddComponent<Setup>();
        s.Speed = 2.5f;
        s.Label = "pillar";
        s.Steps.AddRange([1, 2, 3]);
        s.Points = [new Vector2(1, 2)];
        s.Colliders = [collider];
        s.Route = [new Waypoint { Marker = child, Offset = Vector2.One, Reached = () => { }, Visits = 4 }, new Waypoint { Marker = outside }];
        // Single and Route[0] are one object here. The test asks only that the copy's Marker is
        // remapped, not that the copy shares the object as well.
        s.Single = s.Route[0];
        s.Boxed = 42;
        s.Anything = new List<SceneObject> { child };
        s.Shared = sprite;
        s.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        s.Missing = null;

        SceneObject copy = EngineObject.Instantiate(root)!;
        Setup c = copy.GetComponent<Setup>()!;
        SceneObject copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.Equal(2.5f, c.Speed);
        Assert.Equal("pillar", c.Label);
        Assert.Equal([1, 2, 3], c.Steps);
        Assert.NotSame(s.Steps, c.Steps);
        // Equal contents in a different array: changing the copy's points leaves the original's
        // alone.
        Assert.Equal(s.Points, c.Points);
        Assert.NotSame(s.Points, c.Points);
        Assert.Same(copiedChild.GetComponent<BoxCollider2D>(), Assert.Single(c.Colliders));
        Assert.Equal(2, c.Route.Count);
        Assert.Same(copiedChild, c.Route[0].Marker);
        Assert.Same(outside, c.Route[1].Marker);
        Assert.Equal(Vector2.One, c.Route[0].Offset);
        Assert.Equal(4, c.Route[0].Visits);
        Assert.Null(c.Route[0].Reached);
        Assert.NotSame(s.Route[0], c.Route[0]);
        Assert.Same(copiedChild, c.Single!.Marker);
        Assert.Equal(42, c.Boxed);
        Assert.Same(copiedChild, Assert.Single(Assert.IsType<List<SceneObject>>(c.Anything)));
        // A sprite is shared by reference, unlike the lists and waypoints.
        Assert.Same(sprite, c.Shared);
        Assert.Null(c.Missing);
        Assert.Equal(s.Tint, c.Tint);
    }

    [Fact]
    public void ACopyOfACopyAndACopyOfAnEmptySetupMatchTheirOriginals()
    {
        using World world = TestWorld.Create();
        var root = new SceneObject("root");
        Setup s = root.AddComponent<Setup>();
        // Null must stay null and not turn into an empty collection, while Colliders, left empty,
        // must stay empty.
        s.Points = null!;
        s.Route = null!;

        SceneObject first = EngineObject.Instantiate(root)!;
        // Changed on the first copy only, so 9 in the second shows that it was taken from the
        // first copy and not from root.
        first.GetComponent<Setup>()!.Speed = 9f;
        SceneObject second = EngineObject.Instantiate(first)!;
        Setup c = second.GetComponent<Setup>()!;

        Assert.Null(c.Points);
        Assert.Null(c.Route);
        Assert.Empty(c.Colliders);
        Assert.Equal(9f, c.Speed);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }
}
