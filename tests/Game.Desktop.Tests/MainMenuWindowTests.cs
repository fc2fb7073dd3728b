using Engine;
using Engine.Desktop.Tests;
using Game.Tests;
using Services;
using Services.Backend;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>
/// The main menu in the real window for a returning player whose save and leaderboard were prepared
/// through the embedded back end: the purse and best score, the leaderboard panel, the licence panel.
/// </summary>
public sealed class MainMenuWindowTests
{
    // Frame 60: tap to start; then, at frame 100, one of the menu's round buttons (design pixels).
    private const string Menu = "60 click 135 240\n";
    private const string OpenLeaderboard = Menu + "100 click 65 56\n";
    private const string OpenLicence = Menu + "100 click 135 56\n125 move 135 250\n130 wheel -40\n";

    private static readonly RlColor PanelCream = new(255, 244, 214, 255);
    private static readonly RlColor TextDark = new(30, 42, 68, 255);

    // Window pixels (2x the design): the best-score box at the top left, the coin row of the purse at the top right.
    private static readonly (int X, int Y, int W, int H) BestScoreText = (24, 24, 232, 32);
    private static readonly (int X, int Y, int W, int H) CoinText = (320, 26, 130, 34);
    private static readonly (int X, int Y, int W, int H) LeaderboardRows = (40, 220, 460, 520);

    private static void PrepareReturningPlayer(string dataFolder, UserData userData)
    {
        ReturningPlayer.Prepare(dataFolder, userData, onLeaderboard: true);
        LeaderboardPlayers.Add(dataFolder, TimeProvider.System, ("상어", 9000), ("돌고래", 5000), ("문어", 100), ("게", 50));
    }

    private static TestImages.Picture Play(string script, int frames, UserData userData)
    {
        string folder = Directory.CreateTempSubdirectory("whale-menu").FullName;
        string data = Path.Combine(folder, "data");
        PrepareReturningPlayer(data, userData);
        return WindowRun.Play(folder, data, script, frames);
    }

    private static bool IsText(RlColor p) => TestImages.Near(TextDark, p, 40);

    [DisplayFact]
    public void ThePurseAndTheBestScoreComeFromTheSave()
    {
        TestImages.Picture rich = Play(Menu, 100, new UserData { BestScore = 1234, Coin = 1234567, Gem = 89 });
        TestImages.Picture poor = Play(Menu, 100, new UserData());

        // "1,234,567" and "최고점수:1234" carry clearly more ink than "0" and "최고점수:0".
        int richCoin = rich.Count(IsText, CoinText);
        int poorCoin = poor.Count(IsText, CoinText);
        Assert.True(richCoin > 3 * poorCoin && poorCoin > 10, $"coin text pixels {richCoin} against {poorCoin}");
        int richBest = rich.Count(IsText, BestScoreText);
        int poorBest = poor.Count(IsText, BestScoreText);
        Assert.True(richBest > poorBest + 80, $"best score text pixels {richBest} against {poorBest}");
        Assert.True(TestImages.Near(PanelCream, rich[200, 40], 8), $"best score box pixel {rich[200, 40]}");
    }

    [DisplayFact]
    public void TheLeaderboardListsTheNeighbourhoodWithThePlayersRowMarked()
    {
        TestImages.Picture shot = Play(OpenLeaderboard, 170, new UserData { BestScore = 700 });

        Assert.True(TestImages.Near(PanelCream, shot[270, 150], 8), $"panel pixel {shot[270, 150]}");
        RlColor marker = TestImages.Rgb(MainMenuBuilder.Highlight.WithAlpha(1f));
        int marked = shot.Count(p => TestImages.Near(marker, p, 40), LeaderboardRows);
        Assert.True(marked > 2000, $"own-row marker pixels {marked}");
        int text = shot.Count(IsText, LeaderboardRows);
        Assert.True(text > 1500, $"row text pixels {text}");
    }

    [DisplayFact]
    public void TheLicencePanelScrollsThroughTheTexts()
    {
        TestImages.Picture shot = Play(OpenLicence, 150, new UserData());

        Assert.True(TestImages.Near(PanelCream, shot[270, 100], 8), $"panel pixel {shot[270, 100]}");
        int text = shot.Count(IsText, (50, 140, 440, 620));
        Assert.True(text > 3000, $"licence text pixels {text}");
    }
}
