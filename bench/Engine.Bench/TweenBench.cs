/*
 * Measures the steady cost of many running tweens. Populate fills a new world with tweens and
 * sequences that loop without end, and Run warms it up and then reads time, allocated bytes and
 * gen-0 collections around a single World.Frames call. Because nothing finishes, the load stays
 * constant and start-up costs fall outside the measured frames.
 */
using System.Diagnostics;
using System.Numerics;

namespace Engine.Bench;

/// <summary>500 running tweens and 100 sequences advanced by the frame loop; time and bytes per frame.</summary>
internal static class TweenBench
{
    private const float FrameDelta = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;

    /// <summary>
    /// A class, so that the tween's setter writes to the shared object; a struct would be changed
    /// only as a copy.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    public static void Run()
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Seed = 1 });
        Populate(world);
        // Ten seconds of frames; the longest single tween lasts 1.29 s, so each has looped several
        // times before measuring starts.
        world.Frames(WarmUpFrames, FrameDelta);
        int active = TweenRunner.Of(world).ActiveCount;

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        // Timestamps rather than a Stopwatch object, so the measurement itself allocates nothing.
        long start = Stopwatch.GetTimestamp();
        world.Frames(MeasuredFrames, FrameDelta);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double nsPerFrame = elapsed.TotalNanoseconds / MeasuredFrames;
        Console.WriteLine($"tweens: {active} running at the top level (500 tweens + 100 sequences), {MeasuredFrames} frames");
        Console.WriteLine($"tweens: {nsPerFrame:F0} ns per frame, {(double)bytes / MeasuredFrames:F2} bytes allocated per frame ({bytes} in all), {GC.CollectionCount(0) - gcBefore} gen-0 collections");
        // Tests the exact total, not the rounded average: 24 bytes over 6,000 frames would print
        // as 0.00 per frame and still miss the bar.
        Console.WriteLine(bytes == 0 ? "tweens: bar met (0 bytes per frame)" : "tweens: BAR MISSED (allocates per frame)");
    }

    /// <summary>A mix like a busy screen: moves, scales, colours, plain floats, shakes and jump-like sequences.</summary>
    private static void Populate(World world)
    {
        var boxes = new Box[100];
        for (int i = 0; i < 100; i++)
        {
            Transform t = new SceneObject($"mover{i}").Transform;
            SpriteRenderer sprite = t.GameObject.AddComponent<SpriteRenderer>();
            boxes[i] = new Box();
            // Durations run from 0.30 to 1.29 s, which spreads the loop ends over different
            // frames.
            float d = 0.3f + 0.01f * i;
            t.TweenLocalMove(new Vector3(i, 1f, 0f), d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.TweenScaleX(2f, d).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
            sprite.TweenColor(Color.Red, d).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
            // The box is passed as the target and the lambdas are static, so no closure is created
            // per tween.
            Tween.To(boxes[i], static b => b.Value, static (b, v) => b.Value = v, 1f, d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce);
            t.TweenShakeLocalPosition(new Vector3(0.1f, 0.1f, 0f), d).SetLoops(-1);
        }
        for (int i = 0; i < 100; i++)
        {
            Transform t = new SceneObject($"jumper{i}").Transform;
            // Each half sets its own start with From, so a repeat does not depend on where the
            // object was left.
            SequenceHandle rise = Tween.Sequence()
                .Append(t.TweenLocalMoveY(1f, 0.25f).From(0f).SetEase(Ease.OutQuad))
                .Append(t.TweenLocalMoveY(0f, 0.25f).From(1f).SetEase(Ease.InQuad));
            // Nests the 0.5 s rise and fall, runs the sideways move beside it, then waits 0.05 s:
            // 0.55 s per loop.
            Tween.Sequence()
                .Append(rise)
                .Join(t.TweenLocalMoveX(2f, 0.5f).From(0f).SetEase(Ease.Linear))
                .AppendCallback(static () => { })
                .AppendInterval(0.05f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
    }
}
