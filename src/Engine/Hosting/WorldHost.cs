namespace Engine.Hosting;

/// <summary>
/// What a platform host (a window, a test harness drawing frames) needs of a world and nothing a game
/// needs: the sound output it installs, the UI draw list it paints after the world's sprites, and the
/// draw order of sprites that tie on layer, order and depth. Games never need this type.
/// </summary>
public sealed class WorldHost
{
    private readonly World _world;

    public WorldHost(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public World World => _world;

    /// <summary>The sound output audio sources play through; none plays silently. The host owns it.</summary>
    public IAudioBackend? Audio
    {
        get => _world.Modules.Audio;
        set => _world.Modules.Audio = value;
    }

    /// <summary>
    /// Clears <paramref name="items"/> and fills it with this frame's UI, back to front, in design pixels;
    /// nothing when the world has no UI. Call it after <see cref="World.Frame"/>.
    /// </summary>
    public void CollectUiDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        UiSystem.Find(_world)?.CollectDrawItems(items);
    }

    /// <summary>Creation order of a renderer: the last tie-break of the sprite draw order (older first).</summary>
    public static long CreationOrder(Behaviour behaviour) => behaviour._sequence;
}
