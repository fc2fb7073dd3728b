using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// The whale, facing right. Its shape is built from ellipses and polygons in a 34 x 26 frame so
/// it can also be painted larger (the title logo) with the same proportions and light.
/// Only the tail and the fin move between idle frames; the head stays put so eye overlays
/// and decorations line up on every frame.
/// </summary>
public static class WhaleArt
{
    public const int Width = 34;
    public const int Height = 26;

    /// <summary>The body's centre in pixels from the top left; the sprites' pivot.</summary>
    public const double CentreX = 19.0;
    public const double CentreY = 17.0;

    /// <summary>The eye's top-left pixel; the eye is 2 x 2.</summary>
    public const int EyeX = 26;
    public const int EyeY = 14;

    private static readonly double[] _tailAngles = [-12, 0, 14];
    private static readonly double[] _finAngles = [-20, 5, 30];

    public static int FrameCount => _tailAngles.Length;

    public static Canvas Body(int frame) => Paint(frame, 1, withEye: true);

    /// <summary>The column the decorations centre on and the first row of the head there.</summary>
    public static (int X, int Y) HeadTop()
    {
        var shape = Shape(new Frame(0, 1, 0, 0, Width, Height));
        const int x = 22;
        return (x, shape.Top(x));
    }

    public static Canvas Eye()
    {
        var eye = new Canvas(Width, Height);
        DrawEye(eye, EyeX, EyeY, 1);
        return eye;
    }

    /// <summary>An X over the eye, on a patch of skin that hides the open eye beneath.</summary>
    public static Canvas DeadEye()
    {
        var plain = Paint(0, 1, withEye: false);
        var dead = new Canvas(Width, Height);
        for (int y = EyeY - 1; y <= EyeY + 2; y++)
        {
            for (int x = EyeX - 1; x <= EyeX + 2; x++)
            {
                dead[x, y] = plain[x, y];
            }
        }
        PixelMap.Draw(dead, EyeX - 1, EyeY - 1,
            "k..k",
            ".kk.",
            ".kk.",
            "k..k");
        return dead;
    }

    /// <summary>Paints the whale at <paramref name="scale"/> times the sprite size onto a canvas.</summary>
    public static void PaintOnto(Canvas canvas, int frame, int scale, int offsetX, int offsetY)
    {
        var f = new Frame(frame, scale, offsetX, offsetY, canvas.Width, canvas.Height);
        var shape = Shape(f);
        var fin = Fin(f);
        var belly = shape.Intersect(f.Ellipse(22.0, 26.0, 12.5, 6.5, 0)).Subtract(Tail(f));

        // Shade the skin against the whole silhouette so the belly line does not read as an edge.
        canvas.Shade(shape, Palette.WhaleSkin, shadowDepth: 2 * scale, lightDepth: scale);
        canvas.Shade(belly, Palette.WhaleBelly, shadowDepth: 2 * scale, lightDepth: 0);
        PaintGrooves(canvas, belly, scale, offsetX, offsetY);
        PaintShine(canvas, scale, offsetX, offsetY);
        canvas.Paint(shape.Union(fin).Rim(), Palette.Ink);
        canvas.Shade(fin, Palette.WhaleSkin, shadowDepth: scale, lightDepth: scale);
        canvas.Paint(fin.Rim().Intersect(shape), Palette.Navy);
        PaintFace(canvas, scale, offsetX, offsetY);
        DrawEye(canvas, offsetX + EyeX * scale, offsetY + EyeY * scale, scale);
    }

    private static Canvas Paint(int frame, int scale, bool withEye)
    {
        var canvas = new Canvas(Width * scale, Height * scale);
        PaintOnto(canvas, frame, scale, 0, 0);
        if (!withEye)
        {
            // Repaint the eye area as plain skin: it sits well inside the base shade.
            canvas.FillRect(EyeX - 1, EyeY - 1, 4, 4, Palette.WhaleSkin.Base);
        }
        return canvas;
    }

    private static Mask Shape(Frame f)
    {
        var head = f.Ellipse(22.0, 16.0, 10.0, 7.9, 0);
        var back = f.Ellipse(15.0, 18.0, 8.5, 5.6, 0);
        var stock = f.Polygon((6.0, 15.0), (12.0, 13.5), (12.0, 23.0), (8.0, 21.0), (5.5, 18.5));
        return head.Union(back).Union(stock).Union(Tail(f));
    }

    /// <summary>A forked fluke rising up and back from the tail root, swung by the frame's angle.</summary>
    private static Mask Tail(Frame f)
    {
        double angle = _tailAngles[f.Index % _tailAngles.Length];
        var root = (X: 6.0, Y: 16.5);
        (double X, double Y)[] outline =
        [
            (7.5, 14.0), (5.5, 10.5), (3.0, 8.0), (2.0, 9.0), (2.5, 12.0), (3.5, 14.5),
            (1.5, 15.5), (0.5, 18.0), (2.5, 19.0), (6.0, 19.5),
        ];
        var turned = outline.Select(p => f.Rotated(root, (p.X - root.X, p.Y - root.Y), angle)).ToArray();
        return f.Polygon(turned);
    }

    private static Mask Fin(Frame f)
    {
        double angle = _finAngles[f.Index % _finAngles.Length];
        var root = (X: 19.0, Y: 21.0);
        var centre = f.Rotated(root, (-0.8, 2.0), angle);
        return f.Ellipse(centre.X, centre.Y, 1.4, 2.7, 40 + angle);
    }

    private static void PaintGrooves(Canvas canvas, Mask belly, int s, int ox, int oy)
    {
        // Throat grooves: two short lines under the jaw that make it read as a whale.
        for (int i = 0; i < 2; i++)
        {
            int y = oy + (22 + 2 * i) * s;
            for (int x = ox + (20 + 2 * i) * s; x <= ox + (29 - i) * s; x++)
            {
                for (int t = 0; t < s; t++)
                {
                    if (belly[x, y + t] && belly[x, y + t - 1])
                    {
                        canvas[x, y + t] = Palette.Mist;
                    }
                }
            }
        }
    }

    private static void PaintShine(Canvas canvas, int s, int ox, int oy)
    {
        // A glossy spot on the forehead, on the side the light comes from.
        canvas.FillRect(ox + 17 * s, oy + 11 * s, 3 * s, s, Palette.Aqua);
        canvas.FillRect(ox + 16 * s, oy + 12 * s, s, s, Palette.Aqua);
    }

    private static void PaintFace(Canvas canvas, int s, int ox, int oy)
    {
        // Smile and cheek.
        canvas.FillRect(ox + 29 * s, oy + 19 * s, 2 * s, s, Palette.Ink);
        canvas.FillRect(ox + 28 * s, oy + 18 * s, s, s, Palette.Ink);
        canvas.FillRect(ox + 27 * s, oy + 17 * s, 2 * s, s, Palette.Pink);
    }

    private static void DrawEye(Canvas canvas, int x, int y, int s)
    {
        canvas.FillRect(x, y, 2 * s, 2 * s, Palette.Ink);
        canvas.FillRect(x, y, s, s, Palette.White);
    }
}
