using System.Numerics;

namespace Engine;

/// <summary>An image for renderers and UI images; its pixels are loaded by the host that draws it.</summary>
public sealed class Sprite(string name, int width, int height)
{
    public string Name { get; } = name;

    /// <summary>Size in pixels.</summary>
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Pivot in fractions of the size, origin bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The PNG file behind the sprite; none for a sprite made in code.</summary>
    public string? FilePath { get; init; }

    public string? ResourcePath { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The host's texture for this sprite, cached on first draw.</summary>
    internal object? HostTexture { get; set; }

    public override string ToString() => $"Sprite {Name} ({Width}x{Height})";
}
