using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Bench;
using Services;

namespace Game.Desktop.Bench;

/// <summary>
/// Frame pacing of the game as a player meets it: the real window at its normal 60 frames a second,
/// driven by an input script on a tour of every screen and panel a player can open: a new player's
/// title screens (the sign-in choice, the nickname, tap to start), the main menu, the deco shop (open,
/// preview, buy, close), the leaderboard, the licence panel (open, scroll, close), the gem video and
/// its reward, then rounds of play (a run, pause and resume, the continue video, the result, retry, back
/// to the main menu), and at the end the quit question. Every frame's wall time (from one drawn frame to
/// the next) and the main thread's CPU time in it go to the step of the tour it belongs to (from that
/// step's input to the next one's); each step prints the median, the 99th percentile and the worst
/// frame, and every frame over 20 ms (or over 5 ms of CPU) is listed with its CPU before the drawing,
/// the glyphs rasterised, the textures loaded, the collections and the methods the main thread compiled
/// in it. A step whose screen never showed (its text missing from the drawn UI) is named at the end, so
/// a tour that went astray is seen.
/// </summary>
internal static class PaceBenchmark
{
    private const string GameName = "고래 점프";

    private const double SlowFrameMs = 20.0;

    // The frames follow the game's own clock (--fixed-delta), so every run shows the same screens at the
    // same frames. Points are design pixels from the bottom left. A step: its first frame, its inputs
    // (one line each, the first on that frame), its name, and a text its screen shows.
    private readonly record struct Step(int Frame, string Name, string? Shows, params string[] Input);

    // The window's first frames (font, scenes, the back end's opening) belong to the launch benchmark.
    private const int FirstPacedFrame = 10;

    private static readonly Step[] s_title =
    [
        new(FirstPacedFrame, "sign-in choice", "게스트로 시작"),
        new(30, "guest button", "닉네임을 정해주세요", "click 135 170"),
        new(90, "nickname", "닉네임을 정해주세요", "click 135 248", "+2 type 고래왕", "+10 click 135 197"),
        new(130, "tap to start", "화면을 터치하세요"),
        new(150, "tap to start -> main", "시작하기", "click 135 300"),
        new(200, "main menu", "시작하기"),
        new(230, "deco shop: open", "꾸미기", "click 135 102"),
        new(270, "deco shop: preview", "데코 구매", "click 181 181"),
        new(300, "deco shop: buy", "꾸미기", "click 79 77"),
        new(330, "deco shop: close", "시작하기", "click 240 425"),
        new(360, "leaderboard", "닉네임", "click 65 56"),
        new(430, "leaderboard: close", "시작하기", "click 135 74"),
        new(450, "licence: open", "라이선스 정보", "click 135 56"),
        new(480, "licence: scroll", "라이선스 정보", "move 135 250", "+2 wheel -40", "+6 wheel -40", "+10 wheel -40", "+14 wheel -80", "+18 wheel -160", "+22 wheel -400", "+26 wheel -800", "+30 wheel -1600", "+34 wheel -3200", "+38 wheel 6400"),
        new(540, "licence: close", "시작하기", "click 135 54"),
        new(560, "gem video", "광고", "click 246 437"),
        new(880, "gem video: reward", "3보석 추가 완료", "click 246 456"),
        new(910, "main menu", "시작하기", "click 135 200"),
    ];

    private const int TitleFrames = 940;

    // The main menu's first frame after tap to start.
    private const int CoinsFrame = 200;

