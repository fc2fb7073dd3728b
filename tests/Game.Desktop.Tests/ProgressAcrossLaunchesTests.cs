using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Tests;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>
/// Two launches of the built game, each its own process, on one data folder: a new player signs in as a
/// guest, names the whale, plays a run that picks up coins and reaches the result; the next launch goes
/// straight to tap to start with the same purse and best score. Against a back-end server that goes out
/// of reach during the first launch's run, the next launch sends the best score the server never got.
/// </summary>
public sealed class ProgressAcrossLaunchesTests : IDisposable
{
    // From the game scene's start: the start button, the guide tap that starts the run, then taps that
    // take the whale through the first gap and its coin; after the death, give up on the continue offer.
    private const string Run = """
        20 click 135 150
        70 click 135 300
        100 click 135 300
        130 click 135 300
        160 click 135 300
        190 click 135 300
        390 click 135 185
        """;

    private static readonly RlColor ButtonGreen = new(56, 183, 100, 255);
    private static readonly RlColor PanelCream = new(255, 244, 214, 255);
    private static readonly RlColor Sky = new(65, 166, 246, 255);

    // "화면을 터치하세요", 140 design pixels above the bottom, in window pixels.
    private static readonly (int X, int Y, int W, int H) TapCaption = (140, 656, 260, 48);

