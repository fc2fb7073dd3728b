namespace Services.Backend;

/// <summary>A nickname is 1 to 20 UTF-16 units after trimming, without control, format-direction or unpaired surrogate characters.</summary>
public static class NicknameRule
{
    public const int MaxLength = 20;

    public static string? Normalize(string? nickname)
    {
        string? trimmed = nickname?.Trim();
        if (string.IsNullOrEmpty(trimmed) || trimmed.Length > MaxLength)
        {
            return null;
        }
        for (int i = 0; i < trimmed.Length; i++)
        {
            char c = trimmed[i];
            if (char.IsControl(c) || IsDirectionControl(c))
            {
                return null;
            }
            if (char.IsHighSurrogate(c) && i + 1 < trimmed.Length && char.IsLowSurrogate(trimmed[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return null;
            }
        }
        return trimmed;
    }

    // Marks, embeddings, overrides and isolates that reorder how a name is drawn.
    private static bool IsDirectionControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
