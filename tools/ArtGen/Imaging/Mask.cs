namespace ArtGen.Imaging;

/// <summary>
/// A set of pixels on a grid. Shapes are built as masks first, so shading and outlines can
/// look at a shape's own edges whatever the shape is.
/// </summary>
public sealed class Mask
{
    private readonly bool[] _bits;

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        _bits = new bool[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public bool this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < Width && y < Height && _bits[y * Width + x];
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height)
            {
                _bits[y * Width + x] = value;
            }
        }
    }

    public static Mask From(int width, int height, Func<int, int, bool> inside)
    {
        var mask = new Mask(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                mask[x, y] = inside(x, y);
            }
        }
        return mask;
    }

    /// <summary>An ellipse in pixel-edge coordinates: a pixel is in when its centre is.</summary>
    public static Mask Ellipse(int width, int height, double cx, double cy, double rx, double ry)
    {
        return From(width, height, (x, y) =>
        {
            double dx = (x + 0.5 - cx) / rx;
            double dy = (y + 0.5 - cy) / ry;
            return dx * dx + dy * dy <= 1.0;
        });
    }

    /// <summary>An ellipse turned by <paramref name="degrees"/> clockwise (y points down).</summary>
    public static Mask Ellipse(int width, int height, double cx, double cy, double rx, double ry, double degrees)
    {
        double a = degrees * Math.PI / 180.0;
        double cos = Math.Cos(a);
        double sin = Math.Sin(a);
        return From(width, height, (x, y) =>
        {
            double px = x + 0.5 - cx;
            double py = y + 0.5 - cy;
            double u = (px * cos + py * sin) / rx;
            double v = (-px * sin + py * cos) / ry;
            return u * u + v * v <= 1.0;
        });
    }

    public static Mask Rect(int width, int height, int x0, int y0, int w, int h)
    {
        return From(width, height, (x, y) => x >= x0 && y >= y0 && x < x0 + w && y < y0 + h);
    }

    /// <summary>A rectangle with its corners cut by <paramref name="radius"/> pixels of roundness.</summary>
    public static Mask RoundRect(int width, int height, int x0, int y0, int w, int h, double radius)
    {
        return From(width, height, (x, y) =>
        {
            if (x < x0 || y < y0 || x >= x0 + w || y >= y0 + h)
            {
                return false;
            }
            double px = x + 0.5;
            double py = y + 0.5;
            double nx = Math.Clamp(px, x0 + radius, x0 + w - radius);
            double ny = Math.Clamp(py, y0 + radius, y0 + h - radius);
            double dx = px - nx;
            double dy = py - ny;
            return dx * dx + dy * dy <= radius * radius;
        });
    }

    /// <summary>A filled polygon (even-odd rule), tested at pixel centres.</summary>
    public static Mask Polygon(int width, int height, params (double X, double Y)[] points)
    {
        return From(width, height, (x, y) => Inside(points, x + 0.5, y + 0.5));
    }

    /// <summary>A line of the given thickness between two points, with round ends.</summary>
    public static Mask Stroke(int width, int height, double x0, double y0, double x1, double y1, double thickness)
    {
        double half = thickness / 2.0;
        return From(width, height, (x, y) => DistanceToSegment(x + 0.5, y + 0.5, x0, y0, x1, y1) <= half);
    }

    public Mask Union(Mask other) => Combine(other, (a, b) => a || b);

    public Mask Intersect(Mask other) => Combine(other, (a, b) => a && b);

    public Mask Subtract(Mask other) => Combine(other, (a, b) => a && !b);

    public Mask Shift(int dx, int dy) => From(Width, Height, (x, y) => this[x - dx, y - dy]);

    public Mask FlipX() => From(Width, Height, (x, y) => this[Width - 1 - x, y]);

    /// <summary>The pixels just outside the mask that touch it side by side (a 1-pixel outline).</summary>
    public Mask Rim()
    {
        return From(Width, Height, (x, y) =>
            !this[x, y] && (this[x - 1, y] || this[x + 1, y] || this[x, y - 1] || this[x, y + 1]));
    }

    /// <summary>Every pixel in the mask, row by row.</summary>
    public IEnumerable<(int X, int Y)> Points()
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (this[x, y])
                {
                    yield return (x, y);
                }
            }
        }
    }

    /// <summary>Topmost row of the mask in a column, or -1 when the column is empty.</summary>
    public int Top(int x)
    {
        for (int y = 0; y < Height; y++)
        {
            if (this[x, y])
            {
                return y;
            }
        }
        return -1;
    }

    private Mask Combine(Mask other, Func<bool, bool, bool> op)
    {
        return From(Width, Height, (x, y) => op(this[x, y], other[x, y]));
    }

    private static bool Inside((double X, double Y)[] points, double px, double py)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static double DistanceToSegment(double px, double py, double x0, double y0, double x1, double y1)
    {
        double dx = x1 - x0;
        double dy = y1 - y0;
        double lengthSquared = dx * dx + dy * dy;
        double t = lengthSquared == 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / lengthSquared, 0, 1);
        double ex = px - (x0 + t * dx);
        double ey = py - (y0 + t * dy);
        return Math.Sqrt(ex * ex + ey * ey);
    }
}
