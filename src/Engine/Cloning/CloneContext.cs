namespace Engine;

/// <summary>
/// One deep copy of a hierarchy: maps every original object and component to its copy, so that
/// references inside the copied hierarchy point at the copies and everything else stays shared.
/// A world keeps one context and reuses it from copy to copy (<see cref="Clear"/>), so that the map
/// does not grow anew for every copy.
/// </summary>
internal sealed class CloneContext
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> _components = new();

    /// <summary>True while a copy is being made with this context.</summary>
    public bool InUse { get; private set; }

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else itself.</summary>
    public EngineObject Map(EngineObject original) => _map.TryGetValue(original, out EngineObject? copy) ? copy : original;

    public SceneObject CloneHierarchy(World world, SceneObject original, Transform? parent)
    {
        InUse = true;
        SceneObject copy = CreateObjects(world, original, parent);
        foreach ((Component source, Component target) in _components)
        {
            source.CopyInto(target, this);
        }
        SetActiveFlags(copy);
        return copy;
    }

    /// <summary>Forgets the last copy; the map keeps its capacity for the next one.</summary>
    public void Clear()
    {
        _map.Clear();
        _components.Clear();
        InUse = false;
    }

    private SceneObject CreateObjects(World world, SceneObject original, Transform? parent)
    {
        var transform = (Transform)CopyPlan.ForComponent(original.Transform.GetType()).Create();
        var copy = new SceneObject(world, original.Name, transform, parent)
        {
            Tag = original.Tag,
        };
        copy._activeSelf = original._activeSelf;
        _map[original] = copy;
        _map[original.Transform] = transform;
        _components.Add((original.Transform, transform));
        List<Component> components = original._components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = (Component)CopyPlan.ForComponent(component.GetType()).Create();
            copy.AttachComponent(clone);
            if (clone is Behaviour b)
            {
                b._typeInfo = BehaviourTypeInfo.Of(b.GetType());
                b._sequence = world.NextSequence();
            }
            _map[component] = clone;
            _components.Add((component, clone));
        }
        List<Transform> children = original.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
            {
                CreateObjects(world, children[i].GameObject, transform);
            }
        }
        return copy;
    }

    // Flags only: the copy's components have not started, so nothing runs here.
    private static void SetActiveFlags(SceneObject obj)
    {
        Transform? parent = obj.Transform._parent;
        obj._activeInHierarchy = obj._activeSelf && !obj._isTemplate && (parent is null || parent.GameObject._activeInHierarchy);
        List<Transform> children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SetActiveFlags(children[i].GameObject);
        }
    }
}
