using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Breaks a label's text into lines: at every newline, and with wrapping also where the next word would
/// pass the width. Words break at spaces (Korean separates words with spaces too); a word wider than the
/// whole line breaks between characters. Spaces where a line wraps do not count in its width.
/// </summary>
internal static class TextLayout
{
    public static void BreakLines(ReadOnlySpan<char> text, IFontFace face, float emSize, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0f;
        int contentEnd = -1;
        float contentWidth = 0f;
        int breakAt = -1;
        float widthAtBreak = 0f;
        bool previousWasSpace = false;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int length);
            int cp = rune.Value;
            if (cp == '\n')
            {
                lines.Add(new TextLine(lineStart, TrimCarriageReturn(text, lineStart, i), width));
                i += length;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                previousWasSpace = false;
                continue;
            }
            float advance = cp < 0x20 ? 0f : face.Advance(cp, emSize);
            bool isSpace = cp == ' ' || cp == '\u3000';
            if (wrap && !isSpace && i > lineStart && width + advance > maxWidth)
            {
                if (breakAt > lineStart && contentEnd > lineStart)
                {
                    lines.Add(new TextLine(lineStart, contentEnd - lineStart, contentWidth));
                    lineStart = breakAt;
                    width -= widthAtBreak;
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                breakAt = -1;
            }
            if (isSpace)
            {
                if (!previousWasSpace)
                {
                    contentEnd = i;
                    contentWidth = width;
                }
                breakAt = i + length;
                widthAtBreak = width + advance;
            }
            previousWasSpace = isSpace;
            width += advance;
            i += length;
        }
        lines.Add(new TextLine(lineStart, TrimCarriageReturn(text, lineStart, text.Length), width));
    }

    /// <summary>Width of one line of text, newlines ignored.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, IFontFace face, float emSize)
    {
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int length);
            if (rune.Value >= 0x20)
            {
                width += face.Advance(rune.Value, emSize);
            }
            i += length;
        }
        return width;
    }

    private static int TrimCarriageReturn(ReadOnlySpan<char> text, int start, int end)
    {
        if (end > start && text[end - 1] == '\r')
        {
            end--;
        }
        return end - start;
    }
}
