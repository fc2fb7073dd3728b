namespace Engine;

/// <summary>
/// Destruction: requests that wait for the end of the frame, requests due after some scaled time,
/// and the destruction itself (OnDisable where enabled, routines stopped, OnDestroy where created,
/// on the whole subtree). The working lists are reused, so destroying a coin allocates nothing.
/// </summary>
internal sealed class DestroyQueue
{
    // Accepts a due time met within float drift, so 30 frames of 1/60 s satisfy 0.5 s.
    private const double DueEpsilon = 1e-7;

    private readonly LifecycleDispatcher _lifecycle;
    private readonly Hierarchy _hierarchy;
    private readonly FrameModules _modules;
    private readonly LogBuffer _log;
    private List<SceneObject> _objects = new();
    private List<SceneObject> _flushingObjects = new();
    private List<Component> _components = new();
    private List<Component> _flushingComponents = new();
    private readonly List<(EngineObject Target, double Due)> _timed = new();

    public DestroyQueue(LifecycleDispatcher lifecycle, Hierarchy hierarchy, FrameModules modules, LogBuffer log)
    {
        _lifecycle = lifecycle;
        _hierarchy = hierarchy;
        _modules = modules;
        _log = log;
    }

    /// <summary>Requests waiting for the end of the frame, and those waiting for their time.</summary>
    public int PendingCount => _objects.Count + _components.Count;

    public int TimedCount => _timed.Count;

    /// <summary>Destroys at the end of the frame, or <paramref name="seconds"/> of scaled time after <paramref name="now"/>.</summary>
    public void Request(EngineObject? target, float seconds, double now)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (seconds > 0f && float.IsFinite(seconds))
        {
            _timed.Add((target, now + seconds));
            return;
        }
        switch (target)
        {
            case SceneObject obj:
                if (!obj._pendingDestroy)
                {
                    obj._pendingDestroy = true;
                    _objects.Add(obj);
                }
                break;
            case Transform:
                _log.Error($"Destroy: the transform of '{target.Name}' cannot be destroyed; destroy its object instead.");
                break;
            case Component component:
                _components.Add(component);
                break;
        }
    }

    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject obj:
                DestroyObjectNow(obj);
                break;
            case Transform:
                _log.Error($"DestroyImmediate: the transform of '{target.Name}' cannot be destroyed; destroy its object instead.");
                break;
            case Component component:
                DestroyComponentNow(component);
                break;
        }
    }

    /// <summary>Frame phase 11: timed requests that are due join the queue, then the queue is destroyed.</summary>
    public void Flush(double now)
    {
        QueueDueRequests(now);
        // OnDestroy may destroy more; those go in the same flush.
        while (_objects.Count > 0 || _components.Count > 0)
        {
            if (_components.Count > 0)
            {
                (_components, _flushingComponents) = (_flushingComponents, _components);
                foreach (Component c in _flushingComponents)
                {
                    DestroyComponentNow(c);
                }
                _flushingComponents.Clear();
            }
            if (_objects.Count > 0)
            {
                (_objects, _flushingObjects) = (_flushingObjects, _objects);
                foreach (SceneObject o in _flushingObjects)
                {
                    DestroyObjectNow(o);
                }
                _flushingObjects.Clear();
            }
        }
    }

    private void QueueDueRequests(double now)
    {
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            (EngineObject target, double due) = _timed[i];
            if (target.IsDestroyed)
            {
                _timed.RemoveAt(i);
            }
            else if (due <= now + DueEpsilon)
            {
                _timed.RemoveAt(i);
                Request(target, 0f, now);
            }
        }
    }

    /// <summary>OnDisable (where enabled), routines stopped, OnDestroy (where created), on the whole subtree.</summary>
    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        List<SceneObject> subtree = _hierarchy.ObjectLists.Rent();
        List<Behaviour> behaviours = _lifecycle.Lists.Rent();
        obj.CollectSubtree(subtree);
        foreach (SceneObject o in subtree)
        {
            o._destroying = true;
            o.GetComponents(behaviours);
        }
        foreach (Behaviour b in behaviours)
        {
            if (b._enabledState && !b.IsDestroyed)
            {
                b._enabledState = false;
                b.RefreshRunsFrame();
                _lifecycle.Invoke(b, Callback.OnDisable);
            }
        }
        foreach (Behaviour b in behaviours)
        {
            b.StopAllRoutines();
        }
        foreach (Behaviour b in behaviours)
        {
            if (b._awoken && !b.IsDestroyed)
            {
                _lifecycle.Invoke(b, Callback.OnDestroy);
            }
        }
        foreach (SceneObject o in subtree)
        {
            o._activeInHierarchy = false;
            foreach (Component c in o._components)
            {
                c.MarkDestroyed();
            }
            o.MarkDestroyed();
        }
        _hierarchy.Detach(obj);
        _lifecycle.Lists.Return(behaviours);
        _hierarchy.ObjectLists.Return(subtree);
        _lifecycle.MarkListsDirty();
        _modules.Ui?.MarkLayoutDirty();
    }

    public void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Transform)
        {
            _log.Error($"DestroyImmediate: the transform of '{component.Name}' cannot be destroyed.");
            return;
        }
        if (component is Behaviour b)
        {
            if (b._enabledState)
            {
                b._enabledState = false;
                b.RefreshRunsFrame();
                _lifecycle.Invoke(b, Callback.OnDisable);
            }
            b.StopAllRoutines();
            if (b._awoken)
            {
                _lifecycle.Invoke(b, Callback.OnDestroy);
            }
        }
        component.MarkDestroyed();
        component.Owner?.DetachComponent(component);
        _lifecycle.MarkListsDirty();
        _modules.Ui?.MarkLayoutDirty();
    }
}
