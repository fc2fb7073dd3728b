using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// Coral-reef pillars. The body tile repeats vertically (its wobble and pores repeat every
/// tile); each cap is a knobbly coral head over a neck as wide as the body. Both caps are
/// shaded with the light from the top left, so the upper one is not the lower one flipped.
/// </summary>
public static class PillarArt
{
    public const int Width = 52;
    public const int BodyHeight = 32;
    public const int CapHeight = 24;

    private const int NeckHeight = 8;

    public static Canvas Body()
    {
        var canvas = new Canvas(Width, BodyHeight);
        var column = Mask.From(Width, BodyHeight, (x, y) => x >= LeftEdge(y) && x <= RightEdge(y));
        PaintColumn(canvas, column, 0);
        PaintPores(canvas, column, seed: 7);
        canvas.Paint(column.Rim(), Palette.Ink);
        return canvas;
    }

    /// <summary>The cap of the lower pillar: the coral head is on top, facing the gap above.</summary>
    public static Canvas CapBottom() => Cap(headOnTop: true);

    /// <summary>The cap of the upper pillar: the coral head hangs at the bottom, facing the gap below.</summary>
    public static Canvas CapTop() => Cap(headOnTop: false);

    private static Canvas Cap(bool headOnTop)
    {
        var canvas = new Canvas(Width, CapHeight);
        var head = Head(headOnTop);
        int neckTop = headOnTop ? CapHeight - NeckHeight : 0;
        // The neck continues the body tile: its rows line up with the body rows it touches.
        int bodyRow = headOnTop ? BodyHeight - NeckHeight - neckTop : 0;
        var neck = Mask.From(Width, CapHeight, (x, y) =>
            y >= neckTop && y < neckTop + NeckHeight && x >= LeftEdge(y + bodyRow) && x <= RightEdge(y + bodyRow)).Subtract(head);

        PaintColumn(canvas, neck, bodyRow);
        canvas.Paint(neck.Rim(), Palette.Ink);
        canvas.Shade(head, Palette.Reef, shadowDepth: 2, lightDepth: 1);
        PaintPores(canvas, head.Intersect(Inset(head, 2)), seed: headOnTop ? 3 : 5);
        canvas.Paint(head.Rim(), Palette.Ink);
        PaintSeaweed(canvas, headOnTop);
        return canvas;
    }

    /// <summary>A row of round knobs over a band the full width of the cap.</summary>
    private static Mask Head(bool onTop)
    {
        int bandTop = onTop ? 7 : CapHeight - NeckHeight - 11;
        var head = Mask.RoundRect(Width, CapHeight, 1, bandTop, Width - 2, 10, 3);
        double knobY = onTop ? 7.0 : CapHeight - NeckHeight - 1.5;
        double[] knobs = [8.0, 19.5, 31.5, 43.5];
        double[] radii = [6.5, 6.0, 6.5, 6.0];
        for (int i = 0; i < knobs.Length; i++)
        {
            head = head.Union(Mask.Ellipse(Width, CapHeight, knobs[i], knobY, radii[i], 5.5));
        }
        return head.Intersect(Mask.Rect(Width, CapHeight, 1, 1, Width - 2, CapHeight - 2));
    }

    // The column's edges wobble with periods that divide the tile height, so tiles join.
    private static int LeftEdge(int y) => 4 + (int)Math.Round(Math.Sin(2 * Math.PI * y / BodyHeight) + 0.6 * Math.Sin(4 * Math.PI * y / BodyHeight + 1));

    private static int RightEdge(int y) => 47 + (int)Math.Round(0.8 * Math.Sin(2 * Math.PI * y / BodyHeight + 2) + 0.5 * Math.Sin(4 * Math.PI * y / BodyHeight));

    /// <summary>Shades a round column lit from the left: lit edge, sheen, base, then the shadowed right side.</summary>
    private static void PaintColumn(Canvas canvas, Mask mask, int bodyRow)
    {
        var ramp = Palette.Reef;
        foreach (var (x, y) in mask.Points())
        {
            int row = y + bodyRow;
            double u = (x - LeftEdge(row) + 0.5) / (RightEdge(row) - LeftEdge(row) + 1);
            canvas[x, y] = u switch
            {
                < 0.06 => ramp.Light,
                < 0.12 => ramp.Base,
                < 0.18 => ramp.Light,
                < 0.72 => ramp.Base,
                _ => ramp.Shadow,
            };
        }
    }

    /// <summary>Coral pores: a dark hole whose far rim catches the light.</summary>
    private static void PaintPores(Canvas canvas, Mask area, int seed)
    {
        const int cell = 7;
        for (int cy = 0; cy < canvas.Height; cy += cell)
        {
            for (int cx = 0; cx < canvas.Width; cx += cell)
            {
                if (HashNoise.Unit(cx, cy, seed) < 0.35)
                {
                    continue;
                }
                int x = cx + (int)(HashNoise.Unit(cx, cy, seed + 1) * (cell - 2));
                int y = cy + (int)(HashNoise.Unit(cx, cy, seed + 2) * (cell - 2));
                if (!area[x, y] || !area[x + 1, y + 1] || y + 1 >= canvas.Height - 1)
                {
                    continue;
                }
                bool inShadow = canvas[x, y] == Palette.Reef.Shadow;
                canvas[x, y] = inShadow ? Palette.Plum : Palette.Reef.Shadow;
                canvas[x + 1, y + 1] = inShadow ? Palette.Coral : Palette.Reef.Light;
            }
        }
    }

    private static Mask Inset(Mask mask, int by)
    {
        return Mask.From(mask.Width, mask.Height, (x, y) =>
            mask[x - by, y] && mask[x + by, y] && mask[x, y - by] && mask[x, y + by]);
    }

    /// <summary>Two sprigs of seaweed on the side of the cap that faces the gap.</summary>
    private static void PaintSeaweed(Canvas canvas, bool onTop)
    {
        if (onTop)
        {
            PixelMap.Draw(canvas, 12, 0, ".k..", "klk.", "khk.", ".khk", ".khk");
            PixelMap.Draw(canvas, 37, 0, "..k.", ".klk", "khk.", "khk.");
        }
        else
        {
            PixelMap.Draw(canvas, 14, CapHeight - 5, ".khk", ".klk", "khk.", "khk.", ".k..");
            PixelMap.Draw(canvas, 38, CapHeight - 4, "khk.", "klk.", ".khk", "..k.");
        }
    }
}
