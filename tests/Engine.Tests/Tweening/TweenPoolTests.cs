/*
 * Tests the node and driver pool directly, with no world or runner. A node is named by its index
 * and generation, and ending it changes the generation, so old names miss at once; Compact then
 * frees the slot for the next Allocate. Drivers are pooled apart from nodes, by type, through
 * RentDriver and ReleaseDriver.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TweenPoolTests
{
    /// <summary>
    /// Does by hand what ending a tween means to the pool: a finished state for Compact to find and
    /// a new generation to make old names miss.
    /// </summary>
    private static void End(TweenNode n)
    {
        n.State = TweenNodeState.Completed;
        n.Generation++;
    }

    [Fact]
    public void AFreedSlotComesBackWithANewGenerationSoTheOldNameMisses()
    {
        var pool = new TweenPool();
        TweenNode first = pool.Allocate(frame: 1);
        int index = first.Index, generation = first.Generation;
        Assert.True(pool.TryGet(index, generation, out _));

        End(first);
        // The miss comes from the generation alone, since Compact has not run yet.
        Assert.False(pool.TryGet(index, generation, out _));
        pool.Compact();
        TweenNode again = pool.Allocate(frame: 2);

        Assert.Same(first, again);
        Assert.Equal(2, again.CreatedFrame);
        Assert.False(pool.TryGet(index, generation, out _));
        Assert.True(pool.TryGet(index, again.Generation, out TweenNode? found));
        Assert.Same(again, found);
        // Indexes outside the pool give false rather than an exception.
        Assert.False(pool.TryGet(-1, 1, out _));
        Assert.False(pool.TryGet(99, 1, out _));
    }

    [Fact]
    public void CompactKeepsLiveTopLevelNodesInOrderAndFreesNestedNodesWithTheirSequence()
    {
        var pool = new TweenPool();
        TweenNode a = pool.Allocate(0), seq = pool.Allocate(0), child = pool.Allocate(0), b = pool.Allocate(0);
        // Having a parent keeps the child out of the active list, though it stays allocated while
        // its sequence lives.
        child.Parent = seq;
        seq.Entries.Add(new SequenceEntry(0f, child, null));

        pool.Compact();
        Assert.Equal(new[] { a, seq, b }, pool.Active);

        End(seq);
        pool.Compact();
        Assert.Equal(new[] { a, b }, pool.Active);
        // The child was never ended itself; it is freed because its sequence was.
        Assert.Equal(TweenNodeState.Free, child.State);
        Assert.Null(child.Parent);

        // Both freed slots are reused before the pool grows.
        pool.Allocate(0);
        pool.Allocate(0);
        Assert.Equal(4, pool.Size);
    }

    [Fact]
    public void AReleasedDriverIsRentedAgainClearedAndAShakeGivesBackItsInnerDriver()
    {
        var pool = new TweenPool();
        var box = new Box();
        var driver = pool.RentDriver<DelegateDriver<float>>();
        driver.Bind(() => box.Value, v => box.Value = v);
        pool.ReleaseDriver(driver);

        Assert.Same(driver, pool.RentDriver<DelegateDriver<float>>());

        var access = pool.RentDriver<DelegateDriver<System.Numerics.Vector3>>();
        var shake = pool.RentDriver<ShakeDriver>();
        shake.Bind(access, new RandomSource(1), System.Numerics.Vector3.One, 1f, 10f, fadeOut: true);
        pool.ReleaseDriver(shake);

        // Only the shake was released, so getting the same access driver back shows that it was
        // released along with it.
        Assert.Same(access, pool.RentDriver<DelegateDriver<System.Numerics.Vector3>>());
        Assert.Same(shake, pool.RentDriver<ShakeDriver>());
    }
}
