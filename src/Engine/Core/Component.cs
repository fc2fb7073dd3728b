namespace Engine;

/// <summary>A part of a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _gameObject;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal SceneObject? Owner => _gameObject;

    /// <summary>The world of this component's object; the current one for a component not yet attached.</summary>
    internal World WorldOrCurrent => _gameObject?.World ?? World.Current;

    internal void Attach(SceneObject owner) => _gameObject = owner;

    /// <summary>A value the UI layout reads changed (a rectangle, a layout setting, a sort order, a text).</summary>
    private protected void MarkUiLayoutDirty() => _gameObject?.World.Modules.Ui?.MarkLayoutDirty();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T? component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Copies this component's set-up into <paramref name="copy"/> during <c>Instantiate</c>.
    /// The default copies public, internal and [SerializeField] fields of the game's own classes,
    /// remapping references into the copied hierarchy; engine components override it.
    /// </summary>
    internal virtual void CopyInto(Component copy, CloneContext context) => FieldCopier.Copy(this, copy, context);
}
