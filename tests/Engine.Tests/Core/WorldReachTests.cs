/*
 * Checks which world an engine call affects when several exist. The first test creates a second
 * world after filling the first, then copies, destroys and toggles objects of the first and
 * expects the second to stay empty. The other shows that the current world is kept per thread.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Engine calls act on the world of the object they are given, not on the current world.</summary>
public sealed class WorldReachTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void CallsOnAnObjectOfAnotherWorldActOnThatWorld()
    {
        using World a = TestWorld.Create();
        var inA = new SceneObject("inA");
        var childOfA = new SceneObject("child", inA.Transform);
        using World b = TestWorld.Create();
        Counter counter = inA.AddComponent<Counter>();

        SceneObject copy = EngineObject.Instantiate(inA)!;
        EngineObject.Destroy(childOfA);
        counter.Enabled = false;
        counter.Enabled = true;
        // This frame makes a current, completes the queued Destroy and runs Update once; switching
        // the counter off and on must not make it run twice.
        a.Frame(1f / 60f);

        Assert.Same(World.Current, a);
        Assert.Contains(copy, a.Roots);
        Assert.DoesNotContain(copy, b.Roots);
        // The variable still holds a reference, so this relies on a destroyed object comparing
        // equal to null.
        Assert.True(childOfA == null);
        Assert.Equal(1, counter.Updates);
        Assert.Empty(b.Roots);
    }

    [Fact]
    public void EachThreadSeesTheWorldItMadeAsCurrent()
    {
        using World here = TestWorld.Create();
        World? seenThere = null;
        World? madeThere = null;
        var thread = new Thread(() =>
        {
            using World there = TestWorld.Create();
            madeThere = there;
            new SceneObject("there");
            seenThere = World.Current;
        });
        thread.Start();
        // Join comes before the assertions so that both captured variables have been written when
        // they are read.
        thread.Join();

        Assert.Same(madeThere, seenThere);
        Assert.Same(here, World.Current);
        Assert.Empty(here.Roots);
    }
}
