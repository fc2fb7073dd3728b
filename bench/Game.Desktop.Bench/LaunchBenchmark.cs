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
/// settings, the back end's client, the title scene, the first frame, then the title manager's steps as
/// their log lines arrive. Beside them, the save store's key derivation and a cold read of the save.
/// </summary>
internal static class LaunchBenchmark
{
    private const string GameName = "고래 점프";
    private const string MarkPrefix = "mark ";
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
        var samples = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        for (int i = 0; i < launches; i++)
        {
            foreach ((string step, double ms) in Launch(data, null))
            {
                if (!samples.TryGetValue(step, out List<double>? list))
                {
                    samples[step] = list = [];
                    order.Add(step);
                }
                list.Add(ms);
            }
        }

        Console.WriteLine($"launch: a returning player, process start to the first frame of tap to start, {launches} launch(es), embedded back end");
        Console.WriteLine("each step: ms since the process started when it ended (median, worst), and the median of its own length");
        Console.WriteLine($"{"step",-46} {"at med",8} {"worst",8} {"own med",8}");
        double before = 0;
        foreach (string step in order)
        {
            double[] at = [.. samples[step].Order()];
            double median = at[at.Length / 2];
            Console.WriteLine($"{step,-46} {median,8:F1} {at[^1],8:F1} {median - before,8:F1}");
            before = median;
        }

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
    }

    // Runs one launch in a new process and returns its marks.
    private static List<(string Step, double Ms)> Launch(string data, string? script)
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
        var marks = new List<(string, double)>();
        string? line;
        var output = new List<string>();
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            output.Add(line);
            if (line.StartsWith(MarkPrefix, StringComparison.Ordinal))
            {
                int tab = line.LastIndexOf('\t');
                marks.Add((line[MarkPrefix.Length..tab], double.Parse(line[(tab + 1)..], CultureInfo.InvariantCulture)));
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || marks.Count == 0 || marks[^1].Item1 != "first frame of tap to start")
        {
            throw new InvalidOperationException($"the launch failed (exit code {process.ExitCode}):\n{string.Join('\n', output)}\n{error.Result}");
        }
        return marks;
    }

    /// <summary>One launch, wired as the game's program wires it; prints its marks and quits on the first frame of tap to start.</summary>
    public static int Once(string data, string? script)
    {
        double started = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var clock = Stopwatch.StartNew();
        var marks = new List<(string, double)> { ("program entered", started) };
        void Mark(string step) => marks.Add((step, started + clock.Elapsed.TotalMilliseconds));

        var args = new List<string> { "--data-dir", data, "--frames", "1200" };
        if (script != null)
        {
            args.AddRange(["--fixed-delta", "--input-script", script]);
        }
        HostOptions options = HostOptions.Parse([.. args]);
        using World world = DesktopHost.CreateWorld(options, GameName);
        Mark("world made");
        ((DesktopApplication)world.Application).PrepareDataPath();
        Mark("data folder checked");
        DeploymentSettings settings = DeploymentSettings.Load(world.Application.DataPath);
        DeploymentSettings.Current = settings;
        Mark("settings read");
        TimeProvider time = world.Application.Time;
        using BackendClient backend = EmbeddedBackend.CreateClient(data, time, settings.LeaderboardUuid, settings.EffectiveBackendTimeout);
        BackendClient.Current = backend;
        SignInToolkit.Current = EmbeddedBackend.CreateToolkit(data, settings.EffectiveDesktopAccountName, time);
        Mark("back-end client made");
        int step = 0;
        world.Log.LineLogged += entry =>
        {
            if (step < s_logSteps.Length && entry.Message.StartsWith(s_logSteps[step].Start, StringComparison.Ordinal))
            {
                Mark(s_logSteps[step++].Step);
            }
        };
        GameScenes.Register();
        world.LoadSceneNow(GameScenes.Title);
        Mark("title scene loaded");

        var items = new List<UiDrawItem>();
        bool tapShown = false;
        IUiDrawSource ui = UiDrawSource.From(() =>
        {
            UiSystem.Of(world).CollectDrawItems(items);
            tapShown = items.Exists(static i => i.Kind == UiDrawKind.Text && i.Text == TapCaption);
            return items;
        });
        var host = new DesktopHost(world, options, GameName) { UiDrawSource = ui };
        host.FrameDrawn += frame =>
        {
            if (frame == 1)
            {
                Mark("window open, first frame drawn");
            }
            if (tapShown)
            {
                Mark("first frame of tap to start");
                world.Quit();
            }
        };
        int code = host.Run();
        foreach ((string name, double ms) in marks)
        {
            Console.WriteLine(FormattableString.Invariant($"{MarkPrefix}{name}\t{ms:F1}"));
        }
        return code;
    }
}
