using System.Globalization;
using Engine.Desktop.Tests;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>
/// The game in its real window on the test display: the main screen, a run in play and the result
/// screen, each checked on a screenshot of the 540 x 960 window (2x the design size). Every launch is
/// a new player's, so each script first goes through the title screens (<see cref="TitleFlow"/>) and
/// its own frames count from the game scene's start.
/// </summary>
public sealed class GameWindowTests
{
    /// <summary>The frame of the tap that leaves the title screens; the game scene starts on the next one.</summary>
    public const int GameStart = 150;

    /// <summary>
    /// A new player's title screens: "게스트로 시작", then the nickname field, a Korean name typed and
    /// "확인", then the tap to start. The gaps leave the back end's answers many frames to arrive.
    /// </summary>
    public static readonly string TitleFlow = $"""
        30 click 135 170
        90 click 135 248
        92 type 고래왕
        100 click 135 197
        {GameStart} click 135 300
        """;

    // Frame 20: the start button; frame 70: a tap on the guide starts the run; frame 330: give up.
    private const string Script = """
        20 click 135 150
        70 click 135 300
        90 click 135 300
        110 click 135 300
        330 click 135 185
        """;

    // The same run, but at frame 100 the pause button and at frame 110 the pause panel's "메인으로".
    private const string PauseToMainScript = """
        20 click 135 150
        70 click 135 300
        90 click 135 300
        100 click 248 458
        110 click 135 187
        """;

    // The same run, but after the death the continue offer's video button.
    private const string WatchVideoScript = """
        20 click 135 150
        70 click 135 300
        90 click 135 300
        110 click 135 300
        330 click 135 213
        """;

    private static readonly RlColor ButtonGreen = new(56, 183, 100, 255);
    private static readonly RlColor Coral = new(239, 125, 87, 255);
    private static readonly RlColor PanelCream = new(255, 244, 214, 255);
    private static readonly RlColor TextShadow = new(30, 42, 68, 255);
    private static readonly RlColor VideoBackground = new(16, 21, 34, 255);
    private static readonly RlColor VideoScreen = new(43, 54, 80, 255);

    // The score counter's text, in window pixels: centred 60 design pixels below the top.
    private static readonly (int X, int Y, int W, int H) ScoreArea = (200, 80, 140, 80);

    // Its lower part: on the main screen the purse's box reaches down to window row 114 above it.
    private static readonly (int X, int Y, int W, int H) ScoreAreaBelowPurse = (200, 116, 140, 44);

    /// <summary>The script's lines with their frames moved on by <paramref name="frames"/>; comments and blank lines dropped.</summary>
    public static string Shift(string script, int frames) => string.Join('\n', script.Split('\n')
        .Select(static l => l.Trim())
        .Where(static l => l.Length > 0 && !l.StartsWith('#'))
        .Select(l =>
        {
            int space = l.IndexOf(' ', StringComparison.Ordinal);
            return (int.Parse(l[..space], CultureInfo.InvariantCulture) + frames).ToString(CultureInfo.InvariantCulture) + l[space..];
        }));

    // Frames and script as seen from the game scene's start.
    private static TestImages.Picture RunFor(int frames, string script = Script)
    {
        string folder = Directory.CreateTempSubdirectory("whale-window").FullName;
        return WindowRun.Play(folder, Path.Combine(folder, "data"), TitleFlow + "\n" + Shift(script, GameStart), frames + GameStart);
    }

    private static bool IsShadow(RlColor p) => TestImages.Near(TextShadow, p, 12);

    private static bool IsWhite(RlColor p) => p.R > 200 && p.G > 200 && p.B > 200;

    [DisplayFact]
    public void TheMainScreenShowsTheStartButton()
    {
        TestImages.Picture picture = RunFor(15);

        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(TestImages.Near(ButtonGreen, picture[270, 660], 6), $"start button pixel {picture[270, 660]}");
        Assert.True(picture.DistinctColors > 20);
    }

    [DisplayFact]
    public void ARunInPlayShowsPillarsAndTheScore()
    {
        TestImages.Picture picture = RunFor(160);

        int coral = picture.Count(p => TestImages.Near(Coral, p, 10), (0, 0, 540, 960));
        Assert.True(coral > 5000, $"pillar pixels {coral}");
        int white = picture.Count(IsWhite, ScoreArea);
        Assert.True(white > 50, $"score pixels {white}");
        int shadow = picture.Count(IsShadow, ScoreArea);
        Assert.True(shadow > 100, $"score shadow pixels {shadow}");
    }

    [DisplayFact]
    public void GivingUpAfterTheDeathShowsTheResultScreen()
    {
        TestImages.Picture picture = RunFor(420);

        Assert.True(TestImages.Near(PanelCream, picture[270, 420], 6), $"result panel pixel {picture[270, 420]}");
        // The retry and main buttons sit side by side near the panel's bottom edge.
        Assert.True(TestImages.Near(ButtonGreen, picture[85, 638], 6), $"retry button pixel {picture[85, 638]}");
        Assert.True(TestImages.Near(ButtonGreen, picture[450, 638], 6), $"main button pixel {picture[450, 638]}");
    }

    [DisplayFact]
    public void LeavingARunFromThePausePanelTakesTheScoreOffTheMainScreen()
    {
        TestImages.Picture picture = RunFor(180, PauseToMainScript);

        Assert.True(TestImages.Near(ButtonGreen, picture[270, 660], 6), $"start button pixel {picture[270, 660]}");
        int shadow = picture.Count(IsShadow, ScoreAreaBelowPurse);
        Assert.True(shadow < 5, $"score shadow pixels {shadow}");
    }

    [DisplayFact]
    public void TheVideoCaptionStandsClearAboveTheVideo()
    {
        TestImages.Picture picture = RunFor(380, WatchVideoScript);

        // The video rectangle's top edge is at window row 368 (56 design pixels above the centre).
        Assert.True(TestImages.Near(VideoScreen, picture[270, 372], 4), $"video pixel {picture[270, 372]}");
        Assert.True(TestImages.Near(VideoBackground, picture[270, 366], 4), $"background pixel {picture[270, 366]}");
        (int X, int Y, int W, int H) caption = (200, 250, 140, 118);
        int white = picture.Count(IsWhite, caption);
        Assert.True(white > 200, $"caption pixels {white}");
        int lowest = -1;
        for (int y = caption.Y; y < caption.Y + caption.H; y++)
        {
            if (picture.Count(IsWhite, (caption.X, y, caption.W, 1)) > 0)
            {
                lowest = y;
            }
        }
        // The glyphs end with background below them, short of the rectangle.
        Assert.InRange(lowest, caption.Y, 368 - 8);
    }

    [DisplayFact]
    public void AWhiteTitleOverAWhiteCloudKeepsItsDarkShadow()
    {
        // With no input, at this frame a cloud drifts behind the first word of the title "고래 점프".
        TestImages.Picture picture = RunFor(160, "# no input on the main screen\n");

        (int X, int Y, int W, int H) overCloud = (190, 320, 100, 40);
        int cloud = picture.Count(p => p.R > 190 && p.G > 215 && p.B > 230, overCloud);
        Assert.True(cloud > overCloud.W * overCloud.H / 3, $"cloud pixels {cloud}");
        int shadow = picture.Count(IsShadow, overCloud);
        Assert.True(shadow > 150, $"title shadow pixels over the cloud {shadow}");
    }
}
