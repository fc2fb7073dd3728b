using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// The 9-slice panel and buttons. Everything that is not uniform (corners, lips, shines)
/// stays inside the slice borders, so the pieces stretch cleanly to any size.
/// </summary>
public static class UiArt
{
    public const int PanelSize = 48;
    public static readonly SliceBorder PanelBorder = new(10, 13, 10, 10);

    public const int ButtonWidth = 48;
    public const int ButtonHeight = 24;
    public const int SmallButtonSize = 24;
    public static readonly SliceBorder ButtonBorder = new(7, 9, 7, 7);

    private const int Lip = 3;

    /// <summary>A cream card with a sand inner frame and a visible thickness along its bottom.</summary>
    public static Canvas Panel()
    {
        var canvas = new Canvas(PanelSize, PanelSize);
        const int s = PanelSize;
        var slab = Mask.RoundRect(s, s, 1, 1, s - 2, s - 2, 4);
        var face = Mask.RoundRect(s, s, 1, 1, s - 2, s - 2 - Lip, 4);
        canvas.Paint(slab, Palette.Bronze);
        canvas.Paint(slab.Subtract(face).Shift(0, -1).Intersect(slab), Palette.Sand);
        canvas.Shade(face, Palette.Paper);
        var frame = Mask.RoundRect(s, s, 5, 5, s - 10, s - 10 - Lip, 2);
        canvas.Paint(frame.Subtract(Mask.RoundRect(s, s, 6, 6, s - 12, s - 12 - Lip, 1.5)), Palette.Sand);
        canvas.Paint(slab.Rim(), Palette.Ink);
        return canvas;
    }

    public const int CellFrameSize = 24;
    public static readonly SliceBorder CellFrameBorder = new(7, 7, 7, 7);

    /// <summary>
    /// A gold frame laid over the selected shop cell; its middle is clear, so the cell shows
    /// through, and its straight sides stretch with the slice.
    /// </summary>
    public static Canvas CellFrame()
    {
        const int s = CellFrameSize;
        var canvas = new Canvas(s, s);
        var frame = Mask.RoundRect(s, s, 2, 2, s - 4, s - 4, 3.5).Subtract(Mask.RoundRect(s, s, 5, 5, s - 10, s - 10, 1.5));
        canvas.ShadeOutlined(frame, Palette.Metal, Palette.Ink);
        return canvas;
    }

    public static Canvas Button(bool pressed) => ButtonShape(ButtonWidth, ButtonHeight, pressed);

    public static Canvas SmallButton(bool pressed) => ButtonShape(SmallButtonSize, SmallButtonSize, pressed);

    /// <summary>
    /// A raised green key with a darker lip under it. Pressed, the face drops onto the lip:
    /// the canvas keeps its size so swapping the sprites does not move the layout.
    /// </summary>
    private static Canvas ButtonShape(int w, int h, bool pressed)
    {
        var canvas = new Canvas(w, h);
        int drop = pressed ? Lip - 1 : 0;
        var slab = Mask.RoundRect(w, h, 1, 1 + drop, w - 2, h - 2 - drop, 3.5);
        var face = Mask.RoundRect(w, h, 1, 1 + drop, w - 2, h - 2 - Lip, 3.5);
        canvas.Paint(slab, Palette.Button.Shadow);
        canvas.Shade(face, Palette.Button, shadowDepth: 1, lightDepth: 1);
        if (!pressed)
        {
            // A shine in the lit corner; the pressed key is out of the light.
            canvas.FillRect(4, 3, 3, 1, Palette.Button.Highlight);
            canvas.FillRect(3, 4, 1, 2, Palette.Button.Highlight);
        }
        canvas.Paint(slab.Rim(), Palette.Ink);
        return canvas;
    }
}
