using Engine;
using Engine.Desktop.Tests;
using Game.Tests;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>The leaderboard in the real window with the longest nicknames the game accepts, drawn in the game's own font.</summary>
public sealed class LongNicknameWindowTests
{
    // Frame 60: tap to start; 100: the leaderboard button.
    private const string OpenLeaderboard = "60 click 135 240\n100 click 65 56\n";

    private static readonly RlColor TextDark = new(30, 42, 68, 255);

    // Window pixels (2x the design) of the first three rows, which hold the long names: a band each,
    // 48 pixels high every 52. In a row: the rank's text near x 93-131, the name's box 158-358, the
    // score right-aligned to x 472 (six digits reach left to about 390).
    private static readonly int[] RowTops = [200, 252, 304];

    private static bool IsText(RlColor p) => TestImages.Near(TextDark, p, 60);

    [DisplayFact]
    public void LongNicknamesStayBetweenTheRankAndTheScoreFromTheirFirstCharacterOn()
    {
        string folder = Directory.CreateTempSubdirectory("whale-names").FullName;
        string data = Path.Combine(folder, "data");
        ReturningPlayer.Prepare(data, new UserData { BestScore = 42 }, onLeaderboard: true);
        LeaderboardPlayers.Add(data, TimeProvider.System, (new string('고', 20), 987654), ("Whale왕😀Abcdefghi고래고", 5000), (new string('W', 20), 800), ("상어", 10));
        TestImages.Picture picture = WindowRun.Play(folder, data, OpenLeaderboard, 170);

        foreach (int top in RowTops)
        {
            // Ink at the start of the name's box (its first character) and towards its end (the "…").
            Assert.True(picture.Count(IsText, (158, top, 24, 48)) > 20, $"row at {top}: no first character");
            Assert.True(picture.Count(IsText, (320, top, 38, 48)) > 5, $"row at {top}: nothing at the end of the name's box");
            // None between the rank and the name, or between the name and the score.
            Assert.Equal(0, picture.Count(IsText, (134, top, 22, 48)));
            Assert.Equal(0, picture.Count(IsText, (360, top, 26, 48)));
        }
    }
}
