/*
 * Measures what a World.Frame costs against direct calls doing the same counter increments. Run
 * builds the scene, warms it up, times one long stretch of engine frames and one of PlainFrame,
 * then alternates shorter rounds and takes a ratio from each. Both sides work on the same Worker
 * objects, but the plain side steps enumerators of its own, so the routines started on the engine
 * are not advanced by it. The bars appear only in the printed text; no result changes the control
 * flow.
 */
using System.Collections;
using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// The engine's frame against a plain loop doing the same work: 1,000 behaviours with an Update and a
/// routine yielding null each frame, plus 1,000 behaviours that override nothing.
/// </summary>
internal static class FrameLoopBench
{
    private const int Active = 1000;
    private const int Idle = 1000;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;
    private const int Rounds = 11;
    private const int FramesPerRound = 600;

    /// <summary>
    /// Gains two on Counter per frame, one from Update and one from the routine, on either side of
    /// the comparison.
    /// </summary>
    private sealed class Worker : Behaviour
    {
        public int Counter;

        /// <summary>
        /// Forwards to Tick so that PlainFrame can run the same body by a direct call.
        /// </summary>
        protected internal override void Update() => Tick();

        public void Tick() => Counter++;

        /// <summary>
        /// Never finishes, so the routine stays alive for the whole benchmark; each MoveNext does
        /// exactly one increment before it yields.
        /// </summary>
        public IEnumerator Spin()
        {
            while (true)
            {
                Counter++;
                yield return null;
            }
        }
    }

    private sealed class Idler : Behaviour
    {
    }

    public static void Run()
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false });
        var workers = new List<Worker>();
        for (int i = 0; i < Active; i++)
        {
            Worker w = new SceneObject($"worker{i}").AddComponent<Worker>();
            w.StartRoutine(w.Spin());
            workers.Add(w);
        }
        for (int i = 0; i < Idle; i++)
        {
            new SceneObject($"idle{i}").AddComponent<Idler>();
        }

        const float dt = 1f / 60f;
        for (int i = 0; i < WarmupFrames; i++)
        {
            world.Frame(dt);
        }
        // Counts this thread's allocations only; work done on another thread would not show up
        // here.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            world.Frame(dt);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double engineNs = sw.Elapsed.TotalNanoseconds / MeasuredFrames;

        // The same bodies and enumerators driven by hand.
        var plainWorkers = workers.ToArray();
        var enumerators = new IEnumerator[Active];
        for (int i = 0; i < Active; i++)
        {
            // Fresh enumerators, because the ones given to StartRoutine are being advanced by the
            // engine.
            enumerators[i] = plainWorkers[i].Spin();
        }
        for (int f = 0; f < WarmupFrames; f++)
        {
            PlainFrame(plainWorkers, enumerators);
        }
        sw.Restart();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            PlainFrame(plainWorkers, enumerators);
        }
        sw.Stop();
        double plainNs = sw.Elapsed.TotalNanoseconds / MeasuredFrames;

        // Then the two take turns in rounds, so that a change of load on a shared machine falls on
        // both; the ratio is taken per round.
        var ratios = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++)
            {
                world.Frame(dt);
            }
            double engineRound = sw.Elapsed.TotalNanoseconds;
            // Restart zeroes the clock, so the engine's time must be read before this point.
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++)
            {
                PlainFrame(plainWorkers, enumerators);
            }
            ratios[round] = engineRound / sw.Elapsed.TotalNanoseconds;
        }
        // Sorting puts the median of the 11 rounds at index 5 and the extremes at the two ends,
        // which the report relies on.
        Array.Sort(ratios);

        Console.WriteLine($"frame loop: {Active} updating behaviours with a routine each, {Idle} idle behaviours, {MeasuredFrames} frames");
        Console.WriteLine($"engine frame:        {engineNs,10:0} ns");
        Console.WriteLine($"plain loop:          {plainNs,10:0} ns");
        Console.WriteLine($"ratio engine/plain:  {engineNs / plainNs,10:0.00} (bar: at most 2.5)");
        Console.WriteLine($"alternating rounds:  {ratios[Rounds / 2],10:0.00} (median of {Rounds} rounds of {FramesPerRound} frames each; {ratios[0]:0.00} to {ratios[^1]:0.00})");
        Console.WriteLine($"bytes per frame:     {bytes / (double)MeasuredFrames,10:0.00} (bar: 0)");
    }

    /// <summary>
    /// Ticks all workers first and then advances all routines, 2,000 increments in a frame. The
    /// result of MoveNext can be ignored because Spin never ends.
    /// </summary>
    private static void PlainFrame(Worker[] workers, IEnumerator[] enumerators)
    {
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i].Tick();
        }
        for (int i = 0; i < enumerators.Length; i++)
        {
            enumerators[i].MoveNext();
        }
    }
}
