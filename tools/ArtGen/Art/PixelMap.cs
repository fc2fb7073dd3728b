using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// Small hand-placed pixel drawings written as rows of letters, one letter per palette colour,
/// for the pieces too small to build from shapes (icons, decorations, eyes).
/// </summary>
public static class PixelMap
{
    private static readonly Dictionary<char, Rgba> _legend = new()
    {
        ['k'] = Palette.Ink,
        ['s'] = Palette.Slate,
        ['t'] = Palette.Steel,
        ['m'] = Palette.Mist,
        ['w'] = Palette.White,
        ['n'] = Palette.Navy,
        ['b'] = Palette.Blue,
        ['y'] = Palette.Sky,
        ['a'] = Palette.Aqua,
        ['f'] = Palette.Foam,
        ['p'] = Palette.Plum,
        ['r'] = Palette.Berry,
        ['c'] = Palette.Coral,
        ['i'] = Palette.Pink,
        ['z'] = Palette.Bronze,
        ['g'] = Palette.Gold,
        ['d'] = Palette.Sand,
        ['e'] = Palette.Cream,
        ['o'] = Palette.Brown,
        ['j'] = Palette.Teal,
        ['h'] = Palette.Green,
        ['l'] = Palette.Lime,
        ['v'] = Palette.Violet,
        ['u'] = Palette.Lilac,
    };

    /// <summary>Draws the rows with their top-left letter at (x, y); '.' and ' ' leave pixels alone.</summary>
    public static void Draw(Canvas canvas, int x, int y, params string[] rows)
    {
        for (int row = 0; row < rows.Length; row++)
        {
            for (int col = 0; col < rows[row].Length; col++)
            {
                char c = rows[row][col];
                if (c == '.' || c == ' ')
                {
                    continue;
                }
                if (!_legend.TryGetValue(c, out Rgba colour))
                {
                    throw new ArgumentException($"Pixel map letter '{c}' names no palette colour.", nameof(rows));
                }
                canvas[x + col, y + row] = colour;
            }
        }
    }

    public static Canvas Create(params string[] rows)
    {
        int width = rows.Max(r => r.Length);
        var canvas = new Canvas(width, rows.Length);
        Draw(canvas, 0, 0, rows);
        return canvas;
    }
}
