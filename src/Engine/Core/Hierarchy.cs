/*
 * Keeps the root list in step with the parent and child links, and caches on each object whether
 * it is active in the tree. Reparent edits the links first, then RefreshActive rewrites the flags
 * of the subtree, collects the objects whose flag flipped, and only then lets LifecycleDispatcher
 * run their callbacks. Those callbacks can re-enter this class, so working lists are rented or
 * used as a stack.
 */
namespace Engine;

/// <summary>
/// The world's tree of scene objects: the ordered roots, parenting, and active-in-hierarchy. When an
/// object's activity changes, the lifecycle of what changed runs at once: created and enabled going
/// active (by execution order), disabled with its routines stopped going inactive.
/// </summary>
internal sealed class Hierarchy
{
    private readonly LifecycleDispatcher _lifecycle;
    private readonly FrameModules _modules;
    private readonly LogBuffer _log;
    private readonly List<SceneObject> _roots = new();
    private readonly ListPool<SceneObject> _objectLists = new();
    private readonly List<Component> _components = new();

    public Hierarchy(LifecycleDispatcher lifecycle, FrameModules modules, LogBuffer log)
    {
        _lifecycle = lifecycle;
        _modules = modules;
        _log = log;
    }

    public List<SceneObject> Roots => _roots;

    public ListPool<SceneObject> ObjectLists => _objectLists;

    private void MarkUiLayoutDirty() => _modules.Ui?.MarkLayoutDirty();

    /// <summary>
    /// Sets the active flag directly instead of through RefreshActive: a new object holds just its
    /// transform, so no callback is due.
    /// </summary>
    public void RegisterNewObject(SceneObject obj, Transform? parent)
    {
        if (parent is not null && parent.IsDestroyed)
        {
            _log.Error($"SceneObject: the parent of '{obj.Name}' has been destroyed; the object is placed at the root.");
            parent = null;
        }
        if (parent is null)
        {
            obj._isTemplate = _lifecycle.IsBuildingTemplate;
            if (!obj._isTemplate)
            {
                _roots.Add(obj);
            }
        }
        else
        {
            obj._isTemplate = parent.GameObject._isTemplate;
            obj.Transform._parent = parent;
            parent._children.Add(obj.Transform);
        }
        // Reads the parent link and the template flag, so both must be set by now.
        obj._activeInHierarchy = ComputeActive(obj);
        MarkUiLayoutDirty();
    }

    private static bool ComputeActive(SceneObject obj)
    {
        if (!obj._activeSelf || obj._isTemplate || obj.IsDestroyed)
        {
            return false;
        }
        Transform? parent = obj.Transform._parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    public int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    public void SetRootIndex(SceneObject obj, int index)
    {
        // Objects that are not roots are left alone. The clamp uses the count after removal: with
        // three roots, index 9 becomes 2, the last place.
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
            MarkUiLayoutDirty();
        }
    }

    public void Reparent(SceneObject obj, Transform? newParent)
    {
        // Detach reads the old parent, so it must run before the link is overwritten. Cycles are
        // not checked here; Transform.SetParent does that beforehand.
        Detach(obj);
        Transform t = obj.Transform;
        t._parent = newParent;
        if (newParent is null)
        {
            if (!obj._isTemplate)
            {
                _roots.Add(obj);
            }
        }
        else
        {
            newParent._children.Add(t);
            if (newParent.GameObject._isTemplate)
            {
                MarkTemplate(obj);
            }
        }
        MarkUiLayoutDirty();
        RefreshActive(obj);
    }

    /// <summary>Takes an object out of its parent's children, or out of the roots.</summary>
    public void Detach(SceneObject obj)
    {
        Transform t = obj.Transform;
        if (t._parent is null)
        {
            _roots.Remove(obj);
        }
        else
        {
            t._parent._children.Remove(t);
        }
    }

    private static void MarkTemplate(SceneObject obj)
    {
        obj._isTemplate = true;
        foreach (Transform child in obj.Transform._children)
        {
            MarkTemplate(child.GameObject);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and runs the lifecycle for what changed.</summary>
    public void RefreshActive(SceneObject obj)
    {
        List<SceneObject> changed = _objectLists.Rent();
        Transform? parent = obj.Transform._parent;
        RecomputeActive(obj, parent is null || parent.GameObject._activeInHierarchy, changed);
        if (changed.Count > 0)
        {
            MarkUiLayoutDirty();
            // During a build just the flags change; a scene's pending behaviours are created when
            // the outermost build ends.
            if (!_lifecycle.IsBuilding)
            {
                // One flag serves the whole list, because objects below obj are visited only if
                // obj itself flipped, and they can flip only the same way.
                RunLifecycle(obj._activeInHierarchy, changed);
            }
        }
        _objectLists.Return(changed);
    }

    /// <summary>
    /// Activation gathers the behaviours of all changed objects into one list, so that Activate can
    /// sort them by execution order across the subtree. Deactivation goes object by object, parents
    /// first.
    /// </summary>
    private void RunLifecycle(bool nowActive, List<SceneObject> changed)
    {
        if (nowActive)
        {
            List<Behaviour> behaviours = _lifecycle.Lists.Rent();
            foreach (SceneObject o in changed)
            {
                o.GetComponents(behaviours);
            }
            _lifecycle.Activate(behaviours);
            _lifecycle.Lists.Return(behaviours);
            return;
        }
        foreach (SceneObject o in changed)
        {
            // An OnDisable may add or remove components of its object; go over the ones there now.
            int first = _components.Count;
            _components.AddRange(o._components);
            int end = _components.Count;
            // The range is fixed and walked by index because an OnDisable can deactivate something
            // else and re-enter here. With three components in slots 0 to 2, a nested pass uses
            // slots from 3 up and removes them before this loop goes on.
            for (int i = first; i < end; i++)
            {
                if (_components[i] is Behaviour b)
                {
                    // Deactivation ends every routine of the subtree; disabling a component does not.
                    b.StopAllRoutines();
                    _lifecycle.RefreshEnabledState(b);
                }
            }
            _components.RemoveRange(first, end - first);
        }
    }

    /// <summary>
    /// Stops at an object whose flag stays the same, since its children depend on nothing else
    /// above them. A child switched off by itself therefore shields its whole branch.
    /// </summary>
    private static void RecomputeActive(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        bool now = parentActive && obj._activeSelf && !obj._isTemplate && !obj.IsDestroyed;
        if (now == obj._activeInHierarchy)
        {
            return;
        }
        obj._activeInHierarchy = now;
        changed.Add(obj);
        foreach (Transform child in obj.Transform._children)
        {
            RecomputeActive(child.GameObject, now, changed);
        }
    }
}
