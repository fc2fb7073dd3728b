namespace Engine.Hosting;

/// <summary>
/// A slot on each sprite and clip where the host keeps what it loaded for it (a texture, a sound),
/// so that the next draw or play finds it without a lookup. The engine never reads the slots; a
/// host that finds another host's handle there loads its own.
/// </summary>
public static class HostHandles
{
    public static object? GetTexture(Sprite sprite) => sprite.HostTexture;

    public static void SetTexture(Sprite sprite, object? texture) => sprite.HostTexture = texture;

    public static object? GetSound(AudioClip clip) => clip.HostSound;

    public static void SetSound(AudioClip clip, object? sound) => clip.HostSound = sound;
}
