/*
 * Draws short labels from a table of bit strings, one filled square per lit pixel. MeasureWidth
 * and Draw both step by Advance, so a layout based on the measured width has room for the drawn
 * text.
 */
using ArtGen.Imaging;

namespace ArtGen.Output;

/// <summary>
/// A 3 x 5 pixel font for the labels on the contact sheet. It is only for the review sheet;
/// nothing the game ships carries letters.
/// </summary>
public static class TinyFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;
    /// <summary>
    /// Glyph width plus one blank column between letters.
    /// </summary>
    public const int Advance = 4;

    /// <summary>
    /// Each string holds 15 cells, row by row from the top, three to a row. For example, 'l' reads
    /// 100, 100, 100, 100, 111: a left stroke with a foot.
    /// </summary>
    private static readonly Dictionary<char, string> _glyphs = new()
    {
        ['a'] = "010101111101101",
        ['b'] = "110101110101110",
        ['c'] = "011100100100011",
        ['d'] = "110101101101110",
        ['e'] = "111100110100111",
        ['f'] = "111100110100100",
        ['g'] = "011100101101011",
        ['h'] = "101101111101101",
        ['i'] = "111010010010111",
        ['j'] = "001001001101010",
        ['k'] = "101101110101101",
        ['l'] = "100100100100111",
        ['m'] = "101111111101101",
        ['n'] = "110101101101101",
        ['o'] = "010101101101010",
        ['p'] = "110101110100100",
        ['q'] = "010101101110011",
        ['r'] = "110101110101101",
        ['s'] = "011100010001110",
        ['t'] = "111010010010010",
        ['u'] = "101101101101111",
        ['v'] = "101101101101010",
        ['w'] = "101101111111101",
        ['x'] = "101101010101101",
        ['y'] = "101101010010010",
        ['z'] = "111001010100111",
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "110001010100111",
        ['3'] = "110001010001110",
        ['4'] = "101101111001001",
        ['5'] = "111100110001110",
        ['6'] = "011100111101111",
        ['7'] = "111001010010010",
        ['8'] = "111101111101111",
        ['9'] = "111101111001110",
        ['_'] = "000000000000111",
        ['/'] = "001001010100100",
        ['-'] = "000000111000000",
        ['.'] = "000000000000010",
        [' '] = "000000000000000",
    };

    /// <summary>
    /// Counts the blank column after the last letter too: three characters at scale 2 measure 24,
    /// of which the last 2 pixels stay empty.
    /// </summary>
    public static int MeasureWidth(string text, int scale) => text.Length * Advance * scale;

    public static void Draw(Canvas canvas, string text, int x, int y, int scale, Rgba colour)
    {
        foreach (char raw in text)
        {
            // The table has only lower-case letters, so capitals are folded first.
            char c = char.ToLowerInvariant(raw);
            // A character without a glyph is drawn as a dash, so the '-' entry must stay in the
            // table or this lookup throws.
            string bits = _glyphs.TryGetValue(c, out string? g) ? g : _glyphs['-'];
            for (int i = 0; i < bits.Length; i++)
            {
                if (bits[i] == '1')
                {
                    // The index splits into column and row before scaling: at scale 2, i = 7 is
                    // column 1, row 2, so the square starts at x + 2, y + 4.
                    canvas.FillRect(x + i % GlyphWidth * scale, y + i / GlyphWidth * scale, scale, scale, colour);
                }
            }
            x += Advance * scale;
        }
    }
}
