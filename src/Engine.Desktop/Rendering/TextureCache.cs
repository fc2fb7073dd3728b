using Engine.Hosting;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sprite textures of one window, loaded from the sprite's file on first draw with nearest filtering
/// and kept on the sprite. A missing or unreadable file is logged once and draws nothing.
/// </summary>
internal sealed class TextureCache(LogBuffer log) : IDisposable
{
    private readonly List<Texture2D> _loaded = new();

    public int LoadedCount => _loaded.Count;

    /// <summary>Main-thread time spent reading and uploading textures so far.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>The sprite's texture; none for a sprite made in code, or when its file failed.</summary>
    public SpriteTexture? Get(Sprite sprite)
    {
        if (HostHandles.GetTexture(sprite) is SpriteTexture cached && ReferenceEquals(cached.Owner, this))
        {
            return cached;
        }
        if (sprite.FilePath is null)
        {
            return null;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        SpriteTexture entry = Load(sprite);
        LoadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        HostHandles.SetTexture(sprite, entry);
        return entry;
    }

    private SpriteTexture Load(Sprite sprite)
    {
        string path = sprite.FilePath!;
        if (!File.Exists(path))
        {
            log.Error($"Sprite '{sprite.Name}': its image file '{path}' is missing; it is not drawn.");
            return new SpriteTexture(this, default, loaded: false);
        }
        Texture2D texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            log.Error($"Sprite '{sprite.Name}': its image file '{path}' could not be read as an image; it is not drawn.");
            return new SpriteTexture(this, default, loaded: false);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _loaded.Add(texture);
        return new SpriteTexture(this, texture, loaded: true);
    }

    public void Dispose()
    {
        foreach (Texture2D t in _loaded)
        {
            Raylib.UnloadTexture(t);
        }
        _loaded.Clear();
    }
}
