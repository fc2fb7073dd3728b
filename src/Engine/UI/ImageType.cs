namespace Engine;

public enum ImageType
{
    /// <summary>The sprite stretched to the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their pixel size, the middle stretches. Drawn simple when the sprite has no borders.</summary>
    Sliced,
}
