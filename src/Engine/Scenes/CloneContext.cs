namespace Engine;

/// <summary>
/// One deep copy of a hierarchy: maps every original object and component to its copy, so that
/// references inside the copied hierarchy point at the copies and everything else stays shared.
/// </summary>
internal sealed class CloneContext
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> _components = new();

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else itself.</summary>
    public EngineObject Map(EngineObject original) => _map.TryGetValue(original, out EngineObject? copy) ? copy : original;

    public SceneObject CloneHierarchy(SceneObject original, Transform? parent)
    {
        SceneObject copy = CreateObjects(original, parent);
        foreach ((Component source, Component target) in _components)
        {
            source.CopyInto(target, this);
        }
        SetActiveFlags(copy);
        return copy;
    }

    private SceneObject CreateObjects(SceneObject original, Transform? parent)
    {
        var transform = (Transform)Activator.CreateInstance(original.Transform.GetType(), nonPublic: true)!;
        var copy = new SceneObject(original.Name, transform, parent)
        {
            Tag = original.Tag,
        };
        copy._activeSelf = original._activeSelf;
        _map[original] = copy;
        _map[original.Transform] = transform;
        _components.Add((original.Transform, transform));
        foreach (Component component in original._components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachComponent(clone);
            if (clone is Behaviour b)
            {
                b._typeInfo = BehaviourTypeInfo.Of(b.GetType());
                b._sequence = copy.World.NextSequence();
            }
            _map[component] = clone;
            _components.Add((component, clone));
        }
        foreach (Transform child in original.Transform._children)
        {
            if (!child.IsDestroyed)
            {
                CreateObjects(child.GameObject, transform);
            }
        }
        return copy;
    }

    // Flags only: the copy's components have not started, so nothing runs here.
    private static void SetActiveFlags(SceneObject obj)
    {
        Transform? parent = obj.Transform._parent;
        obj._activeInHierarchy = obj._activeSelf && !obj._isTemplate && (parent is null || parent.GameObject._activeInHierarchy);
        foreach (Transform child in obj.Transform._children)
        {
            SetActiveFlags(child.GameObject);
        }
    }
}
