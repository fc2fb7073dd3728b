using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The character set a whole-font atlas would start with: printable ASCII and Latin-1, the symbols of
/// the Korean standard character set (KS X 1001 row 1), the compatibility jamo that typing shows, and
/// its 2,350 Hangul syllables. The host rasterises glyphs one by one as texts need them; the render
/// benchmark's bare Raylib loop loads this set in one font, as raylib programs usually do.
/// </summary>
internal static class HangulCharset
{
    private static int[]? s_preload;

    /// <summary>The 2,350 syllables of KS X 1001, in its order.</summary>
    public static int[] KsX1001Syllables()
    {
        // The standard is the Hangul part of code page 949 (EUC-KR rows 0xB0 to 0xC8), so decoding it
        // gives the list without carrying a table of our own.
        Encoding euckr = KoreanEncoding();
        var result = new List<int>(2350);
        Span<byte> pair = stackalloc byte[2];
        Span<char> decoded = stackalloc char[4];
        for (int hi = 0xB0; hi <= 0xC8; hi++)
        {
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                pair[0] = (byte)hi;
                pair[1] = (byte)lo;
                int n = euckr.GetChars(pair, decoded);
                if (n == 1 && decoded[0] >= '\uAC00' && decoded[0] <= '\uD7A3')
                {
                    result.Add(decoded[0]);
                }
            }
        }
        return result.ToArray();
    }

    /// <summary>The preload set, in a stable order, without duplicates.</summary>
    public static IReadOnlyList<int> Preload()
    {
        if (s_preload is not null)
        {
            return s_preload;
        }
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }
        for (int c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }
        AddRowOneSymbols(set);
        for (int c = 0x3131; c <= 0x318E; c++)
        {
            set.Add(c);
        }
        foreach (int c in KsX1001Syllables())
        {
            set.Add(c);
        }
        s_preload = set.ToArray();
        return s_preload;
    }

    private static void AddRowOneSymbols(SortedSet<int> set)
    {
        Encoding euckr = KoreanEncoding();
        Span<byte> pair = stackalloc byte[2];
        Span<char> decoded = stackalloc char[4];
        pair[0] = 0xA1;
        for (int lo = 0xA1; lo <= 0xFE; lo++)
        {
            pair[1] = (byte)lo;
            if (euckr.GetChars(pair, decoded) == 1)
            {
                set.Add(decoded[0]);
            }
        }
    }

    private static Encoding KoreanEncoding()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(949);
    }
}
