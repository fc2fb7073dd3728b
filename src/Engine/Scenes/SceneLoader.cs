namespace Engine;

/// <summary>
/// Scenes by name: their builders, the load asked for during a frame (done at the end of that frame,
/// the last request winning), and the load itself, which keeps the root objects marked to survive
/// scene loads and destroys every other one before building the new scene.
/// </summary>
internal sealed class SceneLoader : ISceneModule
{
    private readonly World _world;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);

    public SceneLoader(World world) => _world = world;

    /// <summary>The scene loaded last; none before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>The scene that the end of this frame loads; none when no load is asked for.</summary>
    public string? PendingScene { get; private set; }

    public void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    public void RequestLoad(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"SceneManager: no scene is registered under '{name}'.");
            return;
        }
        PendingScene = name;
    }

    /// <summary>Frame phase 11, after the deferred destroys.</summary>
    public void LoadPending()
    {
        if (PendingScene is { } name)
        {
            PendingScene = null;
            LoadNow(name);
        }
    }

    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out Action? build))
        {
            _world.Log.Error($"SceneManager: no scene is registered under '{name}'.");
            return;
        }
        foreach (SceneObject root in _world.Roots.ToArray())
        {
            if (!root._keptAcrossScenes)
            {
                _world.DestroyObjectNow(root);
            }
        }
        ActiveSceneName = name;
        _world.Build(build, template: false, $"scene '{name}'");
    }
}
