using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// The 16 x 16 icons: white glyphs with a soft shade on their lower right and an ink outline,
/// so they read on the green buttons, on the cream panel and over the sky alike.
/// </summary>
public static class IconArt
{
    public const int Size = 16;

    public static Canvas Coin() => ItemArt.Coin(0);

    public static Canvas Gem() => ItemArt.Gem(0);

    public static Canvas Pause()
    {
        return Glyph(Rect(3, 2, 4, 12).Union(Rect(9, 2, 4, 12)));
    }

    public static Canvas Play()
    {
        return Glyph(Mask.Polygon(Size, Size, (4, 1.5), (13.5, 8), (4, 14.5)));
    }

    public static Canvas Close()
    {
        var x = Mask.Stroke(Size, Size, 3.5, 3.5, 12.5, 12.5, 3.2).Union(Mask.Stroke(Size, Size, 12.5, 3.5, 3.5, 12.5, 3.2));
        return Glyph(x);
    }

    /// <summary>A podium, the winner's step in the middle with a gold star.</summary>
    public static Canvas Leaderboard()
    {
        var canvas = Glyph(Rect(1, 8, 4, 6).Union(Rect(6, 4, 4, 10)).Union(Rect(11, 10, 4, 4)));
        PixelMap.Draw(canvas, 7, 6, "gg", "zg");
        return canvas;
    }

    /// <summary>A shopping bag with a handle and a coral tag.</summary>
    public static Canvas Shop()
    {
        var handle = Mask.Ellipse(Size, Size, 8, 6, 3.5, 4).Subtract(Mask.Ellipse(Size, Size, 8, 6, 1.8, 2.5));
        var bag = Mask.Polygon(Size, Size, (2.5, 6), (13.5, 6), (14.5, 15), (1.5, 15));
        var canvas = Glyph(handle.Intersect(Rect(0, 0, Size, 6)).Union(bag));
        PixelMap.Draw(canvas, 6, 9, "cccc", "crrr");
        return canvas;
    }

    /// <summary>A page with its corner folded and lines of writing.</summary>
    public static Canvas Licence()
    {
        var page = Mask.Polygon(Size, Size, (3, 1), (10, 1), (13, 4), (13, 15), (3, 15));
        var canvas = Glyph(page);
        PixelMap.Draw(canvas, 9, 1, "k..", "mk.", "mmk");
        for (int y = 6; y <= 12; y += 2)
        {
            canvas.FillRect(5, y, y == 12 ? 4 : 6, 1, Palette.Steel);
        }
        return canvas;
    }

    /// <summary>Four tiles like a shelf of games, each in a different colour.</summary>
    public static Canvas MoreGames()
    {
        var canvas = new Canvas(Size, Size);
        (int X, int Y, Ramp Ramp)[] tiles =
        [
            (1, 1, Palette.Cloth), (9, 1, Palette.Metal), (1, 9, Palette.WhaleSkin), (9, 9, Palette.Button),
        ];
        foreach (var (x, y, ramp) in tiles)
        {
            var tile = Mask.RoundRect(Size, Size, x, y, 6, 6, 1.5);
            canvas.ShadeOutlined(tile, ramp, Palette.Ink);
        }
        return canvas;
    }

    /// <summary>A film camera: two reels over a body with a lens hood.</summary>
    public static Canvas Video()
    {
        var reels = Mask.Ellipse(Size, Size, 4.5, 4, 2.5, 2.5).Union(Mask.Ellipse(Size, Size, 9.5, 4, 2.5, 2.5));
        var body = Mask.RoundRect(Size, Size, 1, 7, 10, 7, 1.5);
        var hood = Mask.Polygon(Size, Size, (11, 9.5), (15, 7.5), (15, 13.5), (11, 11.5));
        var canvas = Glyph(reels.Union(body).Union(hood));
        canvas[4, 3] = Palette.Steel;
        canvas[9, 3] = Palette.Steel;
        PixelMap.Draw(canvas, 3, 9, "cc");
        return canvas;
    }

