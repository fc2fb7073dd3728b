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
    private const int Rounds = 40;
    private const int FramesPerRound = 100;

    private sealed class Worker : Behaviour
    {
        public int Counter;

        protected internal override void Update() => Tick();

        public void Tick() => Counter++;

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

        // The same bodies and enumerators driven by hand.
        var plainWorkers = workers.ToArray();
        var enumerators = new IEnumerator[Active];
        for (int i = 0; i < Active; i++)
        {
            enumerators[i] = plainWorkers[i].Spin();
        }

        const float dt = 1f / 60f;
        for (int i = 0; i < WarmupFrames; i++)
        {
            world.Frame(dt);
            PlainFrame(plainWorkers, enumerators);
        }

        // Engine and plain loop take turns in rounds, so that a change of load on a shared machine
        // falls on both; the ratio is taken per round and the median reported.
        var engineNs = new double[Rounds];
        var plainNs = new double[Rounds];
        var ratios = new double[Rounds];
        long bytes = 0;
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++)
            {
                world.Frame(dt);
            }
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            engineNs[round] = sw.Elapsed.TotalNanoseconds / FramesPerRound;

            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++)
            {
                PlainFrame(plainWorkers, enumerators);
            }
            sw.Stop();
            plainNs[round] = sw.Elapsed.TotalNanoseconds / FramesPerRound;
            ratios[round] = engineNs[round] / plainNs[round];
        }
        int measuredFrames = Rounds * FramesPerRound;
        Array.Sort(ratios);

        Console.WriteLine($"frame loop: {Active} updating behaviours with a routine each, {Idle} idle behaviours, {Rounds} rounds of {FramesPerRound} frames each side");
        Console.WriteLine($"engine frame:        {Median(engineNs),10:0} ns (median of rounds)");
        Console.WriteLine($"plain loop:          {Median(plainNs),10:0} ns");
        Console.WriteLine($"ratio engine/plain:  {Median(ratios),10:0.00} (median; rounds {ratios[0]:0.00} to {ratios[^1]:0.00}; bar: at most 2.5)");
        Console.WriteLine($"bytes per frame:     {bytes / (double)measuredFrames,10:0.00} (bar: 0)");
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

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
