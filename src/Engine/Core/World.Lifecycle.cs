/*
 * Keeps the object tree, its cached active flags and the lifecycle callbacks in step as objects
 * are added, moved, switched and destroyed. Additions and activations end in ActivateBehaviours,
 * which runs Awake, then RefreshEnabledState for OnEnable and the queueing of Start. Destroy only
 * queues; Frame later calls ProcessTimedDestroys and then FlushDestroys, in that order, so an
 * expired delay is carried out in the same frame. Callbacks can re-enter these methods, so state
 * flags are set before a callback is invoked and lists are copied before they are walked.
 */
namespace Engine;

// Activation, enabling and destruction: the lifecycle rules every component relies on.
public sealed partial class World
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Due is a moment in scaled time, not a remaining delay, so the countdown follows the time
    /// scale.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    /// <summary>
    /// Collects behaviours added to non-template objects while _buildDepth is above zero, because
    /// AddComponent returns before activating them.
    /// </summary>
    private List<Behaviour> _buildPending = new();
    private int _buildDepth;
    private int _templateDepth;

    /// <summary>True while a scene or a template is being built: no lifecycle callback runs then.</summary>
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>
    /// A root takes its template flag from _templateDepth, a child from its parent. Template roots
    /// stay out of _roots, so walks over the roots, such as the one in Dispose, don't meet them.
    /// </summary>
    internal void RegisterNewObject(SceneObject obj, Transform? parent)
    {
        if (parent is not null && parent.IsDestroyed)
        {
            Log.Error($"SceneObject: the parent of '{obj.Name}' has been destroyed; the object is placed at the root.");
            parent = null;
        }
        if (parent is null)
        {
            obj._isTemplate = _templateDepth > 0;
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
        // Has to follow the linking above, since ComputeActive reads both the parent and the
        // template flag.
        obj._activeInHierarchy = ComputeActive(obj);
        MarkUiLayoutDirty();
    }

    private static bool ComputeActive(SceneObject obj)
    {
        if (!obj._activeSelf || obj._isTemplate || obj.IsDestroyed)
        {
            return false;
        }
        // One level is enough: the parent's cached flag already accounts for its own ancestors,
        // provided it is up to date.
        Transform? parent = obj.Transform._parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        // Objects that aren't in _roots, such as children and templates, are left alone. The index
        // is clamped after the removal: with three roots, a request for index 5 becomes 2, which
        // is the end of the list.
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
            MarkUiLayoutDirty();
        }
    }

    internal void Reparent(SceneObject obj, Transform? newParent)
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
        t._parent = newParent;
        if (newParent is null)
        {
            // A template detached from its parent remains a template and so isn't listed as a
            // root.
            if (!obj._isTemplate)
            {
                _roots.Add(obj);
            }
        }
        else
        {
            newParent._children.Add(t);
            // The mark spreads to the whole moved subtree and is one-way: moving an object out of
            // a template doesn't clear it.
            if (newParent.GameObject._isTemplate)
            {
                MarkTemplate(obj);
            }
        }
        MarkUiLayoutDirty();
        // Runs last because it reads the new parent and template flags, and because it may run
        // callbacks, which should see the finished hierarchy.
        RefreshHierarchyActive(obj);
    }

    private static void MarkTemplate(SceneObject obj)
    {
        obj._isTemplate = true;
        foreach (Transform child in obj.Transform._children)
        {
            MarkTemplate(child.GameObject);
        }
    }

    internal void AddComponent(SceneObject obj, Component component)
    {
        if (component is Transform)
        {
            throw new ArgumentException("A scene object has exactly one transform; it is created with the object.");
        }
        if (obj.IsDestroyed)
        {
            // The component is bound to the dead object and marked destroyed at once, so the
            // caller holds a destroyed component and no callback runs for it.
            Log.Error($"AddComponent: '{obj.Name}' has been destroyed; {component.GetType().Name} is not added.");
            component.Attach(obj);
            component.MarkDestroyed();
            return;
        }
        obj.AttachComponent(component);
        MarkUiLayoutDirty();
        if (component is not Behaviour b)
        {
            return;
        }
        b._typeInfo = BehaviourTypeInfo.Of(b.GetType());
        // Creation number that breaks ties between equal execution orders in SortByOrder.
        b._sequence = _nextSequence++;
        // No callback may run during a build. Behaviours on templates aren't even queued, since a
        // template is never active.
        if (_buildDepth > 0)
        {
            if (!obj._isTemplate)
            {
                _buildPending.Add(b);
            }
            return;
        }
        // On an inactive object nothing happens yet; RefreshHierarchyActive picks the behaviour up
        // when the object becomes active.
        if (obj._activeInHierarchy)
        {
            _scratchActivate.Clear();
            _scratchActivate.Add(b);
            ActivateBehaviours(_scratchActivate);
        }
    }

    /// <summary>
    /// Reused to avoid a new list per AddComponent. A nested AddComponent may clear it, because
    /// ActivateBehaviours works from its own array copy.
    /// </summary>
    private readonly List<Behaviour> _scratchActivate = new();

    /// <summary>
    /// Runs Awake (once) and OnEnable for behaviours whose objects are now active, lowest execution
    /// order first and by creation among equals. An Awake that deactivates an object holds back the
    /// creation of whatever has not been created under it yet.
    /// </summary>
    internal void ActivateBehaviours(List<Behaviour> behaviours)
    {
        if (behaviours.Count > 1)
        {
            SortByOrder(behaviours);
        }
        // Awake can add components or activate objects, which re-enters here with the scratch list.
        Behaviour[] batch = behaviours.ToArray();
        foreach (Behaviour b in batch)
        {
            SceneObject? owner = b.Owner;
            // Checked for each item, since an Awake earlier in the batch may have destroyed or
            // deactivated this one.
            if (b.IsDestroyed || owner is null || !owner._activeInHierarchy)
            {
                continue;
            }
            if (!b._awoken)
            {
                // Set before the callback: if Awake toggles its own object, the nested activation
                // finds the flag set and doesn't run Awake again.
                b._awoken = true;
                Register(b);
                Invoke(b, Callback.Awake);
                if (b.IsDestroyed)
                {
                    continue;
                }
            }
            RefreshEnabledState(b);
        }
    }

    private static void SortByOrder(List<Behaviour> behaviours)
    {
        // List.Sort isn't stable, so the sequence number is needed for a fixed order. Orders 0, -5
        // and 0 with sequences 7, 9 and 3 run as 9, 3, 7.
        behaviours.Sort(static (a, b) =>
        {
            int c = a._typeInfo.Order.CompareTo(b._typeInfo.Order);
            return c != 0 ? c : a._sequence.CompareTo(b._sequence);
        });
    }

    private void Register(Behaviour b)
    {
        // Reached once per behaviour, under the _awoken guard, even if the component is disabled;
        // the frame loops check _enabledState themselves. The per-callback lists take only types
        // that have that callback.
        _all.Add(b);
        BehaviourTypeInfo info = b._typeInfo;
        if (info.HasFixedUpdate)
        {
            _fixedUpdates.Add(b);
        }
        if (info.HasUpdate)
        {
            _updates.Add(b);
        }
        if (info.HasLateUpdate)
        {
            _lateUpdates.Add(b);
        }
    }

    /// <summary>Runs OnEnable or OnDisable when a behaviour's effective enabled state changes.</summary>
    internal void RefreshEnabledState(Behaviour b)
    {
        SceneObject? owner = b.Owner;
        // OnEnable needs all of these at once, so Awake always comes first and losing any one of
        // them leads to OnDisable.
        bool wanted = b._awoken && b.EnabledFlag && !b.IsDestroyed && owner is not null && owner._activeInHierarchy;
        if (wanted == b._enabledState)
        {
            return;
        }
        // Stored before the callback so that a nested change compares against the new state. An
        // OnEnable that disables its own component gets its OnDisable inside that call, exactly
        // once.
        b._enabledState = wanted;
        MarkUiLayoutDirty();
        if (wanted)
        {
            // Start is queued on enabling, not run here. If the behaviour is disabled before the
            // queue is processed, RunPendingStarts clears the queued flag and skips it, and the
            // next enabling queues it again.
            if (!b._started && !b._queuedForStart)
            {
                b._queuedForStart = true;
                _startQueue.Add(b);
            }
            Invoke(b, Callback.OnEnable);
        }
        else
        {
            Invoke(b, Callback.OnDisable);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and runs the lifecycle for what changed.</summary>
    internal void RefreshHierarchyActive(SceneObject obj)
    {
        var changed = new List<SceneObject>();
        Transform? parent = obj.Transform._parent;
        RecomputeActive(obj, parent is null || parent.GameObject._activeInHierarchy, changed);
        if (changed.Count == 0)
        {
            return;
        }
        MarkUiLayoutDirty();
        // During a build the flags are brought up to date but the callbacks are held back.
        if (_buildDepth > 0)
        {
            return;
        }
        // Every changed object moved in the same direction as obj, so its flag decides for all.
        // Activation gathers the whole subtree into one batch, making execution order apply across
        // objects rather than per object.
        if (obj._activeInHierarchy)
        {
            var behaviours = new List<Behaviour>();
            foreach (SceneObject o in changed)
            {
                o.GetComponents(behaviours);
            }
            ActivateBehaviours(behaviours);
            return;
        }
        foreach (SceneObject o in changed)
        {
            // Iterates over a copy, because an OnDisable may add or remove components on this
            // object.
            foreach (Component c in o._components.ToArray())
            {
                if (c is Behaviour b)
                {
                    // Deactivation ends every routine of the subtree; disabling a component does not.
                    b.StopAllRoutines();
                    RefreshEnabledState(b);
                }
            }
        }
    }

    private static void RecomputeActive(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        bool now = parentActive && obj._activeSelf && !obj._isTemplate && !obj.IsDestroyed;
        // An unchanged object ends the descent, because its children depend on it only through
        // this flag. If a child is switched off itself, toggling its parent leaves it and
        // everything below it untouched.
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

    internal void Destroy(EngineObject? target, float seconds)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        // Zero, negative, NaN and infinite delays fall through to the end-of-frame queues. A delay
        // of 0.5 at scaled time 10 is stored as due at 10.5.
        if (seconds > 0f && float.IsFinite(seconds))
        {
            _timedDestroys.Add((target, Time.ScaledTime + seconds));
            return;
        }
        switch (target)
        {
            case SceneObject obj:
                // The flag keeps an object from being queued twice. Components have no such flag;
                // a duplicate entry is ignored later, when DestroyComponentNow finds it already
                // destroyed.
                if (!obj._pendingDestroy)
                {
                    obj._pendingDestroy = true;
                    _destroyQueue.Add(obj);
                }
                break;
            case Transform:
                Log.Error($"Destroy: the transform of '{target.Name}' cannot be destroyed; destroy its object instead.");
                break;
            case Component component:
                _componentDestroyQueue.Add(component);
                break;
        }
    }

    /// <summary>
    /// Unlike Destroy, this runs OnDisable and OnDestroy before it returns.
    /// </summary>
    internal void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject obj:
                DestroyObjectNow(obj);
                break;
            case Transform:
                Log.Error($"DestroyImmediate: the transform of '{target.Name}' cannot be destroyed; destroy its object instead.");
                break;
            case Component component:
                DestroyComponentNow(component);
                break;
        }
    }

    private void ProcessTimedDestroys()
    {
        if (_timedDestroys.Count == 0)
        {
            return;
        }
        double now = Time.ScaledTime;
        // Goes backwards so that RemoveAt doesn't shift entries still to be visited. Destroy with
        // zero delay only queues, so no callback can alter the list during the loop.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            (EngineObject target, double due) = _timedDestroys[i];
            if (target.IsDestroyed)
            {
                _timedDestroys.RemoveAt(i);
            }
            else if (due <= now + 1e-7)
            {
                // The small tolerance absorbs rounding in the summed time: due 1.0 at time
                // 0.99999999 counts as reached instead of waiting another frame.
                _timedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
    }

    private void FlushDestroys()
    {
        // OnDestroy may destroy more; those go in the same flush.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                // Copied and cleared before any callback runs, so new requests land in the emptied
                // queue and are taken by the next pass of the outer loop.
                Component[] components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (Component c in components)
                {
                    DestroyComponentNow(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                SceneObject[] objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (SceneObject o in objects)
                {
                    DestroyObjectNow(o);
                }
            }
        }
    }

    /// <summary>OnDisable (where enabled), routines stopped, OnDestroy (where created), on the whole subtree.</summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        var behaviours = new List<Behaviour>();
        // The subtree and its behaviours are gathered before any callback, so each later phase
        // works on the same set.
        foreach (SceneObject o in subtree)
        {
            o._destroying = true;
            o.GetComponents(behaviours);
        }
        foreach (Behaviour b in behaviours)
        {
            // The phases are separate loops: every OnDisable in the subtree comes before the first
            // OnDestroy. Clearing the state first prevents a second OnDisable if the callback
            // re-enters.
            if (b._enabledState && !b.IsDestroyed)
            {
                b._enabledState = false;
                Invoke(b, Callback.OnDisable);
            }
        }
        foreach (Behaviour b in behaviours)
        {
            b.StopAllRoutines();
        }
        foreach (Behaviour b in behaviours)
        {
            // A behaviour whose Awake never ran gets no OnDestroy.
            if (b._awoken && !b.IsDestroyed)
            {
                Invoke(b, Callback.OnDestroy);
            }
        }
        // Marking waits until the callbacks are done, so an OnDestroy can still use the other
        // objects of its subtree.
        foreach (SceneObject o in subtree)
        {
            o._activeInHierarchy = false;
            foreach (Component c in o._components)
            {
                c.MarkDestroyed();
            }
            o.MarkDestroyed();
        }
        // Only the top object is unlinked from the living hierarchy; links inside the destroyed
        // subtree stay as they are.
        Transform? parent = obj.Transform._parent;
        if (parent is null)
        {
            _roots.Remove(obj);
        }
        else
        {
            parent._children.Remove(obj.Transform);
        }
        MarkListsDirty();
        MarkUiLayoutDirty();
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Transform)
        {
            Log.Error($"DestroyImmediate: the transform of '{component.Name}' cannot be destroyed.");
            return;
        }
        if (component is Behaviour b)
        {
            // Same order as for whole objects: OnDisable, routines, OnDestroy, and only then the
            // destroyed mark and the detaching from the owner.
            if (b._enabledState)
            {
                b._enabledState = false;
                Invoke(b, Callback.OnDisable);
            }
            b.StopAllRoutines();
            if (b._awoken)
            {
                Invoke(b, Callback.OnDestroy);
            }
        }
        component.MarkDestroyed();
        component.Owner?.DetachComponent(component);
        MarkListsDirty();
        MarkUiLayoutDirty();
    }

    private void MarkListsDirty()
    {
        // The lists are flagged rather than edited, since a destroy can happen while RunUpdates is
        // iterating one of them. Until they are compacted, the loops skip destroyed behaviours.
        _all.MarkDirty();
        _updates.MarkDirty();
        _fixedUpdates.MarkDirty();
        _lateUpdates.MarkDirty();
    }

    /// <summary>Calls one lifecycle callback; an exception is logged with the component and object and goes no further.</summary>
    internal void Invoke(Behaviour b, Callback callback, bool argument = false)
    {
        // Catching here lets the surrounding batch or teardown continue with the next behaviour.
        // The argument matters only for ApplicationPause; the per-frame updates go through
        // RunUpdates instead.
        try
        {
            switch (callback)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
                case Callback.ApplicationPause: b.OnApplicationPause(argument); break;
                case Callback.ApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            LogCallbackException(b, callback.ToString(), ex);
        }
    }

    /// <summary>Delivers a collision begin to a behaviour, enabled or not; exceptions are logged.</summary>
    internal void InvokeCollision(Behaviour b, Collision2D collision)
    {
        try
        {
            b.OnCollisionEnter2D(collision);
        }
        catch (Exception ex)
        {
            LogCallbackException(b, nameof(Behaviour.OnCollisionEnter2D), ex);
        }
    }

    /// <summary>Delivers a trigger begin to a behaviour, enabled or not; exceptions are logged.</summary>
    internal void InvokeTrigger(Behaviour b, Collider2D other)
    {
        try
        {
            b.OnTriggerEnter2D(other);
        }
        catch (Exception ex)
        {
            LogCallbackException(b, nameof(Behaviour.OnTriggerEnter2D), ex);
        }
    }

    internal void LogCallbackException(Behaviour b, string where, Exception ex)
    {
        // The owner can be null, so logging falls back to a fixed text rather than throwing from
        // inside a catch block.
        string objectName = b.Owner?.Name ?? "(no object)";
        Log.Error($"{ex.GetType().Name} in {b.GetType().Name}.{where} on '{objectName}': {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }
}