    /// <summary>A pointing hand for the tap guide; its pivot is the fingertip.</summary>
    public static Canvas TapHand()
    {
        const int s = 32;
        var finger = Mask.RoundRect(s, s, 11, 2, 6, 18, 3);
        var palm = Mask.RoundRect(s, s, 10, 13, 16, 14, 4);
        var knuckles = Mask.RoundRect(s, s, 17, 11, 5, 7, 2.5).Union(Mask.RoundRect(s, s, 21, 12, 5, 7, 2.5));
        var thumb = Mask.Ellipse(s, s, 9.5, 19.5, 3.2, 4.5, -30);
        var hand = finger.Union(palm).Union(knuckles).Union(thumb);
        var cuff = Mask.RoundRect(s, s, 11, 26, 14, 5, 1.5);

        var canvas = new Canvas(s, s);
        canvas.Shade(hand, Palette.Glyph, shadowDepth: 2, lightDepth: 1);
        // Creases between the folded fingers.
        PixelMap.Draw(canvas, 17, 13, "k...", "m...", "m..k", "...m");
        canvas.Paint(hand.Union(cuff).Rim(), Palette.Ink);
        canvas.ShadeOutlined(cuff, Palette.WhaleSkin, Palette.Ink);
        canvas.Paint(cuff.Rim().Intersect(hand), Palette.Ink);
        return canvas;
    }

    public static (double X, double Y) TapHandTip => (14.0, 2.0);

    /// <summary>A gold padlock with a steel shackle.</summary>
    public static Canvas Lock()
    {
        var canvas = new Canvas(Size, Size);
        var shackle = Mask.Ellipse(Size, Size, 8, 6.5, 4.5, 5).Subtract(Mask.Ellipse(Size, Size, 8, 6.5, 2.5, 3))
            .Intersect(Rect(0, 0, Size, 8));
        canvas.ShadeOutlined(shackle, Palette.Iron, Palette.Ink);
        var body = Mask.RoundRect(Size, Size, 2, 7, 12, 8, 1.5);
        canvas.ShadeOutlined(body, Palette.Metal, Palette.Ink);
        PixelMap.Draw(canvas, 7, 9, "kk", "kk", ".k", ".k");
        canvas[7, 12] = Palette.Bronze;
        return canvas;
    }

    /// <summary>A four-pointed flash with a smaller twin, shown as a deco unlocks.</summary>
    public static Canvas UnlockGlint()
    {
        const int s = 24;
        var canvas = new Canvas(s, s);
        var star = Mask.Polygon(s, s, (12, 1), (13.5, 10.5), (23, 12), (13.5, 13.5), (12, 23), (10.5, 13.5), (1, 12), (10.5, 10.5));
        var core = Mask.Ellipse(s, s, 12, 12, 2.5, 2.5);
        canvas.Paint(star.Rim(), Palette.Sand);
        canvas.Paint(star, Palette.Cream);
        canvas.Paint(core.Union(Mask.Polygon(s, s, (12, 5), (12.8, 11.2), (19, 12), (12.8, 12.8), (12, 19), (11.2, 12.8), (5, 12), (11.2, 11.2))), Palette.White);
        ItemArt.Star(canvas, 19, 5, 1);
        ItemArt.Star(canvas, 5, 19, 1);
        return canvas;
    }

    /// <summary>A die showing five, for the shop cell that draws a random deco for each run.</summary>
    public static Canvas Random()
    {
        var canvas = Glyph(Mask.RoundRect(Size, Size, 2, 2, 12, 12, 2.5));
        foreach (var (x, y) in new[] { (4, 4), (10, 4), (7, 7), (4, 10), (10, 10) })
        {
            canvas.FillRect(x, y, 2, 2, Palette.Blue);
        }
        return canvas;
    }

    /// <summary>A coral "no" sign, for the shop cell that takes the deco off.</summary>
    public static Canvas None()
    {
        var canvas = new Canvas(Size, Size);
        var inner = Mask.Ellipse(Size, Size, 8, 8, 4.2, 4.2);
        var ring = Mask.Ellipse(Size, Size, 8, 8, 6.6, 6.6).Subtract(inner);
        var slash = Mask.Stroke(Size, Size, 4.5, 4.5, 11.5, 11.5, 2.6).Intersect(inner);
        canvas.ShadeOutlined(ring.Union(slash), Palette.Reef, Palette.Ink);
        return canvas;
    }

    private static Mask Rect(int x, int y, int w, int h) => Mask.Rect(Size, Size, x, y, w, h);

    private static Canvas Glyph(Mask mask)
    {
        var canvas = new Canvas(mask.Width, mask.Height);
        canvas.ShadeOutlined(mask, Palette.Glyph, Palette.Ink);
        return canvas;
    }
}