    // One round of play from the main menu and back to it: start, tap the guide, a few flaps, pause and
    // resume, die, watch the continue video, die again, retry from the result, die, give up at the offer
    // and go back to the main menu.
    private static readonly Step[] s_round =
    [
        new(0, "ready", "화면을 탭해서 시작!", "click 135 150"),
        new(40, "run", null, "click 135 300", "+15 click 135 300", "+30 click 135 300"),
        new(90, "pause", "일시정지", "click 248 458"),
        new(120, "run: resumed", null, "click 135 227", "+10 click 135 300", "+25 click 135 300"),
        new(310, "continue offer", "광고 보고 이어하기"),
        new(320, "continue video", "광고", "click 135 213"),
        new(630, "continue video: end", "보상 지급 완료! 닫기를 눌러주세요"),
        new(670, "run: continued", null, "click 246 456", "+40 click 135 300", "+55 click 135 300"),
        new(1000, "result", "다시하기"),
        new(1100, "retry", "화면을 탭해서 시작!", "click 83 151"),
        new(1140, "retry: run", null, "click 135 300", "+15 click 135 300"),
        new(1370, "retry: continue offer", "광고 보고 이어하기"),
        new(1430, "retry: result", "다시하기", "click 135 175"),
        new(1500, "back to main", "시작하기", "click 187 151"),
    ];

    private const int RoundFrames = 1540;

    // After the rounds: the back key on the main menu asks before it saves and quits; the bench says no.
    private static readonly Step[] s_end =
    [
        new(0, "quit question", "저장 후 종료합니다", "key Escape"),
        new(40, "quit question: no", "시작하기", "click 188 200"),
    ];

