using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Bench;
using Services;

namespace Game.Desktop.Bench;

/// <summary>
/// Frame pacing of the game as a player meets it: the real window at its normal 60 frames a second,
/// driven by an input script through the main screen, the tap guide, a run, the continue offer, the
/// result and a retry. Every frame's wall time (from one drawn frame to the next) and the main
/// thread's CPU time in it go to the screen the frame showed; each screen prints the median, the
/// 99th percentile and the worst frame, and every frame over 20 ms is listed with the glyphs
/// rasterised, the collections and the methods the main thread compiled in it.
/// </summary>
internal static class PaceBenchmark
{
    private const string GameName = "고래 점프";

    private const double SlowFrameMs = 20.0;

    // One round: start, tap the guide, a few flaps, die, give up at the offer, retry from the result,
    // tap the guide again, die again, give up again and go back to the main screen. The frames follow
    // the game's own clock (--fixed-delta), so every run shows the same screens at the same frames.
    private const int RoundFrames = 660;

    private const int RetryFrame = 400;

    // A new player's title screens come first (guest, nickname, tap to start); the rounds start after them.
    private const int TitleFrames = 150;

    private static readonly string[] s_title =
    [
        "30 click 135 170",
        "90 click 135 248",
        "92 type 고래왕",
        "100 click 135 197",
        $"{TitleFrames} click 135 300",
    ];

    private static readonly string[] s_round =
    [
        "20 click 135 150",
        "70 click 135 300",
        "90 click 135 300",
        "110 click 135 300",
        "330 click 135 185",
        $"{RetryFrame} click 42 161",
        "450 click 135 300",
        "470 click 135 300",
        "560 click 135 185",
        "620 click 225 161",
    ];

    // Texts that only their screen shows; a later one in this list wins (panels lie over the run).
    private static readonly (string Text, string Screen)[] s_screens =
    [
        ("시작하기", "main"),
        ("화면을 탭해서 시작!", "tap guide"),
        ("광고 보고 이어하기", "continue offer"),
        ("다시하기", "result"),
    ];

