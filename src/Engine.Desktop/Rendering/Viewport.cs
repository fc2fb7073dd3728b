using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Where the design area sits in the window: the largest whole multiple of the design size that fits,
/// centred, with bars around it. A window smaller than the design shrinks it by a fraction instead,
/// so something is always visible. Window pixels have y down; screen pixels (the engine's) have y up
/// and start at the viewport's lower-left corner. The UI canvas (<see cref="UiWidth"/> x <see cref="UiHeight"/>,
/// the world's design size) is stretched over the viewport whatever size the camera asked for.
/// </summary>
internal readonly record struct Viewport(int X, int Y, int Width, int Height, float Scale, int DesignWidth, int DesignHeight)
{
    public int UiWidth { get; init; } = DesignWidth;

    public int UiHeight { get; init; } = DesignHeight;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Window pixels per design pixel of the UI canvas, across and up.</summary>
    public float UiScaleX => Width / (float)UiWidth;

    public float UiScaleY => Height / (float)UiHeight;

    /// <summary>The viewport of a design whose UI canvas has the same size.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight, int designWidth, int designHeight) =>
        Fit(windowWidth, windowHeight, designWidth, designHeight, designWidth, designHeight);

    public static Viewport Fit(int windowWidth, int windowHeight, int designWidth, int designHeight, int uiWidth, int uiHeight) =>
        FitDesign(windowWidth, windowHeight, designWidth, designHeight) with { UiWidth = Math.Max(uiWidth, 1), UiHeight = Math.Max(uiHeight, 1) };

    private static Viewport FitDesign(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || designWidth <= 0 || designHeight <= 0)
        {
            return new Viewport(0, 0, 0, 0, 0f, Math.Max(designWidth, 1), Math.Max(designHeight, 1));
        }
        int whole = Math.Min(windowWidth / designWidth, windowHeight / designHeight);
        float scale = whole >= 1 ? whole : MathF.Min(windowWidth / (float)designWidth, windowHeight / (float)designHeight);
        int width = Math.Max(1, (int)MathF.Round(designWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(designHeight * scale));
        return new Viewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale, designWidth, designHeight);
    }

    /// <summary>A window point (y down) as an engine screen point (viewport pixels, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A UI design point (y up) as an engine screen point.</summary>
    public Vector2 DesignToScreen(Vector2 design) => new(design.X * UiScaleX, design.Y * UiScaleY);

    /// <summary>A UI design rectangle (y up) in window pixels (y down), snapped to whole pixels.</summary>
    public Rectangle DesignToWindow(Rect design)
    {
        float left = MathF.Round(X + design.X * UiScaleX);
        float right = MathF.Round(X + design.XMax * UiScaleX);
        float top = MathF.Round(Y + Height - design.YMax * UiScaleY);
        float bottom = MathF.Round(Y + Height - design.Y * UiScaleY);
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
