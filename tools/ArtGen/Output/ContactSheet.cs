/*
 * Builds one review image from a list of sprites in two passes. Layout first gives each cell a
 * position and works out the sheet size, because the canvas is created at its final size; DrawCell
 * then paints each cell at the position with the same index. CellSize and DrawCell must agree on
 * zoom, label scale and the 4-pixel gap above the label, or cells can overlap.
 */
using ArtGen.Art;
using ArtGen.Imaging;

namespace ArtGen.Output;

/// <summary>
/// Lays every sprite out at 2x on a neutral grey, in manifest order, each on a faint checker
/// that shows its canvas and with its path written under it, for reviewing the set as a whole.
/// </summary>
public static class ContactSheet
{
    private const int Zoom = 2;
    private const int LabelScale = 2;
    private const int Padding = 10;
    private const int MaxWidth = 1400;

    private static readonly Rgba _background = new(120, 122, 130, 255);
    private static readonly Rgba _checkerDark = new(104, 106, 114, 255);
    private static readonly Rgba _checkerLight = new(136, 138, 146, 255);
    private static readonly Rgba _label = new(235, 235, 240, 255);

    /// <param name="sprites">The shipped sprites, in manifest order.</param>
    /// <param name="previews">Extra review-only cells after them, such as decorations worn by the whale.</param>
    public static Canvas Build(IReadOnlyList<SpriteAsset> sprites, IReadOnlyList<SpriteAsset> previews)
    {
        // Joined into one new list so that previews follow the sprites and one index serves both
        // the list and the cells.
        sprites = [.. sprites, .. previews];
        var cells = Layout(sprites, out int width, out int height);
        var sheet = new Canvas(width, height);
        sheet.Fill(_background);
        for (int i = 0; i < sprites.Count; i++)
        {
            DrawCell(sheet, sprites[i], cells[i].X, cells[i].Y);
        }
        return sheet;
    }

    private static (int X, int Y)[] Layout(IReadOnlyList<SpriteAsset> sprites, out int width, out int height)
    {
        var cells = new (int X, int Y)[sprites.Count];
        int x = Padding;
        int y = Padding;
        int rowHeight = 0;
        width = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var (w, h) = CellSize(sprites[i]);
            // A cell at the start of a row is never wrapped, so one too wide for MaxWidth stays
            // there and widens the sheet past the limit.
            if (x > Padding && x + w + Padding > MaxWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }
            cells[i] = (x, y);
            x += w + Padding;
            // x already includes the gap after the cell, which becomes the right margin: an
            // 80-wide cell at 10 gives 100.
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, h);
        }
        height = y + rowHeight + Padding;
        return cells;
    }

    private static (int Width, int Height) CellSize(SpriteAsset sprite)
    {
        string label = Label(sprite);
        // The wider of picture and label counts: a 32 x 32 sprite with a 10-character label
        // compares 64 with 80, so the cell is 80 wide and 64 + 4 + 10 = 78 high.
        int w = Math.Max(sprite.Canvas.Width * Zoom, TinyFont.MeasureWidth(label, LabelScale));
        int h = sprite.Canvas.Height * Zoom + 4 + TinyFont.GlyphHeight * LabelScale;
        return (w, h);
    }

    private static void DrawCell(Canvas sheet, SpriteAsset sprite, int x, int y)
    {
        var zoomed = sprite.Canvas.Scale(Zoom);
        for (int py = 0; py < zoomed.Height; py++)
        {
            for (int px = 0; px < zoomed.Width; px++)
            {
                // Squares are 8 sheet pixels, so 4 sprite pixels at zoom 2. They go down before
                // the sprite, which they would otherwise cover.
                bool dark = ((px / 8) + (py / 8)) % 2 == 0;
                sheet[x + px, y + py] = dark ? _checkerDark : _checkerLight;
            }
        }
        sheet.Blit(zoomed, x, y);
        TinyFont.Draw(sheet, Label(sprite), x, y + zoomed.Height + 4, LabelScale, _label);
    }

    private static string Label(SpriteAsset sprite)
    {
        const string prefix = "Sprites/";
        return sprite.Path.StartsWith(prefix, StringComparison.Ordinal) ? sprite.Path[prefix.Length..] : sprite.Path;
    }
}