    /// <param name="frameLog">A file to write every frame's end (UTC ticks), number, screen, wall and CPU ms to, for <see cref="PaceTrace"/>.</param>
    public static void Run(int rounds, string? frameLog = null)
    {
        string folder = Directory.CreateTempSubdirectory("whale-pace").FullName;
        try
        {
            using StreamWriter? frames = frameLog is null ? null : new StreamWriter(frameLog);
            Measure(folder, Math.Max(1, rounds), frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder, int rounds, StreamWriter? frameLog)
    {
        string script = Path.Combine(folder, "input.txt");
        var lines = new List<string>(s_title);
        for (int r = 0; r < rounds; r++)
        {
            foreach (string line in s_round)
            {
                string[] parts = line.Split(' ', 2);
                lines.Add($"{int.Parse(parts[0]) + TitleFrames + r * RoundFrames} {parts[1]}");
            }
        }
        File.WriteAllLines(script, lines);
        int frames = TitleFrames + rounds * RoundFrames;
        HostOptions options = HostOptions.Parse(["--data-dir", Path.Combine(folder, "data"), "--frames", frames.ToString(), "--fixed-delta", "--seed", "3", "--input-script", script], HostVariables.None);

        using World world = DesktopHost.CreateWorld(options, GameName);
        DeploymentSettings settings = DeploymentSettings.Load(world.Application.DataPath);
        DeploymentSettings.Current = settings;
        using BackendInstallation backend = BackendInstallation.Install(world.Application.DataPath, settings, world.Application.Time);
        GameScenes.Register();
        world.LoadSceneNow(GameScenes.Title);
        string screen = "title";
        var items = new List<UiDrawItem>();
        // The bench reads the draw list itself to tell which screen a frame shows.
        var host = new DesktopHost(world, options, GameName)
        {
            UiDrawOverride = () =>
            {
                UiSystem.Of(world).CollectDrawItems(items);
                screen = ScreenOf(items);
                return items;
            },
        };
        var samples = new Dictionary<string, (List<double> Wall, List<double> Cpu)>(StringComparer.Ordinal);
        var order = new List<string>();
        var slow = new List<string>();
        var clock = new Stopwatch();
        double cpuBefore = 0;
        long glyphsBefore = 0;
        double rasteriseMs = 0;
        int gcBefore = 0;
        long jitBefore = 0;
        host.FrameDrawn += frame =>
        {
            double wall = clock.Elapsed.TotalMilliseconds;
            double cpu = ThreadClock.Milliseconds() - cpuBefore;
            long glyphs = Glyphs(host);
            int gcs = GC.CollectionCount(0);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            frameLog?.WriteLine(FormattableString.Invariant($"{DateTime.UtcNow.Ticks}\t{frame}\t{screen}\t{wall:F2}\t{cpu:F2}"));
            // The title screens and the game scene's first frames (loading, compiling) are not what is paced here.
            if (frame > TitleFrames + 2)
            {
                string name = (frame - TitleFrames) % RoundFrames > RetryFrame ? "retry: " + screen : screen;
                if (!samples.TryGetValue(name, out var list))
                {
                    samples[name] = list = (new List<double>(), new List<double>());
                    order.Add(name);
                }
                list.Wall.Add(wall);
                list.Cpu.Add(cpu);
                if (wall > SlowFrameMs || cpu > SlowFrameMs / 4)
                {
                    slow.Add($"  frame {frame} ({name}): {wall:F1} ms, cpu {cpu:F1} ms, {glyphs - glyphsBefore} glyphs rasterised, {gcs - gcBefore} collections, {jitted - jitBefore} methods compiled");
                }
            }
            (glyphsBefore, gcBefore, jitBefore) = (glyphs, gcs, jitted);
            rasteriseMs = (host.Font as TrueTypeFace)?.Atlas?.RasteriseMilliseconds ?? rasteriseMs;
            cpuBefore = ThreadClock.Milliseconds();
            clock.Restart();
        };
        // The title starts the code warm-up once it waits for the tap: when it started and by which frame it was done.
        int warmStartedAt = 0;
        int warmDoneBy = 0;
        host.FrameDrawn += frame =>
        {
            Task<int>? warmup = GameWarmup.Started;
            warmStartedAt = warmStartedAt == 0 && warmup is not null ? frame : warmStartedAt;
            warmDoneBy = warmDoneBy == 0 && warmup is { IsCompleted: true } ? frame : warmDoneBy;
        };
        host.Run();

        Console.WriteLine($"pace: the game in its window, {rounds} round(s), {frames} frames at 60 per second");
        Console.WriteLine("wall: ms from one drawn frame to the next; cpu: the main thread's ms in that frame");
        Console.WriteLine($"{"screen",-24} {"frames",6} | {"wall med",8} {"p99",6} {"worst",6} {"p99/med",7} | {"cpu med",7} {"p99",6} {"worst",6}");
        var allWall = new List<double>();
        var allCpu = new List<double>();
        foreach (string name in order)
        {
            Print(name, samples[name].Wall, samples[name].Cpu);
            allWall.AddRange(samples[name].Wall);
            allCpu.AddRange(samples[name].Cpu);
        }
        Print("all", allWall, allCpu);
        Console.WriteLine($"glyphs rasterised: {glyphsBefore} in {rasteriseMs:F1} ms ({rasteriseMs / Math.Max(1, glyphsBefore):F3} ms a glyph); frames over {SlowFrameMs} ms (or over {SlowFrameMs / 4} ms of CPU): {slow.Count}");
        Console.WriteLine(GameWarmup.Started is { IsCompletedSuccessfully: true } warmed
            ? $"code warm-up: {warmed.Result} methods compiled in the background from frame {warmStartedAt} (tap to start), done by frame {warmDoneBy}"
            : "code warm-up: not done when the bench ended");
        slow.ForEach(Console.WriteLine);
    }

    private static long Glyphs(DesktopHost host) => (host.Font as TrueTypeFace)?.Atlas?.Rasterised ?? 0;

    private static string ScreenOf(List<UiDrawItem> items)
    {
        string found = "run";
        int rank = -1;
        foreach (UiDrawItem item in items)
        {
            if (item.Kind != UiDrawKind.Text || item.Text is null)
            {
                continue;
            }
            for (int i = rank + 1; i < s_screens.Length; i++)
            {
                if (item.Text == s_screens[i].Text)
                {
                    (found, rank) = (s_screens[i].Screen, i);
                }
            }
        }
        return found;
    }

    private static void Print(string name, List<double> wall, List<double> cpu)
    {
        (double wallMedian, double wallP99, double wallWorst) = Stats(wall);
        (double cpuMedian, double cpuP99, double cpuWorst) = Stats(cpu);
        Console.WriteLine($"{name,-24} {wall.Count,6} | {wallMedian,8:F1} {wallP99,6:F1} {wallWorst,6:F1} {wallP99 / wallMedian,7:F2} | {cpuMedian,7:F2} {cpuP99,6:F2} {cpuWorst,6:F2}");
    }

    private static (double Median, double P99, double Worst) Stats(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)], sorted[^1]);
    }
}
