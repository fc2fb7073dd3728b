using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Bench;

/// <summary>
/// Frames per second and CPU per frame of the host drawing 200 sprites and 20 labels, next to a bare
/// Raylib-cs loop drawing the same textures and texts at the same places; vsync and the frame cap off.
/// Rounds alternate so that a noisy moment hits both; the median round of each is reported.
/// </summary>
internal static class RenderBenchmark
{
    private const int Rounds = 3;
    private const int WarmupFrames = 120;

    public static int Run(int frames)
    {
        string folder = Directory.CreateTempSubdirectory("render-bench").FullName;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var scene = new RenderScene(folder);
            var bare = new List<Measurement>();
            var host = new List<Measurement>();
            for (int r = 0; r < Rounds; r++)
            {
                bare.Add(BareLoop.Run(scene, WarmupFrames, frames));
                host.Add(HostLoop.Run(scene, folder, WarmupFrames, frames));
            }
            Report(Median(bare), Median(host), frames);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Measurement Median(List<Measurement> runs) => runs.OrderBy(static m => m.WallMs).ElementAt(runs.Count / 2);

    private static void Report(Measurement bare, Measurement host, int frames)
    {
        Console.WriteLine($"render: {RenderScene.SpriteCount} sprites + {RenderScene.LabelCount} labels, 540x960, {frames} frames after {WarmupFrames} warm-up, median of {Rounds} rounds");
        Console.WriteLine($"{"",-10} {"fps",9} {"wall ms/f",10} {"main-thread CPU ms/f",21} {"process CPU ms/f",17} {"alloc B/f",10}");
        Line("bare", bare);
        Line("host", host);
        double ratio = host.WallMsPerFrame / bare.WallMsPerFrame;
        double cpuRatio = host.ThreadCpuMsPerFrame / bare.ThreadCpuMsPerFrame;
        Console.WriteLine($"ratio host/bare: frame time {ratio:0.00}x, main-thread CPU {cpuRatio:0.00}x (bar: at most 1.50x) -> {(ratio <= 1.5 && cpuRatio <= 1.5 ? "within the bar" : "OVER the bar")}");

        static void Line(string name, Measurement m) =>
            Console.WriteLine($"{name,-10} {m.Fps,9:0} {m.WallMsPerFrame,10:0.000} {m.ThreadCpuMsPerFrame,21:0.000} {m.ProcessCpuMsPerFrame,17:0.000} {m.AllocatedBytes / (double)m.Frames,10:0.0}");
    }

    /// <summary>Window pixels of a world point with the benchmark's camera (origin, 200 px a unit at 2x).</summary>
    public static Vector2 ToWindow(Vector2 world) => new(270f + world.X * 200f, 480f - world.Y * 200f);
}
