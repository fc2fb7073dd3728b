/*
 * Guards the memory use of the tween runner. One test measures the bytes allocated while endless
 * tweens run, the other counts pool slots after many short tweens have come and gone. Both step a
 * world by hand and then ask its runner for a count.
 */
using System.Numerics;
using static Engine.Tests.Tweening.TweenTestKit;

namespace Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAndSequencesAllocateNothingPerFrame()
    {
        using World world = NewWorld(seed: 1);
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var box = new Box();
        for (int i = 0; i < 20; i++)
        {
            Transform t = new SceneObject($"o{i}").Transform;
            t.TweenLocalMove(new Vector3(i, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            Tween.Sequence()
                .Append(t.TweenScaleY(2f, 0.25f))
                .Join(Tween.Sequence().Append(t.TweenLocalMoveZ(1f, 0.125f)).AppendInterval(0.1f))
                .AppendCallback(static () => { })
                .Append(t.TweenShakeLocalPosition(Vector3.One, 0.25f))
                .SetLoops(-1, LoopType.Restart);
        }
        sprite.TweenColor(Color.Red, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        // 12.5 s of warm-up takes the 0.5 s loops through 25 cycles, so first-use allocations fall
        // outside the measured frames.
        world.Frames(200, Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(1000, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // 20 moves, 20 outer sequences, the colour tween and the box tween make 42; tweens nested
        // in a sequence are not counted.
        Assert.Equal(42, Runner(world).ActiveCount);
    }

    [Fact]
    public void CreatingAndFinishingTweensReusesThePool()
    {
        using World world = NewWorld();
        Transform t = new SceneObject("flash").Transform;
        for (int i = 0; i < 100; i++)
        {
            t.TweenLocalMoveX(i, Dt);
            Tween.Sequence().Append(t.TweenScale(2f, Dt)).AppendInterval(Dt);
            world.Frames(3, Dt);
        }

        // A pass needs three nodes: the move, the sequence and the scale inside it. The sequence
        // lasts two frames, so three frames free all of them before the next pass.
        Assert.Equal(3, Runner(world).PoolSize);
    }
}
