using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// One painted sprite and how the game places it. The pivot is in 0..1 of the sprite with the
/// origin at the bottom left, as the engine reads it.
/// </summary>
public sealed record SpriteAsset(string Path, Canvas Canvas, double PivotX, double PivotY, SliceBorder Border)
{
    public static SpriteAsset Centred(string path, Canvas canvas) => new(path, canvas, 0.5, 0.5, SliceBorder.None);

    /// <summary>A sprite whose pivot is a pixel position counted from the top left, as painters think.</summary>
    public static SpriteAsset PivotAtPixel(string path, Canvas canvas, double x, double yFromTop)
    {
        return new SpriteAsset(path, canvas, x / canvas.Width, 1.0 - yFromTop / canvas.Height, SliceBorder.None);
    }

    public static SpriteAsset Sliced(string path, Canvas canvas, SliceBorder border) => new(path, canvas, 0.5, 0.5, border);
}