    private readonly string _dir = Directory.CreateTempSubdirectory("whale-progress").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    private TestImages.Picture Launch(string name, string script, int frames, Uri? backendServer = null)
    {
        string scriptPath = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(scriptPath, script);
        string shot = Path.Combine(_dir, name + ".png");
        ProcessStartInfo start = GameProcess.StartInfo(
        [
            "--data-dir", Data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-delta", "--seed", "3", "--input-script", scriptPath, "--screenshot", shot,
        ]);
        if (backendServer is not null)
        {
            start.Environment["WHALE_BACKEND_URL"] = backendServer.AbsoluteUri;
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{error}\n{output.Result}");
        return TestImages.Read(shot);
    }

    // Read back the way the game reads it at launch.
    private SaveDataBundle ReadSave()
    {
        SaveDataBundle? saved = InDataFolder(LocalStorage.Load);
        Assert.NotNull(saved);
        return saved;
    }

    private bool ReadUnsentMark() => InDataFolder(LocalStorage.LoadBestScoreUnsent);

    /// <summary>Reads the save as the game would, in a world of the launches' data folder.</summary>
    private T InDataFolder<T>(Func<T> read)
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Application = new HeadlessApplication(Data) });
        Services.DeploymentSettings.Current = Services.DeploymentSettings.Load(Data);
        return read();
    }

    [DisplayFact]
    public void ANewPlayersProgressComesBackOnTheNextLaunchWhichOnlyAsksForATap()
    {
        int start = GameWindowTests.GameStart;
        TestImages.Picture result = Launch("first", GameWindowTests.TitleFlow + "\n" + GameWindowTests.Shift(Run, start), start + 470);

        Assert.True(TestImages.Near(PanelCream, result[270, 420], 6), $"result panel pixel {result[270, 420]}");
        SaveDataBundle first = ReadSave();
        Assert.True(first.UserData!.Coin > 0, $"coins {first.UserData.Coin}");
        Assert.True(first.UserData.BestScore > 0, $"best score {first.UserData.BestScore}");

        TestImages.Picture again = Launch("second", "# no input\n", 60);

        SaveDataBundle second = ReadSave();
        Assert.Equal((first.UserData.Coin, first.UserData.BestScore), (second.UserData!.Coin, second.UserData.BestScore));
        // No sign-in buttons, no nickname panel or its dimming: the sky, the title and the blinking caption.
        int green = again.Count(p => TestImages.Near(ButtonGreen, p, 6), (0, 0, 540, 960));
        Assert.True(green < 20, $"button pixels {green}");
        int cream = again.Count(p => TestImages.Near(PanelCream, p, 6), (60, 400, 420, 180));
        Assert.True(cream < 20, $"panel pixels {cream}");
        Assert.True(TestImages.Near(Sky, again[270, 500], 6), $"sky pixel {again[270, 500]}");
        // The caption's dark shadow stands out from the sky at every point of the blink.
        int shadow = again.Count(static p => p.R < 80 && p.B < 200, TapCaption);
        Assert.True(shadow > 150, $"caption shadow pixels {shadow}");
    }

    [DisplayFact]
    public async Task ABestScoreTheServiceNeverGotReachesTheLeaderboardAtTheNextLaunch()
    {
        await using LoopbackBackendServer server = await LoopbackBackendServer.StartAsync(Path.Combine(_dir, "server.db"));
        // The first launch signs a new player in, loads and names the whale; then the server is gone for
        // the run, its result and the quit.
        server.GoDownAfter(Services.Backend.BackendWire.NicknameRoute);
        int start = GameWindowTests.GameStart;
        TestImages.Picture result = Launch("outage", GameWindowTests.TitleFlow + "\n" + GameWindowTests.Shift(Run, start), start + 470, server.Address);

        Assert.True(TestImages.Near(PanelCream, result[270, 420], 6), $"result panel pixel {result[270, 420]}");
        Assert.True(server.Dropped > 0, "the server was never out of reach");
        SaveDataBundle first = ReadSave();
        Assert.True(first.UserData!.BestScore > 0, $"best score {first.UserData.BestScore}");
        Assert.True(ReadUnsentMark());
        server.ComeBack();
        Assert.Null(ReturningPlayer.LeaderboardScore(Data, server.Address));

        // The next launch, a new process with the server back: the kept best score goes out after the sign-in.
        Launch("back", "# no input\n", 180, server.Address);

        Assert.Equal(first.UserData.BestScore, ReturningPlayer.LeaderboardScore(Data, server.Address));
        Assert.False(ReadUnsentMark());
    }

    [DisplayFact]
    public async Task AReturningPlayerWhoCannotReachTheServerIsToldSoAndItsButtonTriesAgain()
    {
        await using LoopbackBackendServer server = await LoopbackBackendServer.StartAsync(Path.Combine(_dir, "server.db"));
        ReturningPlayer.Prepare(Data, new UserData { Coin = 3 }, server: server.Address);
        server.GoDown();

        // Out of reach for the whole launch: the network message over the dimmed title, not the sign-in choice.
        TestImages.Picture down = Launch("down", "# no input\n", 90, server.Address);

        Assert.True(server.Dropped > 0, "the game never asked the server");
        Assert.True(TestImages.Near(PanelCream, down[270, 480], 6), $"message panel pixel {down[270, 480]}");
        Assert.True(down[270, 100].B < Sky.B / 2, $"title not dimmed: {down[270, 100]}");
        int green = down.Count(p => TestImages.Near(ButtonGreen, p, 6), (0, 600, 540, 360));
        Assert.True(green < 20, $"sign-in button pixels {green}");

        // The server comes back while the message is up: its button (frame 120) signs in again with the kept
        // token, and the title goes on to tap to start. Had the choice or tap to start been showing instead,
        // the click would have started a sign-in or the game.
        int dropped = server.Dropped;
        Task comeBack = Task.Run(async () =>
        {
            while (server.Dropped == dropped)
            {
                await Task.Delay(5);
            }
            server.ComeBack();
        });
        TestImages.Picture up = Launch("up", "120 click 135 200\n", 240, server.Address);
        await comeBack;

        int cream = up.Count(p => TestImages.Near(PanelCream, p, 6), (60, 300, 420, 360));
        Assert.True(cream < 20, $"panel pixels {cream}");
        int shadow = up.Count(static p => p.R < 80 && p.B < 200, TapCaption);
        Assert.True(shadow > 150, $"caption shadow pixels {shadow}");
    }
}
