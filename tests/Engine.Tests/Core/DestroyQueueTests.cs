/*
 * Drives a world's destroy queue by hand: each request carries a delay and a current time, and
 * Flush is called with a chosen time, so no frame loop takes part. Chained queues a further
 * destroy from inside its own OnDestroy, while Quiet only counts callbacks so that it adds no
 * allocation of its own. A test reads the outcome from IsDestroyed and the queue's counters.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class DestroyQueueTests
{
    private sealed class Chained : Behaviour
    {
        public SceneObject? Next;
        public int Destroys;

        protected internal override void OnDestroy()
        {
            Destroys++;
            if (Next is not null)
            {
                Destroy(Next);
            }
        }
    }

    private sealed class Quiet : Behaviour
    {
        public int Calls;

        protected internal override void OnDisable() => Calls++;

        protected internal override void OnDestroy() => Calls++;
    }

    private static World NewWorld() => new(new WorldOptions { EchoLogToConsole = false });

    /// <summary>
    /// A delay of 0.5 is still pending at 0.49 but already due at 0.5 - 1e-8, so a flush a hair
    /// early is accepted. Zero, negative, infinite and NaN delays are due at once, at the flush at
    /// 0.0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.49, false)]
    [InlineData(0.5f, 0.5 - 1e-8, true)]
    [InlineData(0.5f, 0.5, true)]
    [InlineData(0f, 0.0, true)]
    [InlineData(-1f, 0.0, true)]
    [InlineData(float.PositiveInfinity, 0.0, true)]
    [InlineData(float.NaN, 0.0, true)]
    public void ARequestIsDestroyedByTheFirstFlushAtOrAfterItsTime(float seconds, double flushAt, bool destroyed)
    {
        using World world = NewWorld();
        var obj = new SceneObject("target");
        DestroyQueue queue = world.Destroys;

        queue.Request(obj, seconds, now: 0.0);
        Assert.False(obj.IsDestroyed);
        queue.Flush(flushAt);

        Assert.Equal(destroyed, obj.IsDestroyed);
    }

    [Fact]
    public void DestroysAskedForInAnOnDestroyJoinTheSameFlushAndARepeatedRequestCountsOnce()
    {
        using World world = NewWorld();
        var last = new SceneObject("last");
        var first = new SceneObject("first");
        Chained chained = first.AddComponent<Chained>();
        chained.Next = last;
        DestroyQueue queue = world.Destroys;

        queue.Request(first, 0f, 0.0);
        queue.Request(first, 0f, 0.0);
        Assert.Equal(1, queue.PendingCount);
        // Destroying first runs Chained.OnDestroy, which queues last while this flush is under
        // way; the same call must pick it up, as no second flush follows.
        queue.Flush(0.0);

        Assert.True(first.IsDestroyed);
        Assert.True(last.IsDestroyed);
        Assert.Equal(1, chained.Destroys);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void ATimedRequestForAnObjectDestroyedMeanwhileIsDropped()
    {
        using World world = NewWorld();
        var obj = new SceneObject("target");
        DestroyQueue queue = world.Destroys;
        // The flush at 1.0 comes long before this request is due, so TimedCount reaches 0 only
        // because its object is already gone.
        queue.Request(obj, 10f, 0.0);

        queue.DestroyImmediate(obj);
        queue.Flush(1.0);

        Assert.Equal(0, queue.TimedCount);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void DestroyingSubtreesOnceWarmAllocatesNothing()
    {
        using World world = NewWorld();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            var obj = new SceneObject($"coin{i}");
            obj.AddComponent<Quiet>();
            new SceneObject("sparkle", obj.Transform).AddComponent<Quiet>();
            objects.Add(obj);
        }
        DestroyQueue queue = world.Destroys;
        // The queue swaps two lists at each flush: two flushes give both their capacity.
        const int warmup = 2;
        for (int i = 0; i < warmup; i++)
        {
            queue.Request(objects[i], 0f, 0.0);
            queue.Flush(0.0);
        }

        // The counter covers the current thread only, so tests on other threads do not disturb it.
        // Objects and names exist before the first reading and the assertions follow the second,
        // which leaves the requests, flushes and callbacks of 38 subtrees in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = warmup; i < objects.Count; i++)
        {
            queue.Request(objects[i], 0f, 0.0);
            queue.Flush(0.0);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        Assert.Empty(world.Roots);
    }
}
