using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class TextFitTests
{
    private static readonly ApproximateTextMeasurer s_measurer = new();

    // The approximate measurer: a Hangul syllable is as wide as the font size, any other UTF-16 unit
    // (a Latin letter, a space, "…", each half of a surrogate pair) half as wide.
    public static TheoryData<string, float, int, int, string, int> Cases => new()
    {
        // Fits at the set size: unchanged.
        { "고래", 100f, 12, 10, "고래", 12 },
        // 96 wide at 12, 88 at 11, 80 at 10: shrinks to the first size that fits.
        { "고래고래고래고래", 85f, 12, 10, "고래고래고래고래", 10 },
        // Too wide even at the smallest size: cut at that size, "…" (5 wide) after the last whole syllable.
        { new string('고', 20), 104f, 12, 10, new string('고', 9) + "…", 10 },
        // No shrinking allowed (the smallest size is the size): cut at once.
        { new string('고', 20), 104f, 12, 12, new string('고', 8) + "…", 12 },
        // An emoji (two units) is kept whole or dropped whole, never cut in half.
        { "ab😀😀😀", 35f, 10, 10, "ab😀😀…", 10 },
        { "ab😀😀😀", 30f, 10, 10, "ab😀…", 10 },
        { "ab😀😀😀", 24f, 10, 10, "ab…", 10 },
        // A family emoji is one character of five code points: all of it or none.
        { "a👨‍👩‍👧b", 20f, 10, 10, "a…", 10 },
        // The space before the cut does not stand before the "…".
        { "고래 고래고래", 34f, 10, 10, "고래…", 10 },
        // Not even the "…" fits: nothing is shown.
        { "고래", 4f, 10, 10, "", 10 },
        { "", 10f, 12, 10, "", 12 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FitShrinksThenCutsBetweenWholeCharacters(string text, float width, int size, int min, string expected, int expectedSize)
    {
        string shown = TextFit.Fit(text, width, size, min, s_measurer, out int fitted);

        Assert.Equal((expected, expectedSize), (shown, fitted));
        Assert.True(s_measurer.MeasureWidth(shown, fitted) <= width);
    }

    [Fact]
    public void AnEllipsisLabelDrawsItsFittedTextOnOneLineAndKeepsItWhileNothingChanges()
    {
        using var ui = new UiTestWorld();
        Label label = UiTestWorld.Box("Name", ui.Canvas.Transform, 10, 10, 104, 20).AddComponent<Label>();
        label.FontSize = 12;
        label.Overflow = TextOverflow.Ellipsis;
        label.MinFontSize = 10;
        label.Text = new string('고', 20);

        UiDrawItem first = Assert.Single(ui.Draw());
        Assert.Equal((new string('고', 9) + "…", 10, false), (first.Text, first.FontSize, first.Wrap));
        Assert.Same(first.Text, Assert.Single(ui.Draw()).Text);

        label.Text = "고래";
        Assert.Equal(("고래", 12), (Assert.Single(ui.Draw()).Text, Assert.Single(ui.Draw()).FontSize));

        // A narrower rectangle fits the text again.
        label.Text = "고래고래고래고래고래";
        Assert.Equal(10, Assert.Single(ui.Draw()).FontSize);
        UiObject.RectOf(label.GameObject).SizeDelta = new Vector2(40f, 20f);
        Assert.Equal("고래고…", Assert.Single(ui.Draw()).Text);
    }

    [Fact]
    public void SteadyFramesOfEllipsisLabelsAllocateNothing()
    {
        using var ui = new UiTestWorld();
        for (int i = 0; i < 10; i++)
        {
            Label label = UiTestWorld.Box($"Name{i}", ui.Canvas.Transform, 10, 10 + i * 24, 104, 20).AddComponent<Label>();
            label.Overflow = TextOverflow.Ellipsis;
            label.MinFontSize = 10;
            label.Text = i % 2 == 0 ? new string('고', 20) : "고래";
        }
        var items = new List<UiDrawItem>();
        for (int i = 0; i < 10; i++)
        {
            ui.Frame();
            ui.Ui.CollectDrawItems(items);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            ui.Frame();
            ui.Ui.CollectDrawItems(items);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, items.Count);
    }
}
