using System.Numerics;

namespace Engine;

// The engine objects' way into the world's collaborators: the hierarchy, the lifecycle dispatcher,
// the destroy queue and the instantiator.
public sealed partial class World
{
    /// <summary>True while a scene or a template is being built: no lifecycle callback runs then.</summary>
    public bool IsBuilding => _lifecycle.IsBuilding;

    internal void RegisterNewObject(SceneObject obj, Transform? parent) => _hierarchy.RegisterNewObject(obj, parent);

    internal int RootIndex(SceneObject obj) => _hierarchy.RootIndex(obj);

    internal void SetRootIndex(SceneObject obj, int index) => _hierarchy.SetRootIndex(obj, index);

    internal void Reparent(SceneObject obj, Transform? newParent) => _hierarchy.Reparent(obj, newParent);

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and runs the lifecycle for what changed.</summary>
    internal void RefreshHierarchyActive(SceneObject obj) => _hierarchy.RefreshActive(obj);

    internal void AddComponent(SceneObject obj, Component component)
    {
        if (component is Transform)
        {
            throw new ArgumentException("A scene object has exactly one transform; it is created with the object.");
        }
        if (obj.IsDestroyed)
        {
            Log.Error($"AddComponent: '{obj.Name}' has been destroyed; {component.GetType().Name} is not added.");
            component.Attach(obj);
            component.MarkDestroyed();
            return;
        }
        obj.AttachComponent(component);
        MarkUiLayoutDirty();
        if (component is Behaviour b)
        {
            _lifecycle.Attach(b, obj);
        }
    }

    /// <summary>Runs Awake (once) and OnEnable by execution order for behaviours whose objects are now active.</summary>
    internal void ActivateBehaviours(List<Behaviour> behaviours) => _lifecycle.Activate(behaviours);

    /// <summary>Runs OnEnable or OnDisable when a behaviour's effective enabled state changes.</summary>
    internal void RefreshEnabledState(Behaviour b) => _lifecycle.RefreshEnabledState(b);

    /// <summary>Runs a builder in the building context; a scene's components start when the outermost build ends.</summary>
    internal void Build(Action build, bool template, string what) => _lifecycle.Build(build, template, what);

    internal void Destroy(EngineObject? target, float seconds) => _destroys.Request(target, seconds, Time.ScaledTime);

    internal void DestroyImmediate(EngineObject? target) => _destroys.DestroyImmediate(target);

    /// <summary>OnDisable (where enabled), routines stopped, OnDestroy (where created), on the whole subtree.</summary>
    internal void DestroyObjectNow(SceneObject obj) => _destroys.DestroyObjectNow(obj);

    internal void DestroyComponentNow(Component component) => _destroys.DestroyComponentNow(component);

    internal SceneObject? Instantiate(SceneObject? original, Transform? parent, Vector3? position = null, Quaternion? rotation = null) =>
        _instantiator.Instantiate(original, parent, position, rotation);

    internal T? InstantiateComponent<T>(T original, Transform? parent) where T : Component =>
        _instantiator.InstantiateComponent(original, parent);

    /// <summary>Calls one lifecycle callback; an exception is logged with the component and object and goes no further.</summary>
    internal void Invoke(Behaviour b, Callback callback, bool argument = false) => _lifecycle.Invoke(b, callback, argument);

    /// <summary>Delivers a collision begin to a behaviour, enabled or not; exceptions are logged.</summary>
    internal void InvokeCollision(Behaviour b, Collision2D collision) => _lifecycle.InvokeCollision(b, collision);

    /// <summary>Delivers a trigger begin to a behaviour, enabled or not; exceptions are logged.</summary>
    internal void InvokeTrigger(Behaviour b, Collider2D other) => _lifecycle.InvokeTrigger(b, other);

    internal void LogCallbackException(Behaviour b, string where, Exception ex) => _lifecycle.LogCallbackException(b, where, ex);
}
