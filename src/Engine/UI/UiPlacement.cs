using System.Numerics;

namespace Engine;

/// <summary>
/// Where a rectangle transform lies, as the UI pass computed it. <see cref="Layout"/> is the rectangle
/// in the parent's own frame (before any scale); <see cref="Origin"/> and <see cref="Scale"/> map this
/// object's own frame to canvas design pixels (canvas = Origin + Scale * local); <see cref="CanvasRect"/>
/// is <see cref="Layout"/> mapped to the canvas.
/// </summary>
internal readonly struct UiPlacement
{
    /// <summary>The whole design canvas of <paramref name="world"/>: where layout roots lie.</summary>
    public static UiPlacement DesignOf(World world) => new(new Rect(0f, 0f, world.DesignWidth, world.DesignHeight), Vector2.Zero, Vector2.One);

    public UiPlacement(Rect layout, Vector2 origin, Vector2 scale)
    {
        Layout = layout;
        Origin = origin;
        Scale = scale;
        CanvasRect = ToCanvas(layout);
    }

    public Rect Layout { get; }

    public Vector2 Origin { get; }

    public Vector2 Scale { get; }

    public Rect CanvasRect { get; }

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    /// <summary>A rectangle of this object's own frame in canvas pixels; a negative scale flips it back to a positive size.</summary>
    public Rect ToCanvas(Rect local)
    {
        Vector2 a = ToCanvas(new Vector2(local.X, local.Y));
        Vector2 b = ToCanvas(new Vector2(local.XMax, local.YMax));
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
