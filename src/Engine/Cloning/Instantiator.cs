using System.Numerics;

namespace Engine;

/// <summary>
/// Makes copies of templates and live objects: the deep copy, then the creation of the copy's
/// behaviours before the call returns (or when the build ends, for a copy made inside a build).
/// </summary>
internal sealed class Instantiator
{
    private readonly World _world;
    private readonly LifecycleDispatcher _lifecycle;
    private readonly CloneContext _context = new();

    public Instantiator(World world, LifecycleDispatcher lifecycle)
    {
        _world = world;
        _lifecycle = lifecycle;
    }

    public SceneObject? Instantiate(SceneObject? original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original == null)
        {
            _world.Log.Error("Instantiate: the original object is none or destroyed.");
            return null;
        }
        if (parent is not null && parent.IsDestroyed)
        {
            _world.Log.Error($"Instantiate: the parent for a copy of '{original!.Name}' has been destroyed; the copy is placed at the root.");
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
        Admit(copy);
        return copy;
    }

    public T? InstantiateComponent<T>(T original, Transform? parent) where T : Component
    {
        SceneObject copy = Clone(original.GameObject, parent, out EngineObject? component, original);
        Admit(copy);
        return component as T;
    }

    private SceneObject Clone(SceneObject original, Transform? parent, out EngineObject? mapped, EngineObject? toMap = null)
    {
        // One context serves every copy; a copy started while another is being made gets its own.
        CloneContext context = _context.InUse ? new CloneContext() : _context;
        try
        {
            SceneObject copy = context.CloneHierarchy(_world, original, parent);
            mapped = toMap is null ? null : context.Map(toMap);
            return copy;
        }
        finally
        {
            context.Clear();
        }
    }

    private void Admit(SceneObject copy)
    {
        List<Behaviour> behaviours = _lifecycle.Lists.Rent();
        copy.GetComponentsInChildren(behaviours, includeInactive: true);
        _lifecycle.AdmitCopy(behaviours, copy);
        _lifecycle.Lists.Return(behaviours);
    }
}
