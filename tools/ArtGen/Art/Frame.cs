using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// Maps a painter's design coordinates (the 1x sprite frame) onto a canvas at a scale and
/// offset, so one shape description paints the sprite and its larger logo version alike.
/// </summary>
public sealed record Frame(int Index, int Scale, int OffsetX, int OffsetY, int CanvasWidth, int CanvasHeight)
{
    public double X(double x) => OffsetX + x * Scale;

    public double Y(double y) => OffsetY + y * Scale;

    public Mask Ellipse(double cx, double cy, double rx, double ry, double degrees)
    {
        return Mask.Ellipse(CanvasWidth, CanvasHeight, X(cx), Y(cy), rx * Scale, ry * Scale, degrees);
    }

    public Mask Polygon(params (double X, double Y)[] points)
    {
        return Mask.Polygon(CanvasWidth, CanvasHeight, points.Select(p => (X(p.X), Y(p.Y))).ToArray());
    }

    /// <summary>Turns a point given relative to <paramref name="root"/> by <paramref name="degrees"/>; design units.</summary>
    public (double X, double Y) Rotated((double X, double Y) root, (double X, double Y) offset, double degrees)
    {
        double a = degrees * Math.PI / 180.0;
        double cos = Math.Cos(a);
        double sin = Math.Sin(a);
        return (root.X + offset.X * cos - offset.Y * sin, root.Y + offset.X * sin + offset.Y * cos);
    }
}
