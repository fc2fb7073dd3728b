/*
 * Checks how TextLayout breaks text into lines and measures it, with a fake font whose widths can
 * be added up by hand. Break lays the text out at size 10 into the shared _lines list and turns
 * each line's start and length back into a string; a test that needs the widths reads _lines
 * afterwards.
 */
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests;

public sealed class TextLayoutTests
{
    private readonly List<TextLine> _lines = new();

    /// <summary>Every character is 10 wide at size 10 (a space 5), Hangul 20: easy widths to reason about.</summary>
    private sealed class FixedFace : IFontFace
    {
        public bool HasHangul => true;

        /// <summary>
        /// Hangul syllables start at 0xAC00, so at size 10 '고' is 2 * 10 = 20 wide.
        /// </summary>
        public float Advance(int codepoint, float emSize) => (codepoint == ' ' ? 0.5f : codepoint >= 0xAC00 ? 2f : 1f) * emSize;

        public float LineHeight(float emSize) => emSize * 1.5f;

        public void Prepare(ReadOnlySpan<char> text, float emPixels)
        {
        }

        public void DrawLine(ReadOnlySpan<char> line, float x, float lineTop, float emPixels, RlColor tint)
        {
        }

        public void EndFrame()
        {
        }

        public void Dispose()
        {
        }
    }

    private string[] Break(string text, float width, bool wrap = true)
    {
        TextLayout.BreakLines(text, new FixedFace(), 10f, width, wrap, _lines);
        return _lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At width 45 two Hangul syllables take 40 and a third would make 60, so the unbroken 고래고래 is
    /// split too.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]        // "aaa bbb" is 65 wide
    [InlineData("aaa bbb ccc", 64f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa   bbb", 40f, new[] { "aaa", "bbb" })]               // the spaces at the break vanish
    [InlineData("abcdefghij", 35f, new[] { "abc", "def", "ghi", "j" })] // a word longer than the line breaks anywhere
    [InlineData("고래 고래고래", 45f, new[] { "고래", "고래", "고래" })]
    [InlineData("ab\ncd\r\n\nef", 1000f, new[] { "ab", "cd", "", "ef" })]
    [InlineData("", 100f, new[] { "" })]
    public void WrapsAtSpacesThenCharacters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Break(text, width));
    }

    [Fact]
    public void WithoutWrappingOnlyNewlinesBreak()
    {
        Assert.Equal(["aaa bbb ccc", "d"], Break("aaa bbb ccc\nd", 10f, wrap: false));
    }

    [Fact]
    public void LineWidthsLeaveOutTheSpacesWhereTheLineWrapped()
    {
        Break("aaa bbb ccc", 64f);

        // Three characters make 30; 35 would mean that the space at the break was counted.
        Assert.Equal([30f, 30f, 30f], _lines.Select(static l => l.Width));
        // 20 + 20 + 5 + 10: a space inside a line does count.
        Assert.Equal(55f, TextLayout.MeasureWidth("고래 a", new FixedFace(), 10f));
    }
}
