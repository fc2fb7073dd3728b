using System.Text;

namespace Engine;

/// <summary>
/// UTF-16 editing rules of the input field: what text it accepts, limits counted in UTF-16 code units,
/// and caret steps that never split a surrogate pair.
/// </summary>
internal static class TextEditing
{
    /// <summary>
    /// The text with control characters (line breaks and tabs included) and unpaired surrogates removed;
    /// the same string when there is nothing to remove.
    /// </summary>
    public static string Sanitize(string text)
    {
        int bad = FirstRejected(text);
        if (bad < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, bad);
        for (int i = bad; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    sb.Append(c).Append(text[i + 1]);
                    i++;
                }
            }
            else if (!char.IsLowSurrogate(c) && !IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>The longest start of <paramref name="text"/> of at most <paramref name="room"/> code units, cut before a pair it would split.</summary>
    public static string Fit(string text, int room)
    {
        if (text.Length <= room)
        {
            return text;
        }
        if (room <= 0)
        {
            return string.Empty;
        }
        int cut = char.IsHighSurrogate(text[room - 1]) ? room - 1 : room;
        return text[..cut];
    }

    public static int Previous(string text, int index)
    {
        if (index <= 0)
        {
            return 0;
        }
        index = Math.Min(index, text.Length);
        return index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? index - 2 : index - 1;
    }

    public static int Next(string text, int index)
    {
        if (index >= text.Length)
        {
            return text.Length;
        }
        index = Math.Max(index, 0);
        return index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : index + 1;
    }

    /// <summary>The index clamped into the text and moved off the middle of a surrogate pair.</summary>
    public static int Snap(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]))
        {
            index--;
        }
        return index;
    }

    private static int FirstRejected(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || IsControl(c))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool IsControl(char c) => c < ' ' || (c >= '\u007F' && c <= '\u009F');
}
