using System.Globalization;

namespace Engine;

/// <summary>What a label does with a text wider than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Laid out as it is: wrapped when the label wraps, otherwise running past the edges.</summary>
    Overflow,

    /// <summary>
    /// Always one line inside the rectangle: the font shrinks, down to the label's smallest size, and a
    /// text still too wide is cut after its last whole character that fits and ends with "…".
    /// </summary>
    Ellipsis,
}

/// <summary>Fits one line of text into a width, as <see cref="TextOverflow.Ellipsis"/> shows it.</summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>
    /// The text and font size that fit on one line of <paramref name="width"/> design pixels: the text
    /// itself at the largest size from <paramref name="fontSize"/> down to <paramref name="minFontSize"/>
    /// at which it fits, else its longest start that fits with "…" after it at the smallest size. Cuts
    /// fall between user-perceived characters (never inside a surrogate pair or an emoji sequence), and
    /// spaces before the "…" are dropped. A width that holds not even the "…" gives the empty text.
    /// </summary>
    public static string Fit(string text, float width, int fontSize, int minFontSize, ITextMeasurer measurer, out int fittedSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        fittedSize = Math.Max(1, fontSize);
        int smallest = Math.Clamp(minFontSize, 1, fittedSize);
        if (text.Length == 0)
        {
            return text;
        }
        for (; fittedSize >= smallest; fittedSize--)
        {
            if (measurer.MeasureWidth(text, fittedSize) <= width)
            {
                return text;
            }
        }
        fittedSize = smallest;
        float room = width - measurer.MeasureWidth(Ellipsis, fittedSize);
        if (room < 0f)
        {
            return string.Empty;
        }
        ReadOnlySpan<char> span = text;
        int end = 0;
        float advance = 0f;
        while (end < span.Length)
        {
            int length = StringInfo.GetNextTextElementLength(span[end..]);
            float w = measurer.MeasureWidth(span.Slice(end, length), fittedSize);
            if (advance + w > room)
            {
                break;
            }
            advance += w;
            end += length;
        }
        return string.Concat(span[..end].TrimEnd(), Ellipsis);
    }
}
