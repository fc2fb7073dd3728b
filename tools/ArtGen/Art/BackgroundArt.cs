using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// The sky, the clouds drifting across it and the distant sea along the bottom. Colours blend
/// by ordered dithering between palette swatches, never by new in-between colours.
/// </summary>
public static class BackgroundArt
{
    public const int SkyWidth = 270;
    public const int SkyHeight = 480;
    public const int SeaHeight = 56;

    private static readonly int[,] _bayer =
    {
        { 0, 8, 2, 10 },
        { 12, 4, 14, 6 },
        { 3, 11, 1, 9 },
        { 15, 7, 13, 5 },
    };

    private static readonly int[,] _bayer2 =
    {
        { 0, 2 },
        { 3, 1 },
    };

    // Sky bands top to bottom: where each swatch is pure, dithered between.
    private static readonly (double At, Rgba Colour)[] _skyStops =
    [
        (0.00, Palette.Blue), (0.10, Palette.Sky), (0.62, Palette.Sky), (0.80, Palette.Aqua), (1.00, Palette.Foam),
    ];

    // The sea darkens toward the viewer.
    private static readonly (double At, Rgba Colour)[] _seaStops =
    [
        (0.00, Palette.Sky), (0.20, Palette.Sky), (0.45, Palette.Blue), (0.80, Palette.Navy), (1.00, Palette.Navy),
    ];

    public static Canvas Sky()
    {
        var canvas = new Canvas(SkyWidth, SkyHeight);
        for (int y = 0; y < SkyHeight; y++)
        {
            double t = y / (double)(SkyHeight - 1);
            for (int x = 0; x < SkyWidth; x++)
            {
                canvas[x, y] = Gradient(_skyStops, t, (_bayer[y & 3, x & 3] + 0.5) / 16.0);
            }
        }
        return canvas;
    }

    /// <summary>Three clouds of different sizes, puffs over a flat base, lit from the top left.</summary>
    public static Canvas Cloud(int index)
    {
        return index switch
        {
            0 => Puffs(48, 20, [(12, 12, 8), (24, 8, 9), (36, 12, 7)]),
            1 => Puffs(64, 24, [(12, 15, 8), (25, 10, 10), (40, 9, 8), (52, 15, 7)]),
            _ => Puffs(34, 15, [(11, 9, 6), (22, 8, 6.5)]),
        };
    }

    /// <summary>
    /// The far sea: a wavy horizon, bands darkening toward the viewer and foam glints.
    /// Every wave period divides the strip width, so it tiles side by side.
    /// </summary>
    public static Canvas Sea()
    {
        var canvas = new Canvas(SkyWidth, SeaHeight);
        for (int x = 0; x < SkyWidth; x++)
        {
            int top = 3 + (int)Math.Round(1.5 * Math.Sin(2 * Math.PI * x / 54.0) + Math.Sin(2 * Math.PI * x / 27.0 + 1.3));
            for (int y = top; y < SeaHeight; y++)
            {
                double t = (y - top) / (double)(SeaHeight - top);
                // A 2 x 2 dither, since the strip's width is even but not a multiple of 4.
                canvas[x, y] = Gradient(_seaStops, t, (_bayer2[y & 1, x & 1] + 0.5) / 4.0);
            }
            canvas[x, top] = Palette.Foam;
            canvas[x, top - 1] = Palette.Navy;
        }
        PaintGlints(canvas);
        return canvas;
    }

    private static void PaintGlints(Canvas canvas)
    {
        for (int i = 0; i < 40; i++)
        {
            int x = (int)(HashNoise.Unit(i, 0, 41) * SkyWidth);
            int y = 8 + (int)(Math.Pow(HashNoise.Unit(i, 1, 41), 1.6) * (SeaHeight - 14));
            int length = 2 + (int)(HashNoise.Unit(i, 2, 41) * (y < 24 ? 5 : 3));
            Rgba colour = y < 20 ? Palette.White : Palette.Sky;
            for (int k = 0; k < length; k++)
            {
                canvas[(x + k) % SkyWidth, y] = colour;
            }
        }
    }

    private static Canvas Puffs(int width, int height, (double X, double Y, double R)[] puffs)
    {
        var canvas = new Canvas(width, height);
        int baseY = height - 4;
        var cloud = Mask.RoundRect(width, height, 3, baseY - 6, width - 6, 7, 3.5);
        foreach (var (x, y, r) in puffs)
        {
            cloud = cloud.Union(Mask.Ellipse(width, height, x, y, r, r));
        }
        cloud = cloud.Intersect(Mask.Rect(width, height, 1, 1, width - 2, baseY));
        canvas.Shade(cloud, Palette.Cloud, shadowDepth: 2, lightDepth: 1);
        canvas.Paint(cloud.Rim(), Palette.Mist);
        return canvas;
    }

    /// <param name="dither">The ordered-dither threshold for this pixel, in 0..1.</param>
    private static Rgba Gradient((double At, Rgba Colour)[] stops, double t, double dither)
    {
        for (int i = 0; i < stops.Length - 1; i++)
        {
            var (a, from) = stops[i];
            var (b, to) = stops[i + 1];
            if (t <= b || i == stops.Length - 2)
            {
                double f = b > a ? Math.Clamp((t - a) / (b - a), 0, 1) : 1;
                f = Math.Clamp((f - 0.5) * 1.5 + 0.5, 0, 1); // shorter dither bands, wider calm ones
                return f > dither ? to : from;
            }
        }
        return stops[^1].Colour;
    }
}
