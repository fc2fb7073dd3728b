using Raylib_cs;

namespace Engine.Desktop;

/// <summary>What the host keeps on <see cref="Sprite.HostTexture"/>: the texture, or the fact that there is none.</summary>
internal sealed class SpriteTexture(TextureCache owner, Texture2D texture, bool loaded)
{
    /// <summary>The cache of the window that made it; a texture of a closed window is loaded again.</summary>
    public TextureCache Owner { get; } = owner;

    public Texture2D Texture { get; } = texture;

    /// <summary>False when the file is missing or unreadable: the sprite draws nothing.</summary>
    public bool Loaded { get; } = loaded;
}
