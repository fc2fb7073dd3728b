/*
 * Checks four ways of making a single shared instance, together with the helpers for loading
 * templates, running stored callbacks and finding or adding components, and two small application
 * objects. The singleton bases differ in who creates the instance and in what happens to a second
 * one: the newest replaces the older, the existing one is returned, or the newcomer destroys
 * itself. Each small nested class closes one generic base over itself, so each has an instance of
 * its own.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests;

public sealed class SingletonAndUtilityTests
{
    private sealed class Manager : SingletonAwake<Manager>
    {
    }

    private sealed class Auto : SingletonAutoCreate<Auto>
    {
    }

    private sealed class Created : SingletonCreate<Created>
    {
    }

    private sealed class FromTemplate : SingletonPrefab<FromTemplate>
    {
    }

    [Fact]
    public void TheNewestAwakeSingletonWinsAndOnlyItClearsTheRegistration()
    {
        using World world = TestWorld.Create();
        Manager first = TestWorld.Add<Manager>("first");
        Manager second = TestWorld.Add<Manager>("second");
        Assert.Same(second, Manager.Instance);

        // The older object is no longer the registered one, so its destruction must leave the
        // newer registration alone.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, Manager.Instance);

        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(Manager.Instance);

        Manager third = TestWorld.Add<Manager>("third");
        Assert.Same(third, Manager.Instance);
    }

    [Fact]
    public void AnAwakeSingletonOnAnInactiveObjectRegistersAtItsFirstActivation()
    {
        using World world = TestWorld.Create();
        var go = new SceneObject("hidden");
        // Deactivated before the component is added, because on an active object it would register
        // during the add.
        go.SetActive(false);
        go.AddComponent<Manager>();
        Assert.Null(Manager.Instance);

        go.SetActive(true);
        EngineAssert.Alive(Manager.Instance);
    }

    [Fact]
    public void AutoCreateMakesOneObjectNamedAfterTheTypeAndAFreshOneAfterDestruction()
    {
        using World world = TestWorld.Create();
        Auto a = Auto.Instance;
        Assert.Same(a, Auto.Instance);
        Assert.Equal("Auto", a.GameObject.Name);
        // Two reads of the instance made one object, so the getter creates only when none is
        // alive.
        Assert.Single(SceneManager.RootObjects);

        EngineObject.DestroyImmediate(a.GameObject);
        Auto b = Auto.Instance;
        Assert.NotSame(a, b);
    }

    [Fact]
    public void CreateSingletonReturnsTheExistingInstanceWithoutChangingWhetherItIsKept()
    {
        using World world = TestWorld.Create();
        Created first = Created.CreateSingleton(false);
        // The argument differs from the first call on purpose: an existing instance is returned
        // before the flag is applied, so the object stays unkept.
        Created again = Created.CreateSingleton(true);

        Assert.Same(first, again);
        Assert.False(first.GameObject.IsKeptAcrossScenes);
    }

    [Fact]
    public void ASecondCopyOfATemplateSingletonDestroysItselfAtOnce()
    {
        using World world = TestWorld.Create();
        Resources.RegisterTemplate("Single", () =>
        {
            var root = new SceneObject("Single");
            root.AddComponent<FromTemplate>().IsDontDestroyOnLoad = true;
            return root;
        });

        FromTemplate? first = FromTemplate.CreateSingleton("Single", true);
        // Loads the same template without going through the singleton's own factory, so the copy
        // itself has to notice the first one. It is gone without a frame being run.
        SceneObject? second = ResourceUtility.LoadAndInstantiate("Single", null);

        EngineAssert.Alive(first);
        Assert.True(first!.GameObject.IsKeptAcrossScenes);
        EngineAssert.Gone(second);
        Assert.Same(first, FromTemplate.Instance);
    }

    [Fact]
    public void LoadAndInstantiateOfAMissingTemplateLogsAndCreatesNothing()
    {
        using World world = TestWorld.Create();
        // The path in the message is the one asked for, so a missing template can be traced from
        // the log.
        world.ExpectError("[ResourceUtility] LoadAndInstantiate: Nowhere/Thing is not found.");

        SceneObject? copy = ResourceUtility.LoadAndInstantiate("Nowhere/Thing", null);

        Assert.Null(copy);
        Assert.Empty(SceneManager.RootObjects);
        Assert.True(world.Log.Contains("[ResourceUtility] LoadAndInstantiate: Nowhere/Thing is not found.", LogLevel.Error));
    }

    [Fact]
    public void LoadAndInstantiateUnderAParentKeepsTheTemplatesLocalPlacement()
    {
        using World world = TestWorld.Create();
        Resources.RegisterTemplate("Placed", () =>
        {
            var root = new SceneObject("Placed");
            root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
            return root;
        });
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);

        // The copy keeps (1, 2, 0) as its local position, relative to the parent at (10, 0, 0);
        // keeping the world position instead would have changed it to (-9, 2, 0).
        SceneObject copy = ResourceUtility.LoadAndInstantiate("Placed", parent.Transform)!;

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void FlushDeliversOnceAndKeepsACallbackStoredWhileRunning()
    {
        int calls = 0;
        Action? slot = null;
        // An empty slot is accepted and nothing runs.
        ActionUtils.Flush(ref slot);

        Action<int>? oneArg = null;
        Action<int> again = _ => calls += 100;
        oneArg = n =>
        {
            calls += n;
            oneArg = again; // stored while running: stays for the next delivery
        };
        // The slot has to be emptied before the callback runs. Clearing it afterwards would wipe
        // out the callback that is stored during the call.
        ActionUtils.Flush(ref oneArg, 1);
        Assert.Equal(1, calls);
        Assert.Same(again, oneArg);

        // The first of these two calls adds 100 to the 1 already counted and empties the slot; the
        // next finds nothing, so the total is 101.
        ActionUtils.Flush(ref oneArg, 1);
        ActionUtils.Flush(ref oneArg, 1);
        Assert.Equal(101, calls);
        Assert.Null(oneArg);

        // Adds 1 + 2, the length of the text, once only: 101 + 3 = 104.
        Action<int, string>? two = (n, s) => calls += n + s.Length;
        ActionUtils.Flush(ref two, 1, "ab");
        ActionUtils.Flush(ref two, 1, "ab");
        Assert.Equal(104, calls);
    }

    [Fact]
    public void ComponentUtilsFindOrAddExactlyOnce()
    {
        using World world = TestWorld.Create();
        var go = new SceneObject("go");
        Assert.False(ComponentUtils.GetComponent(go.Transform, out Manager? none));
        Assert.Null(none);

        Manager added = ComponentUtils.GetOrAddComponent<Manager>(go);
        // Both calls find the component added above, so the object still carries one.
        ComponentUtils.AddComponentOnce<Manager>(go);
        ComponentUtils.GetOrAddComponent(go, out Manager again);

        Assert.Same(added, again);
        Assert.Single(go.GetComponents<Manager>());
        Assert.True(ComponentUtils.GetComponent(go.Transform, out Manager? found));
        Assert.Same(added, found);
    }

    [Fact]
    public void RuntimeSettingsAskForSixtyFramesWithoutVerticalSync()
    {
        using World world = TestWorld.Create();
        TestWorld.Add<RuntimeAppSettings>();

        // No frame has run yet, so the settings are applied as soon as the component is added.
        Assert.Equal(60, world.TargetFrameRate);
        Assert.Equal(0, world.VSyncCount);
    }

    [Fact]
    public void GlobalRootsSurviveSceneLoads()
    {
        using World world = TestWorld.Create();
        // The scene builds nothing, so an instance found after the load can only be the one made
        // before it.
        world.RegisterScene("A", () => { });
        GlobalObject root = TestWorld.Add<GlobalObject>("GlobalObject");
        new SceneObject("child", root.Transform);

        world.LoadSceneNow("A");

        EngineAssert.Alive(root);
        Assert.Same(root, GlobalObject.Instance);
    }
}
