using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Engine.Desktop;
using Services;

namespace Game.Desktop.Bench;

/// <summary>
/// A returning player's launch: from the process start to the first drawn frame of tap to start, on the
/// embedded back end. Each launch is a fresh process (this program in its "launch-once" mode), wired as
/// the game's own program wires it; one more launch before them makes the player (guest, nickname) and
/// is not counted. Each launch marks its steps: the program's entry, the world, the data folder, the
/// settings, the back end's client (it opens on a worker), the title scene, the window and the
/// first world frame, the first drawing, then the title manager's steps as their log lines arrive; with
/// each its time in the JIT (all threads) and its longest frame. The save's key is derived on a worker
/// from the program's start, as the game does; when it was ready is shown beside the steps. After the
/// launches: the key derivation alone, and this process's first save load without and with the key
/// prepared.
/// </summary>
internal static class LaunchBenchmark
{
    private const string GameName = "고래 점프";
    private const string MarkPrefix = "mark ";
    private const string KeyReadyPrefix = "key ready ";
    private const string TapCaption = "화면을 터치하세요";

    // A new player's title screens, as the window tests play them.
    private static readonly string[] s_newPlayer =
    [
        "30 click 135 170",
        "90 click 135 248",
        "92 type 고래왕",
        "100 click 135 197",
    ];

    // The log line that ends each of the title manager's steps, in their order.
    private static readonly (string Start, string Step)[] s_logSteps =
    [
        ("초기화 성공", "title scene built, back end opened"),
        ("=>[BE][GetUserData]", "token sign-in + local save load + server row"),
        ("[SaveDataLoader]", "merge"),
        ("=>[Leaderboard Fetch]", "leaderboard"),
        ("[시간초기화] Server", "server clock"),
    ];

    public static void Run(int launches)
    {
        string folder = Directory.CreateTempSubdirectory("whale-launch").FullName;
        try
        {
            Measure(folder, Math.Max(1, launches));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder, int launches)
    {
        string data = Path.Combine(folder, "data");
        string script = Path.Combine(folder, "new-player.txt");
        File.WriteAllLines(script, s_newPlayer);
        Launch(data, script);

        var order = new List<string>();
        var samples = new Dictionary<string, (List<double> At, List<double> Jit, List<double> Frame)>(StringComparer.Ordinal);
        var keyReady = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            (List<Mark> marks, double? ready) = Launch(data, null);
            double jitBefore = 0;
            foreach (Mark mark in marks)
            {
                if (!samples.TryGetValue(mark.Step, out var lists))
                {
                    samples[mark.Step] = lists = ([], [], []);
                    order.Add(mark.Step);
                }
                lists.At.Add(mark.Ms);
                lists.Jit.Add(mark.JitMs - jitBefore);
                lists.Frame.Add(mark.LongestFrameMs);
                jitBefore = mark.JitMs;
            }
            if (ready is double r)
            {
                keyReady.Add(r);
            }
        }

        Console.WriteLine($"launch: a returning player, process start to the first frame of tap to start, {launches} launch(es), embedded back end");
        Console.WriteLine("each step: ms since the process started when it ended (median, worst), the median of its own length,");
        Console.WriteLine("of the time the JIT spent in it (all threads) and of its longest frame (- : no frame drawn in it)");
        Console.WriteLine($"{"step",-46} {"at med",8} {"worst",8} {"own med",8} {"jit",6} {"frame",6}");
        double before = 0;
        foreach (string step in order)
        {
            (List<double> atList, List<double> jit, List<double> frame) = samples[step];
            double[] at = [.. atList.Order()];
            double median = at[at.Length / 2];
            double longest = Median(frame);
            string frameText = longest < 0 ? "-" : longest.ToString("F1", CultureInfo.InvariantCulture);
            Console.WriteLine($"{step,-46} {median,8:F1} {at[^1],8:F1} {median - before,8:F1} {Median(jit),6:F1} {frameText,6}");
            before = median;
        }
        Console.WriteLine(keyReady.Count == launches
            ? $"save key, derived on a worker from the program's start: ready at {Median(keyReady):F1} ms (median), {keyReady.Max():F1} ms (worst)"
            : $"save key: prepared in {keyReady.Count} of {launches} launch(es) only!");

        byte[] salt = RandomNumberGenerator.GetBytes(16);
        var derive = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var clock = Stopwatch.StartNew();
            Rfc2898DeriveBytes.Pbkdf2("password-of-21-chars!", salt, EncryptedSaveStore.DefaultIterations, HashAlgorithmName.SHA256, 32);
            derive.Add(clock.Elapsed.TotalMilliseconds);
        }
        derive.Sort();
        Console.WriteLine($"save key derivation, PBKDF2-HMAC-SHA256 {EncryptedSaveStore.DefaultIterations:N0} iterations: median {derive[2]:F1} ms, best {derive[0]:F1} ms (this process, warm)");

        using var headless = new World(new WorldOptions { EchoLogToConsole = false, Application = new HeadlessApplication(data) });
        DeploymentSettings.Current = DeploymentSettings.Load(data);
        var read = Stopwatch.StartNew();
        SaveDataBundle? saved = LocalStorage.Load();
        Console.WriteLine($"the game's save load, first in this process (password file, key derivation, decryption, JSON): {read.Elapsed.TotalMilliseconds:F1} ms{(saved is null ? " (no save found!)" : "")}");

