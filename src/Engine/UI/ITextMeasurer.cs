namespace Engine;

/// <summary>
/// Measures text for layout (wrapping, input-field carets). The desktop host installs one over its
/// real font; headless worlds use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in design pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, int fontSize);

    /// <summary>Height in design pixels of one line at <paramref name="fontSize"/>.</summary>
    float LineHeight(int fontSize);
}

/// <summary>Fixed advances: half the font size for narrow characters, the full size for Hangul and other wide ones.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize)
    {
        float width = 0f;
        foreach (char c in text)
        {
            width += IsWide(c) ? fontSize : fontSize * 0.5f;
        }
        return width;
    }

    public float LineHeight(int fontSize) => fontSize * 1.2f;

    private static bool IsWide(char c) => c >= '\u1100' && (c <= '\u115F' || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60'));
}