    private const int EndFrames = 70;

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
        var tour = new List<(int Frame, string Name, string? Shows)>();
        var lines = new List<string>();
        void Add(Step[] steps, int offset)
        {
            foreach (Step step in steps)
            {
                int frame = step.Frame + offset;
                tour.Add((frame, step.Name, step.Shows));
                foreach (string input in step.Input)
                {
                    // "+N action": N frames after the step's first frame.
                    lines.Add(input.StartsWith('+') && input.IndexOf(' ', StringComparison.Ordinal) is int space and > 0
                        ? $"{frame + int.Parse(input[1..space], CultureInfo.InvariantCulture)} {input[(space + 1)..]}"
                        : $"{frame} {input}");
                }
            }
        }
        Add(s_title, 0);
        for (int r = 0; r < rounds; r++)
        {
            Add(s_round, TitleFrames + r * RoundFrames);
        }
        Add(s_end, TitleFrames + rounds * RoundFrames);
        string script = Path.Combine(folder, "input.txt");
        File.WriteAllLines(script, lines);
        int frames = TitleFrames + rounds * RoundFrames + EndFrames;
        HostOptions options = HostOptions.Parse(["--data-dir", Path.Combine(folder, "data"), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-delta", "--seed", "3", "--input-script", script], HostVariables.None);

        using World world = DesktopHost.CreateWorld(options, GameName);
        DeploymentSettings settings = DeploymentSettings.Load(world.Application.DataPath);
        DeploymentSettings.Current = settings;
        using BackendInstallation backend = BackendInstallation.Install(world.Application.DataPath, settings, world.Application.Time);
        GameScenes.Register();
        world.LoadSceneNow(GameScenes.Title);
        // The bench reads the draw list itself to tell whether each step's screen showed, and (with
        // PACE_TIMELINE=1) to print the frames where the tour's texts came and went.
        string[] texts = [.. tour.Select(static t => t.Shows).OfType<string>().Distinct(StringComparer.Ordinal)];
        bool timeline = Environment.GetEnvironmentVariable("PACE_TIMELINE") == "1";
        int shown = 0;
        int shownBefore = -1;
        double cpuAtDraw = 0;
        var items = new List<UiDrawItem>();
        var host = new DesktopHost(world, options, GameName)
        {
            UiDrawOverride = () =>
            {
                cpuAtDraw = ThreadClock.Milliseconds();
                UiSystem.Of(world).CollectDrawItems(items);
                shown = TextsShown(items, texts);
                return items;
            },
        };
        var samples = new Dictionary<string, (List<double> Wall, List<double> Cpu)>(StringComparer.Ordinal);
        var order = new List<string>();
        var slow = new List<string>();
        var seen = new bool[tour.Count];
        int step = 0;
        var clock = new Stopwatch();
        double cpuBefore = 0;
        long glyphsBefore = 0;
        int texturesBefore = 0;
        double textureMsBefore = 0;
        double rasteriseMs = 0;
        int gcBefore = 0;
        long jitBefore = 0;
        host.FrameDrawn += frame =>
        {
            double wall = clock.Elapsed.TotalMilliseconds;
            double cpu = ThreadClock.Milliseconds() - cpuBefore;
            long glyphs = Glyphs(host);
            int textures = host.Textures?.LoadedCount ?? 0;
            double textureMs = host.Textures?.LoadMilliseconds ?? 0;
            int gcs = GC.CollectionCount(0);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            while (step + 1 < tour.Count && tour[step + 1].Frame <= frame)
            {
                step++;
            }
            string name = frame < FirstPacedFrame ? "launch" : tour[step].Name;
            frameLog?.WriteLine(FormattableString.Invariant($"{DateTime.UtcNow.Ticks}\t{frame}\t{name}\t{wall:F2}\t{cpu:F2}"));
            if (timeline && shown != shownBefore)
            {
                Console.WriteLine($"frame {frame} ({name}): {string.Join(", ", texts.Where((_, i) => (shown & (1 << i)) != 0))}");
            }
            shownBefore = shown;
            if (frame >= FirstPacedFrame)
            {
                int expected = Array.IndexOf(texts, tour[step].Shows);
                seen[step] |= expected < 0 || (shown & (1 << expected)) != 0;
                if (!samples.TryGetValue(name, out var list))
                {
                    samples[name] = list = (new List<double>(), new List<double>());
                    order.Add(name);
                }
                list.Wall.Add(wall);
                list.Cpu.Add(cpu);
                if (wall > SlowFrameMs || cpu > SlowFrameMs / 4)
                {
                    slow.Add($"  frame {frame} ({name}): {wall:F1} ms, cpu {cpu:F1} ms ({cpuAtDraw - cpuBefore:F1} before the drawing), {glyphs - glyphsBefore} glyphs rasterised, {textures - texturesBefore} textures loaded in {textureMs - textureMsBefore:F1} ms, {gcs - gcBefore} collections, {jitted - jitBefore} methods compiled");
                }
            }
            // A new player has no coins: the bench gives 300 on the main menu, so the shop's purchase goes through.
            UserDataHandler? purse = frame == CoinsFrame ? UserDataHandler.Instance : null;
            if (purse != null)
            {
                purse.PlusCoin(300);
            }
            (glyphsBefore, gcBefore, jitBefore, texturesBefore, textureMsBefore) = (glyphs, gcs, jitted, textures, textureMs);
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

        Console.WriteLine($"pace: the game in its window on a tour of its screens, {rounds} round(s) of play, {frames} frames at 60 per second");
        Console.WriteLine("wall: ms from one drawn frame to the next; cpu: the main thread's ms in that frame");
        Console.WriteLine($"{"step",-24} {"frames",6} | {"wall med",8} {"p99",6} {"worst",6} {"p99/med",7} | {"cpu med",7} {"p99",6} {"worst",6}");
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
        for (int i = 0; i < tour.Count; i++)
        {
            if (!seen[i])
            {
                Console.WriteLine($"  step '{tour[i].Name}' at frame {tour[i].Frame} never showed '{tour[i].Shows}'");
            }
        }
    }

    private static long Glyphs(DesktopHost host) => (host.Font as TrueTypeFace)?.Atlas?.Rasterised ?? 0;

    // A bit for each of the texts that the frame's UI draws.
    private static int TextsShown(List<UiDrawItem> items, string[] texts)
    {
        int shown = 0;
        foreach (UiDrawItem item in items)
        {
            if (item.Kind != UiDrawKind.Text || item.Color.A <= 0f)
            {
                continue;
            }
            for (int i = 0; i < texts.Length; i++)
            {
                if (item.TextSpan.SequenceEqual(texts[i]))
                {
                    shown |= 1 << i;
                }
            }
        }
        return shown;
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
