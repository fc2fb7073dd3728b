/*
 * Puts four other players on the leaderboard, adds the player's own score, opens the board and
 * waits for its five rows. It then collects what the UI would draw and matches each label's box
 * with the text drawn in it. From these it checks that the boxes don't overlap, that each text
 * fits its box, and how a name that is too wide gets smaller or shorter.
 */
using System.Globalization;
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The longest nicknames the game accepts, on the leaderboard: each stays in its own box between the rank and the score.</summary>
public sealed class LongNicknameTests
{
    // 20 UTF-16 units each, the most a nickname may have.
    private static readonly (string Nickname, int Score)[] Others =
    [
        (new string('고', 20), 987654),
        ("Whale왕😀Abcdefghi고래고", 5000),
        (new string('W', 20), 800),
        ("상어", 10),
    ];

    [Fact]
    public void EveryRowsTextsFitTheirBoxesAndALongNameKeepsItsStartAndEndsWithAnEllipsis()
    {
        using var f = new GameFixture(prepare: t => LeaderboardPlayers.Add(t.DataPath, t.Clock, Others));
        bool sent = false;
        // The player's own score makes the fifth row, so it must have arrived before the board is
        // opened.
        BackendService.Leaderboard!.UpdateBestscore(42, r => sent = r.IsSuccess);
        Assert.True(f.RunUntil(() => sent));
        UILeaderboard.Instance!.Show();
        Assert.True(f.RunUntil(() => UILeaderboard.Instance!.items?.Count == 5));
        f.Frames(2);

        var items = new List<UiDrawItem>();
        UiSystem.Of(f.World).CollectDrawItems(items);
        ITextMeasurer measurer = f.World.TextMeasurer;
        int elided = 0;
        foreach (UILeaderboardItem row in Rows())
        {
            // A row without a nickname is compared as an empty string.
            string nickname = row.leaderboardData!.nickname ?? string.Empty;
            (Rect rank, UiDrawItem rankText) = Shown(row.rank!);
            (Rect name, UiDrawItem nameText) = Shown(row.name!);
            (Rect score, UiDrawItem scoreText) = Shown(row.score!);

            // Side by side inside the row, each text within its own box.
            Rect box = UiObject.RectOf(row.GameObject).GetCanvasRect();
            // The outer boxes may touch the row's edges, but neighbouring boxes need a real gap
            // between them.
            Assert.True(box.X <= rank.X && rank.XMax < name.X && name.XMax < score.X && score.XMax <= box.XMax, $"row boxes {rank} {name} {score} in {box}");
            foreach (UiDrawItem text in new[] { rankText, nameText, scoreText })
            {
                Assert.False(text.Wrap);
                // Measured at the size actually drawn, which may be smaller than the label's own.
                Assert.True(measurer.MeasureWidth(text.Text, text.FontSize) <= text.Size.X, $"'{text.Text}' at {text.FontSize} in {text.Size.X}");
            }
            // Only names may be shortened; a score has to appear in full.
            Assert.Equal(row.score!.Text, scoreText.Text);
            elided += nameText.Text!.EndsWith(TextFit.Ellipsis, StringComparison.Ordinal) ? 1 : 0;

            // A name is shown whole, a little smaller if need be, or from its first character on, then "…".
            Assert.InRange(nameText.FontSize, row.name!.MinFontSize, row.name!.FontSize);
            // A name that fits at full size must be drawn unchanged at that size. One that doesn't
            // may be whole at a smaller size, and only a shortened one goes through the checks
            // below.
            if (measurer.MeasureWidth(nickname, row.name!.FontSize) <= name.Width)
            {
                Assert.Equal((nickname, row.name!.FontSize), (nameText.Text, nameText.FontSize));
            }
            else if (nameText.Text != nickname)
            {
                Assert.EndsWith(TextFit.Ellipsis, nameText.Text, StringComparison.Ordinal);
                string kept = nameText.Text![..^TextFit.Ellipsis.Length];
                Assert.StartsWith(kept, nickname, StringComparison.Ordinal);
                // Counts text elements, not UTF-16 units, so 😀 is one although it takes two units.
                // At least eight must remain.
                Assert.True(new StringInfo(kept).LengthInTextElements >= 8, $"'{nameText.Text}' keeps too little of '{nickname}'");
            }
        }

        // Two of the five names end in an ellipsis; the others fit whole.
        Assert.Equal(2, elided);

        (Rect Box, UiDrawItem Text) Shown(Label label)
        {
            // Finds the drawn text by its exact position and width. Single fails if the label drew
            // nothing, or if two texts share the box.
            Rect r = UiObject.RectOf(label.GameObject).GetCanvasRect();
            return (r, Assert.Single(items, i => i.Kind == UiDrawKind.Text && i.Position.X == r.X && i.Position.Y == r.Y && i.Size.X == r.Width));
        }
    }

    private static List<UILeaderboardItem> Rows() => UILeaderboard.Instance!.items!;
}