        // A new store, as in a new process, but with the key prepared first as the game's launch does.
        using var again = new World(new WorldOptions { EchoLogToConsole = false, Application = new HeadlessApplication(Path.Combine(folder, "again")) });
        CopyFolder(data, again.Application.DataPath);
        LocalStorage.PrepareKey().Wait();
        read.Restart();
        saved = LocalStorage.Load();
        Console.WriteLine($"the same load with the key prepared on a worker beforehand (password file, decryption, JSON): {read.Elapsed.TotalMilliseconds:F1} ms{(saved is null ? " (no save found!)" : "")}");
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private readonly record struct Mark(string Step, double Ms, double JitMs, double LongestFrameMs);

    // Runs one launch in a new process and returns its marks and when the save's key was ready.
    private static (List<Mark> Marks, double? KeyReady) Launch(string data, string? script)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(LaunchBenchmark).Assembly.Location);
        }
        start.ArgumentList.Add("launch-once");
        start.ArgumentList.Add(data);
        if (script != null)
        {
            start.ArgumentList.Add(script);
        }
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        var marks = new List<Mark>();
        double? keyReady = null;
        string? line;
        var output = new List<string>();
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            output.Add(line);
            if (line.StartsWith(MarkPrefix, StringComparison.Ordinal))
            {
                string[] fields = line[MarkPrefix.Length..].Split('\t');
                marks.Add(new Mark(fields[0], Number(fields[1]), Number(fields[2]), Number(fields[3])));
            }
            else if (line.StartsWith(KeyReadyPrefix, StringComparison.Ordinal))
            {
                keyReady = Number(line[KeyReadyPrefix.Length..]);
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || marks.Count == 0 || marks[^1].Step != "first frame of tap to start")
        {
            throw new InvalidOperationException($"the launch failed (exit code {process.ExitCode}):\n{string.Join('\n', output)}\n{error.Result}");
        }
        return (marks, keyReady);
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>One launch, wired as the game's program wires it; prints its marks and quits on the first frame of tap to start.</summary>
    public static int Once(string data, string? script)
    {
        double started = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var clock = Stopwatch.StartNew();
        double Now() => started + clock.Elapsed.TotalMilliseconds;
        var marks = new List<Mark> { new("program entered", started, JitMs(), -1) };
        double longestFrame = -1;
        void MarkStep(string step)
        {
            marks.Add(new Mark(step, Now(), JitMs(), longestFrame));
            longestFrame = -1;
        }

        var args = new List<string> { "--data-dir", data, "--frames", "1200" };
        if (script != null)
        {
            args.AddRange(["--fixed-delta", "--input-script", script]);
        }
        HostOptions options = HostOptions.Parse([.. args], HostVariables.None);
        using World world = DesktopHost.CreateWorld(options, GameName);
        MarkStep("world made");
        ((DesktopApplication)world.Application).PrepareDataPath();
        MarkStep("data folder checked");
        DeploymentSettings settings = DeploymentSettings.Load(world.Application.DataPath);
        DeploymentSettings.Current = settings;
        Task<double> keyReady = LocalStorage.PrepareKey().ContinueWith(_ => Now(), TaskScheduler.Default);
        MarkStep("settings read, save key started on a worker");
        TimeProvider time = world.Application.Time;
        using BackendInstallation backend = BackendInstallation.Install(data, settings, time);
        backend.Client.BeginInitialize();
        MarkStep("back-end client made, opening on a worker");
        int step = 0;
        world.Log.LineLogged += entry =>
        {
            if (step < s_logSteps.Length && entry.Message.StartsWith(s_logSteps[step].Start, StringComparison.Ordinal))
            {
                MarkStep(s_logSteps[step++].Step);
            }
        };
        GameScenes.Register();
        world.LoadSceneNow(GameScenes.Title);
        MarkStep("title scene loaded");

        var items = new List<UiDrawItem>();
        bool tapShown = false;
        double frameEnded = -1;
        // The bench reads the draw list itself to see when the tap caption shows.
        var host = new DesktopHost(world, options, GameName)
        {
            UiDrawOverride = () =>
            {
                if (frameEnded < 0)
                {
                    MarkStep("window open, fonts read, first world frame");
                }
                UiSystem.Of(world).CollectDrawItems(items);
                tapShown = items.Exists(static i => i.Kind == UiDrawKind.Text && i.Text == TapCaption);
                return items;
            },
        };
        host.FrameDrawn += frame =>
        {
            double now = Now();
            if (frameEnded >= 0)
            {
                longestFrame = Math.Max(longestFrame, now - frameEnded);
            }
            frameEnded = now;
            if (frame == 1)
            {
                MarkStep("first frame drawn");
            }
            if (tapShown)
            {
                MarkStep("first frame of tap to start");
                world.Quit();
            }
        };
        int code = host.Run();
        foreach (Mark mark in marks)
        {
            Console.WriteLine(FormattableString.Invariant($"{MarkPrefix}{mark.Step}\t{mark.Ms:F1}\t{mark.JitMs:F1}\t{mark.LongestFrameMs:F1}"));
        }
        Console.WriteLine(FormattableString.Invariant($"{KeyReadyPrefix}{keyReady.Result:F1}"));
        return code;
    }

    private static double JitMs() => System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
}
