/*
 * Makes small PNG files for tests to load, and reads PNGs such as screenshots back so that tests
 * can check their pixels. Write paints an image, exports it and hands back its path; Read copies
 * the pixels into a Picture, which is indexed from the top left and can count the pixels that pass
 * a test. Near and Rgb help compare such a pixel with an expected colour.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests;

/// <summary>PNG files made and read with Raylib's image functions, which need no window.</summary>
internal static class TestImages
{
    /// <summary>A PNG of <paramref name="fill"/> with optional rectangles painted over it.</summary>
    public static string Write(string path, int width, int height, RlColor fill, params (int X, int Y, int W, int H, RlColor Color)[] paint)
    {
        Raylib_cs.Image image = Raylib.GenImageColor(width, height, fill);
        foreach ((int x, int y, int w, int h, RlColor c) in paint)
        {
            Raylib.ImageDrawRectangle(ref image, x, y, w, h, c);
        }
        // The result is kept so that the native image is released before a failed export throws.
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok ? path : throw new IOException($"could not write the test image {path}");
    }

    /// <summary>Every pixel of a PNG, row by row from the top.</summary>
    public static Picture Read(string path)
    {
        Raylib_cs.Image image = Raylib.LoadImage(path);
        try
        {
            // LoadImage reports failure through an empty image, not an exception.
            if (image.Width == 0)
            {
                throw new IOException($"could not read the image {path}");
            }
            var pixels = new RlColor[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    // Rows follow each other: in a picture 540 wide, pixel (270, 440) is at 440 *
                    // 540 + 270 = 237870.
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal sealed class Picture(int width, int height, RlColor[] pixels)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public RlColor this[int x, int y] => pixels[y * Width + x];

        public int DistinctColors => pixels.Select(static p => (p.R, p.G, p.B)).Distinct().Count();

        /// <summary>Pixels matching <paramref name="match"/> inside a window rectangle, or outside it.</summary>
        public int Count(Func<RlColor, bool> match, (int X, int Y, int W, int H) area, bool inside = true)
        {
            int n = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    // The right and bottom edges are exclusive: X 20 with W 500 covers columns 20
                    // to 519.
                    bool within = x >= area.X && x < area.X + area.W && y >= area.Y && y < area.Y + area.H;
                    if (within == inside && match(this[x, y]))
                    {
                        n++;
                    }
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Each channel may differ by the tolerance; alpha is not compared.
    /// </summary>
    public static bool Near(RlColor a, RlColor b, int tolerance = 3) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static RlColor Rgb(Engine.Color c) => RaylibColors.ToRaylib(c);
}
