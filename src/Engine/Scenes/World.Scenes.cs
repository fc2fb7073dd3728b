using System.Numerics;

namespace Engine;

// Scenes, resource templates and instantiation.
public sealed partial class World
{
    private readonly Dictionary<string, Action> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;
    private readonly CloneContext _cloneContext = new();

    /// <summary>The name of the scene loaded last; none before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>Registers a scene under a name; the builder creates its objects and components.</summary>
    public void RegisterScene(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _sceneBuilders[name] = build;
    }

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"SceneManager: no scene is registered under '{name}'.");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>
    /// Loads a scene at once: every root object not kept across scenes is destroyed, the scene is built,
    /// then its components run Awake and OnEnable by execution order.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out Action? build))
        {
            Log.Error($"SceneManager: no scene is registered under '{name}'.");
            return;
        }
        foreach (SceneObject root in _roots.ToArray())
        {
            if (!root._keptAcrossScenes)
            {
                DestroyObjectNow(root);
            }
        }
        ActiveSceneName = name;
        Build(build, template: false, $"scene '{name}'");
    }

    /// <summary>Runs a builder in the building context; a scene's components start when the outermost build ends.</summary>
    internal void Build(Action build, bool template, string what)
    {
        List<Behaviour> saved = _buildPending;
        _buildPending = new List<Behaviour>();
        _buildDepth++;
        if (template)
        {
            _templateDepth++;
        }
        try
        {
            build();
        }
        catch (Exception ex)
        {
            Log.Error($"Building {what} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
        finally
        {
            _buildDepth--;
            if (template)
            {
                _templateDepth--;
            }
        }
        List<Behaviour> built = _buildPending;
        _buildPending = saved;
        if (template)
        {
            return;
        }
        if (_buildDepth > 0)
        {
            saved.AddRange(built);
        }
        else
        {
            ActivateBehaviours(built);
        }
    }

    internal SceneObject? Instantiate(SceneObject? original, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        if (original == null)
        {
            Log.Error("Instantiate: the original object is none or destroyed.");
            return null;
        }
        if (parent is not null && parent.IsDestroyed)
        {
            Log.Error($"Instantiate: the parent for a copy of '{original!.Name}' has been destroyed; the copy is placed at the root.");
            parent = null;
        }
        SceneObject copy = Clone(original!, parent, out _);
        if (position is { } p)
        {
            copy.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }
        StartCopy(copy);
        return copy;
    }

    internal T? InstantiateComponent<T>(T original, Transform? parent) where T : Component
    {
        SceneObject copy = Clone(original.GameObject, parent, out EngineObject? component, original);
        StartCopy(copy);
        return component as T;
    }

    private SceneObject Clone(SceneObject original, Transform? parent, out EngineObject? mapped, EngineObject? toMap = null)
    {
        // One context serves every copy; a copy started while another is being made gets its own.
        CloneContext context = _cloneContext.InUse ? new CloneContext() : _cloneContext;
        try
        {
            SceneObject copy = context.CloneHierarchy(this, original, parent);
            mapped = toMap is null ? null : context.Map(toMap);
            return copy;
        }
        finally
        {
            context.Clear();
        }
    }

    private void StartCopy(SceneObject copy)
    {
        var behaviours = new List<Behaviour>();
        copy.GetComponentsInChildren(behaviours, includeInactive: true);
        if (_buildDepth > 0)
        {
            if (!copy._isTemplate)
            {
                _buildPending.AddRange(behaviours);
            }
            return;
        }
        if (copy._activeInHierarchy)
        {
            ActivateBehaviours(behaviours);
        }
    }
}
