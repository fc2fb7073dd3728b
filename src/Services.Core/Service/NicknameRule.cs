using System.Globalization;
using System.Text;

namespace Services.Backend;

/// <summary>
/// A nickname is 1 to 20 UTF-16 units after trimming, in Unicode normalisation form C, so that one name
/// typed two ways is one name to the rules and to the uniqueness check. Refused: control characters,
/// format characters (zero-width spaces and joiners, the byte-order mark, soft hyphens, direction marks,
/// tags), line and paragraph separators, the Hangul fillers, unpaired surrogates, and names with no
/// visible character (only combining marks, say). Emoji stay whole: the zero-width joiner inside an
/// emoji sequence and the tags of a flag sequence are part of the picture.
/// </summary>
public static class NicknameRule
{
    public const int MaxLength = 20;

    private const int ZeroWidthJoiner = 0x200D;
    private const int BlackFlag = 0x1F3F4;
    private const int CancelTag = 0xE007F;

    // A symbol by its category that draws nothing: allowed beside others, but it makes no name visible.
    private const int BraillePatternBlank = 0x2800;

    public static string? Normalize(string? nickname)
    {
        string? trimmed = nickname?.Trim();
        if (string.IsNullOrEmpty(trimmed) || !WellFormedText.IsWellFormed(trimmed))
        {
            return null;
        }
        string name = trimmed.Normalize(NormalizationForm.FormC);
        if (name.Length > MaxLength)
        {
            return null;
        }
        Rune[] runes = [.. name.EnumerateRunes()];
        bool visible = false;
        for (int i = 0; i < runes.Length; i++)
        {
            int c = runes[i].Value;
            UnicodeCategory category = Rune.GetUnicodeCategory(runes[i]);
            if (c == ZeroWidthJoiner)
            {
                if (!IsJoinedEmoji(runes, i))
                {
                    return null;
                }
                continue;
            }
            if (IsTag(c))
            {
                if (!IsInFlagSequence(runes, i))
                {
                    return null;
                }
                continue;
            }
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || IsHangulFiller(c))
            {
                return null;
            }
            visible |= c != BraillePatternBlank && category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.SpaceSeparator);
        }
        return visible ? name : null;
    }

    // Fillers draw nothing yet count as letters: U+115F, U+1160 (Jamo), U+3164 (compatibility), U+FFA0 (half-width).
    private static bool IsHangulFiller(int c) => c is 0x115F or 0x1160 or 0x3164 or 0xFFA0;

    private static bool IsTag(int c) => c is >= 0xE0020 and <= CancelTag;

    /// <summary>A joiner between two pictographs: the one before may carry a variation selector or a skin tone.</summary>
    private static bool IsJoinedEmoji(Rune[] runes, int joiner)
    {
        int before = joiner - 1;
        while (before >= 0 && IsEmojiModifier(runes[before].Value))
        {
            before--;
        }
        return before >= 0 && IsPictograph(runes[before].Value) && joiner + 1 < runes.Length && IsPictograph(runes[joiner + 1].Value);
    }

    /// <summary>A subdivision flag: the black flag, tag letters, and the cancel tag that ends them.</summary>
    private static bool IsInFlagSequence(Rune[] runes, int tag)
    {
        int start = tag;
        while (start > 0 && IsTag(runes[start - 1].Value) && runes[start - 1].Value != CancelTag)
        {
            start--;
        }
        int end = tag;
        while (end < runes.Length && runes[end].Value != CancelTag)
        {
            if (!IsTag(runes[end].Value))
            {
                return false;
            }
            end++;
        }
        return start > 0 && runes[start - 1].Value == BlackFlag && end < runes.Length && end > start;
    }

    // Variation selectors (text or emoji presentation) and the five skin tones.
    private static bool IsEmojiModifier(int c) => c is (>= 0xFE00 and <= 0xFE0F) or (>= 0x1F3FB and <= 0x1F3FF);

    /// <summary>The blocks that hold the pictographs emoji sequences are made of.</summary>
    private static bool IsPictograph(int c) =>
        c is (>= 0x1F000 and <= 0x1FAFF) or (>= 0x2600 and <= 0x27BF) or (>= 0x2300 and <= 0x23FF) or (>= 0x2B00 and <= 0x2BFF)
            or (>= 0x2190 and <= 0x21FF) or 0x00A9 or 0x00AE or 0x203C or 0x2049 or 0x2122 or 0x2139 or 0x3030 or 0x303D or 0x3297 or 0x3299;
}
