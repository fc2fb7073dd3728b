using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>Coins (a four-frame spin), gems (a four-frame sparkle) and the burst a pickup leaves.</summary>
public static class ItemArt
{
    public const int Size = 16;
    public const int BurstSize = 24;
    public const int FrameCount = 4;

    // Half-widths of the coin through one spin: face, turning, edge-on, turning back.
    private static readonly double[] _coinHalfWidths = [6.5, 4.5, 1.5, 4.5];

    public static Canvas Coin(int frame)
    {
        var canvas = new Canvas(Size, Size);
        double rx = _coinHalfWidths[frame % FrameCount];
        var outer = Mask.Ellipse(Size, Size, 8, 8, rx, 6.5);
        canvas.Shade(outer, Palette.Metal);
        if (rx > 2)
        {
            PaintCoinFace(canvas, outer, rx, mirrored: frame == 3);
        }
        else
        {
            // Edge-on: a lit band with a milled rim.
            for (int y = 3; y < 13; y += 2)
            {
                canvas[8, y] = Palette.Bronze;
            }
        }
        canvas.Paint(outer.Rim(), Palette.Ink);
        return canvas;
    }

    public static Canvas Gem(int frame)
    {
        var canvas = new Canvas(Size, Size);
        PaintGemBody(canvas, 0, 0);
        PaintSparkle(canvas, frame % FrameCount);
        return canvas;
    }

    /// <summary>The cut gem at an offset: table, crown facets and a pavilion that catches the light on the left.</summary>
    public static void PaintGemBody(Canvas canvas, int ox, int oy)
    {
        int w = canvas.Width;
        int h = canvas.Height;
        Mask Poly(params (double X, double Y)[] p) => Mask.Polygon(w, h, p.Select(q => (q.X + ox, q.Y + oy)).ToArray());

        var whole = Poly((5, 3), (11, 3), (14, 6.5), (8, 14.5), (2, 6.5));
        var crownLeft = Poly((5, 3), (6.5, 3), (5.5, 6.5), (2, 6.5));
        var table = Poly((6.5, 3), (9.5, 3), (10.5, 6.5), (5.5, 6.5));
        var crownRight = Poly((9.5, 3), (11, 3), (14, 6.5), (10.5, 6.5));
        var pavilionLeft = Poly((2, 6.5), (8, 6.5), (8, 14.5));
        var pavilionRight = Poly((8, 6.5), (14, 6.5), (8, 14.5));

        canvas.Paint(whole, Palette.Violet);
        canvas.Paint(pavilionRight, Palette.Plum);
        canvas.Paint(pavilionLeft, Palette.Violet);
        canvas.Paint(crownRight, Palette.Violet);
        canvas.Paint(table, Palette.Lilac);
        canvas.Paint(crownLeft, Palette.White);
        canvas[ox + 4, oy + 8] = Palette.Lilac;
        canvas[ox + 5, oy + 9] = Palette.Lilac;
        canvas.Paint(whole.Rim(), Palette.Ink);
    }

    /// <summary>
    /// Four stages of a pickup: a flash, a ring that widens and thins, then stray sparks.
    /// Left without an outline so it reads as light rather than as an object.
    /// </summary>
    public static Canvas Burst(int frame)
    {
        var canvas = new Canvas(BurstSize, BurstSize);
        const double c = BurstSize / 2.0;
        switch (frame % FrameCount)
        {
            case 0:
                canvas.Paint(Mask.Ellipse(BurstSize, BurstSize, c, c, 4.5, 4.5), Palette.Sand);
                canvas.Paint(Mask.Ellipse(BurstSize, BurstSize, c, c, 3, 3), Palette.White);
                break;
            case 1:
                canvas.Paint(Ring(c, 7.5, 2.5), Palette.Sand);
                canvas.Paint(Ring(c, 6.5, 1.2), Palette.White);
                Sparks(canvas, c, 10, 1, Palette.White);
                break;
            case 2:
                canvas.Paint(Ring(c, 10, 1.3), Palette.Gold);
                Sparks(canvas, c, 10.5, 2, Palette.White);
                break;
            default:
                Sparks(canvas, c, 11, 1, Palette.Sand);
                break;
        }
        return canvas;
    }

    private static void PaintCoinFace(Canvas canvas, Mask outer, double rx, bool mirrored)
    {
        var inner = Mask.Ellipse(Size, Size, 8, 8, rx * 0.6, 4.0);
        // An embossed inner ring: shadowed where it faces the light, lit where it faces away.
        foreach (var (x, y) in inner.Rim().Intersect(outer).Points())
        {
            bool facesLight = x + y < 16;
            canvas[x, y] = facesLight ? Palette.Bronze : Palette.Cream;
        }
        int slotX = mirrored ? 8 : 7;
        for (int y = 6; y <= 9; y++)
        {
            canvas[slotX, y] = Palette.Bronze;
            canvas[slotX + 1, y] = mirrored ? Palette.Bronze : Palette.Cream;
        }
        int glintX = (int)Math.Round(8 - rx * 0.55);
        canvas[glintX, 4] = Palette.White;
        canvas[glintX + 1, 3] = Palette.Cream;
    }

    /// <summary>The glint grows on the gem's lit corner, then jumps to its far facet.</summary>
    private static void PaintSparkle(Canvas canvas, int frame)
    {
        switch (frame)
        {
            case 1:
                Star(canvas, 4, 3, 1);
                break;
            case 2:
                Star(canvas, 4, 3, 2);
                canvas[11, 10] = Palette.White;
                break;
            case 3:
                Star(canvas, 11, 10, 1);
                break;
        }
    }

    /// <summary>A four-pointed glint: a bright centre with arms of the given length.</summary>
    public static void Star(Canvas canvas, int x, int y, int arm)
    {
        canvas[x, y] = Palette.White;
        for (int i = 1; i <= arm; i++)
        {
            Rgba tip = i == arm && arm > 1 ? Palette.Foam : Palette.White;
            canvas[x - i, y] = tip;
            canvas[x + i, y] = tip;
            canvas[x, y - i] = tip;
            canvas[x, y + i] = tip;
        }
    }

    private static Mask Ring(double c, double radius, double thickness)
    {
        var outer = Mask.Ellipse(BurstSize, BurstSize, c, c, radius, radius);
        var inner = Mask.Ellipse(BurstSize, BurstSize, c, c, radius - thickness, radius - thickness);
        return outer.Subtract(inner);
    }

    private static void Sparks(Canvas canvas, double c, double radius, int arm, Rgba colour)
    {
        for (int i = 0; i < 4; i++)
        {
            double a = (45 + 90 * i) * Math.PI / 180.0;
            int x = (int)Math.Floor(c + Math.Cos(a) * radius * 0.85);
            int y = (int)Math.Floor(c + Math.Sin(a) * radius * 0.85);
            Star(canvas, x, y, arm);
            canvas[x, y] = colour;
        }
    }
}
