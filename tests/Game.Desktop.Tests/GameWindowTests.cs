using Engine.Desktop.Tests;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>
/// The game in its real window on the test display: the main screen, a run in play and the result
/// screen, each checked on a screenshot of the 540 x 960 window (2x the design size).
/// </summary>
public sealed class GameWindowTests
{
    // Frame 20: the start button; frame 70: a tap on the guide starts the run; frame 330: give up.
    private const string Script = """
        20 click 135 150
        70 click 135 300
        90 click 135 300
        110 click 135 300
        330 click 135 185
        """;

    private static readonly RlColor ButtonGreen = new(56, 183, 100, 255);
    private static readonly RlColor Coral = new(239, 125, 87, 255);
    private static readonly RlColor PanelCream = new(255, 244, 214, 255);

    private static TestImages.Picture RunFor(int frames)
    {
        string folder = Directory.CreateTempSubdirectory("whale-window").FullName;
        string script = Path.Combine(folder, "input.txt");
        File.WriteAllText(script, Script);
        string shot = Path.Combine(folder, "shot.png");
        int code = Program.Run(["--data-dir", Path.Combine(folder, "data"), "--frames", frames.ToString(), "--fixed-delta", "--seed", "3",
            "--input-script", script, "--screenshot", shot]);
        Assert.Equal(0, code);
        return TestImages.Read(shot);
    }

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
        int white = picture.Count(p => p.R > 240 && p.G > 240 && p.B > 240, (200, 60, 140, 120));
        Assert.True(white > 50, $"score pixels {white}");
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
}
