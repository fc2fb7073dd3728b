/*
 * Measures copying in two settings: under the running game's obstacle generator, and under an
 * inactive parent. Each setting has a timed loop that destroys every copy at once, then a single
 * sample whose new objects ObjectGraph sizes. The ratio of bytes allocated to bytes held shows how
 * much of a copy's cost is temporary garbage. Order matters: the graph must learn the world, the
 * template and an earlier copy before it is asked about the sample.
 */
using System.Diagnostics;
using Engine;

namespace Game.Bench;

/// <summary>
/// One copy of the pillar template under the obstacle generator, in a running game: the time of the
/// copy (Instantiate, with its Awake and OnEnable), the bytes it allocates, and the size of the new
/// objects the copy holds (what a copy has to create at the least).
/// </summary>
internal static class PillarCopyBench
{
    private const int WarmUp = 50;
    private const int Measured = 500;

    public static void Run()
    {
        using var game = new BenchGame();
        game.StartRun();
        game.Frames(30);
        SceneObject template = Resources.Load("Obstacle/Pillar")!;
        Transform parent = game.Pillars;
        // Keeps first-use costs, such as JIT compilation, out of the measured loop.
        for (int i = 0; i < WarmUp; i++)
        {
            EngineObject.DestroyImmediate(EngineObject.Instantiate(template, parent));
        }

        long bytes = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            SceneObject? copy = EngineObject.Instantiate(template, parent);
            watch.Stop();
            // Watch and byte counter are both read before DestroyImmediate, so tearing the copy
            // down adds neither time nor bytes.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            EngineObject.DestroyImmediate(copy);
        }

        var known = new ObjectGraph();
        // Marking the world as known stops the count at links that lead from the copy back into
        // the running game.
        known.Visit(game.World);
        known.Visit(template);
        // What every copy shares (type tables, static caches) is known from an earlier copy.
        SceneObject prior = EngineObject.Instantiate(template, parent)!;
        known.Visit(prior);
        EngineObject.DestroyImmediate(prior);
        long before2 = GC.GetAllocatedBytesForCurrentThread();
        SceneObject sample = EngineObject.Instantiate(template, parent)!;
        long sampleBytes = GC.GetAllocatedBytesForCurrentThread() - before2;
        (long size, int count) = known.NewFrom(sample);
        // Destroyed only after NewFrom, so the sample is sized as a live copy.
        EngineObject.DestroyImmediate(sample);

        // The copy alone: under an inactive parent nothing of the copy wakes up.
        var parking = new SceneObject("Parking");
        parking.SetActive(false);
        long idleBytes = 0;
        var idleWatch = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            idleWatch.Start();
            SceneObject? copy = EngineObject.Instantiate(template, parking.Transform);
            idleWatch.Stop();
            idleBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            EngineObject.DestroyImmediate(copy);
        }
        // The parking object was made after the world was visited, so it is marked here; otherwise
        // a link from the sample to its parent would add the parent's objects.
        known.Visit(parking);
        SceneObject priorIdle = EngineObject.Instantiate(template, parking.Transform)!;
        known.Visit(priorIdle);
        EngineObject.DestroyImmediate(priorIdle);
        SceneObject idleSample = EngineObject.Instantiate(template, parking.Transform)!;
        (long idleSize, int idleCount) = known.NewFrom(idleSample);

        double perCopy = bytes / (double)Measured;
        double perIdleCopy = idleBytes / (double)Measured;
        Console.WriteLine($"copy: the pillar template ({Count(template)} objects) copied under the obstacle generator, {Measured} copies");
        Console.WriteLine($"  time per copy:                 {watch.Elapsed.TotalNanoseconds / Measured,10:0} ns");
        Console.WriteLine($"  bytes per copy:                {perCopy,10:0}");
        Console.WriteLine($"  size of the objects it holds:  {size,10} ({count} objects; measured copy allocated {sampleBytes})");
        // With 6000 bytes allocated and 4000 held this prints 1.50, just at the bar; the bar is
        // only printed, and nothing fails on it.
        Console.WriteLine($"  bytes per copy / size:         {perCopy / size,10:0.00} (bar: at most 1.5)");
        Console.WriteLine($"  copy alone (inactive parent, no Awake/OnEnable):");
        Console.WriteLine($"    time per copy:               {idleWatch.Elapsed.TotalNanoseconds / Measured,10:0} ns");
        Console.WriteLine($"    bytes per copy:              {perIdleCopy,10:0}");
        Console.WriteLine($"    size of the objects it holds:{idleSize,10} ({idleCount} objects)");
        Console.WriteLine($"    bytes per copy / size:       {perIdleCopy / idleSize,10:0.00} (bar: at most 1.5)");
        Console.WriteLine($"  errors logged:                 {game.Errors,10}");
    }

    /// <summary>
    /// Counts the object and its descendants: a root with two children, one of which has a child,
    /// gives 1 + 1 + 2 = 4.
    /// </summary>
    private static int Count(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            n += Count(o.Transform.GetChild(i).GameObject);
        }
        return n;
    }
}
