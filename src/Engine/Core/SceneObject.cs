namespace Engine;

/// <summary>
/// An object of the scene: a name, a tag, an active switch, a transform and an ordered list of
/// components. Created active; at the root of the scene unless a parent is given.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private string _name;
    private readonly Transform _transform;
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _isTemplate;
    internal bool _keptAcrossScenes;
    internal bool _pendingDestroy;
    internal bool _destroying;

    /// <summary>Creates an object in its parent's world, or at the root of the current world.</summary>
    public SceneObject(string name = "New Object", Transform? parent = null)
        : this(WorldOf(parent), name, new Transform(), parent)
    {
    }

    /// <summary>Creates an object whose transform is of a derived kind (the UI's rectangle transform).</summary>
    internal SceneObject(World world, string name, Transform transform, Transform? parent)
    {
        World = world;
        _name = name;
        _transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        World.RegisterNewObject(this, parent);
    }

    internal World World { get; }

    /// <summary>The world a new object under <paramref name="parent"/> belongs to: the parent's, or the current one at the root.</summary>
    internal static World WorldOf(Transform? parent) => parent?.Owner?.World ?? World.Current;

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = DefaultTag;

    public Transform Transform => _transform;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent is active; never true for a resource template.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsTemplate => _isTemplate;

    /// <summary>True from the start of this object's destruction, while its components' OnDisable and OnDestroy run.</summary>
    public bool IsBeingDestroyed => _destroying || IsDestroyed;

    /// <summary>True when this object's root survives scene loads.</summary>
    public bool IsKeptAcrossScenes => _transform.Root.GameObject._keptAcrossScenes;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_destroyed)
        {
            World.Log.Error($"SetActive: '{_name}' has been destroyed.");
            return;
        }
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        World.RefreshHierarchyActive(this);
    }

    /// <summary>Marks this object's root to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        _transform.Root.GameObject._keptAcrossScenes = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        World.AddComponent(this, component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        World.AddComponent(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        return includeInactive || IsActiveForQuery ? FindInChildren<T>(includeInactive) : null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || IsActiveForQuery)
        {
            CollectInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    // A template is never active in the hierarchy, so queries on it follow its own switches.
    private bool IsActiveForQuery => _isTemplate ? _activeSelf : _activeInHierarchy;

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].GameObject;
            if (includeInactive || child._activeSelf)
            {
                T? found = child.FindInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].GameObject;
            if (includeInactive || child._activeSelf)
            {
                child.CollectInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>This object and every descendant, parents before children.</summary>
    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectSubtree(into);
        }
    }
}
