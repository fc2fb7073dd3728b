namespace ArtGen.Art;

/// <summary>The 9-slice border of a sprite in pixels; all zero for sprites that are not sliced.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly SliceBorder None = new(0, 0, 0, 0);
}
