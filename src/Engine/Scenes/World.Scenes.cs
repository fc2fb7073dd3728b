namespace Engine;

// The world's scene members, over its scene loader. The loader joins the frame (phase 11) when the
// first scene is registered, so the core frame loop knows scenes only as a module.
public sealed partial class World
{
    private SceneLoader? _scenes;

    internal SceneLoader Scenes
    {
        get
        {
            if (_scenes is null)
            {
                _scenes = new SceneLoader(this);
                Modules.Scenes = _scenes;
            }
            return _scenes;
        }
    }

    /// <summary>The name of the scene loaded last; none before the first load.</summary>
    public string? ActiveSceneName => _scenes?.ActiveSceneName;

    /// <summary>Registers a scene under a name; the builder creates its objects and components.</summary>
    public void RegisterScene(string name, Action build) => Scenes.Register(name, build);

    public bool HasScene(string name) => _scenes is not null && _scenes.Has(name);

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadScene(string name) => Scenes.RequestLoad(name);

    /// <summary>
    /// Loads a scene at once: every root object not kept across scenes is destroyed, the scene is built,
    /// then its components run Awake and OnEnable by execution order.
    /// </summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);
}
