namespace Engine;

/// <summary>
/// Calls the behaviours' lifecycle: creation batches (Awake, then OnEnable, by execution order), enabling
/// and disabling, pending Starts, and the per-frame callbacks from flat lists that hold only the
/// behaviours whose class overrides that callback. Also the building context: while a scene or a
/// template is being built no callback runs, and a scene's behaviours are created when its build ends.
/// </summary>
internal sealed class LifecycleDispatcher
{
    private readonly LogBuffer _log;
    private readonly FrameModules _modules;
    private readonly BehaviourList _fixedUpdates = new();
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();
    private readonly BehaviourList _all = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly ListPool<Behaviour> _lists = new();
    private List<Behaviour> _buildPending = new();
    private int _buildDepth;
    private int _templateDepth;
    private long _nextSequence;

    public LifecycleDispatcher(LogBuffer log, FrameModules modules)
    {
        _log = log;
        _modules = modules;
    }

    /// <summary>True while a scene or a template is being built.</summary>
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>True while a template is being built: root objects made now belong to it.</summary>
    public bool IsBuildingTemplate => _templateDepth > 0;

    /// <summary>Behaviours that have been created (Awake ran), in execution order.</summary>
    public BehaviourList All => _all;

    public int PendingStarts => _startQueue.Count;

    public long NextSequence() => _nextSequence++;

    public ListPool<Behaviour> Lists => _lists;

    /// <summary>Gives a behaviour added to an object its order and, outside a build, creates it at once if the object is active.</summary>
    public void Attach(Behaviour b, SceneObject owner)
    {
        b._typeInfo = BehaviourTypeInfo.Of(b.GetType());
        b._sequence = _nextSequence++;
        if (IsBuilding)
        {
            if (!owner._isTemplate)
            {
                _buildPending.Add(b);
            }
            return;
        }
        if (owner._activeInHierarchy)
        {
            List<Behaviour> one = _lists.Rent();
            one.Add(b);
            Activate(one);
            _lists.Return(one);
        }
    }

    /// <summary>
    /// Behaviours of a new copy: held until the build ends when made inside one (unless the copy is
    /// a template), else created at once when the copy is active.
    /// </summary>
    public void AdmitCopy(List<Behaviour> behaviours, SceneObject copy)
    {
        if (IsBuilding)
        {
            if (!copy._isTemplate)
            {
                _buildPending.AddRange(behaviours);
            }
            return;
        }
        if (copy._activeInHierarchy)
        {
            Activate(behaviours);
        }
    }

    /// <summary>Runs a builder in the building context; a scene's behaviours are created when the outermost build ends.</summary>
    public void Build(Action build, bool template, string what)
    {
        List<Behaviour> saved = _buildPending;
        _buildPending = _lists.Rent();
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
            _log.Error($"Building {what} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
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
        if (!template)
        {
            if (IsBuilding)
            {
                saved.AddRange(built);
            }
            else
            {
                Activate(built);
            }
        }
        _lists.Return(built);
    }

    /// <summary>
    /// Runs Awake (once) and OnEnable for behaviours whose objects are now active, lowest execution
    /// order first and by creation among equals. An Awake that deactivates an object holds back the
    /// creation of whatever has not been created under it yet. The list may be sorted in place.
    /// </summary>
    public void Activate(List<Behaviour> behaviours)
    {
        if (behaviours.Count > 1)
        {
            behaviours.Sort(static (a, b) =>
            {
                int c = a._typeInfo.Order.CompareTo(b._typeInfo.Order);
                return c != 0 ? c : a._sequence.CompareTo(b._sequence);
            });
        }
        // An Awake may add to the caller's list (a component added to an object being created), so
        // the batch is a copy of what was asked for now.
        List<Behaviour> batch = _lists.Rent();
        batch.AddRange(behaviours);
        for (int i = 0; i < batch.Count; i++)
        {
            Behaviour b = batch[i];
            SceneObject? owner = b.Owner;
            if (b.IsDestroyed || owner is null || !owner._activeInHierarchy)
            {
                continue;
            }
            if (!b._awoken)
            {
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
        _lists.Return(batch);
    }

    private void Register(Behaviour b)
    {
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
    public void RefreshEnabledState(Behaviour b)
    {
        SceneObject? owner = b.Owner;
        bool wanted = b._awoken && b.EnabledFlag && !b.IsDestroyed && owner is not null && owner._activeInHierarchy;
        if (wanted == b._enabledState)
        {
            return;
        }
        b._enabledState = wanted;
        b.RefreshRunsFrame();
        _modules.Ui?.MarkLayoutDirty();
        if (wanted)
        {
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

    /// <summary>Behaviours that left the world: the frame lists drop them after their next walk.</summary>
    public void MarkListsDirty()
    {
        _all.MarkDirty();
        _updates.MarkDirty();
        _fixedUpdates.MarkDirty();
        _lateUpdates.MarkDirty();
    }

    /// <summary>Frame phase 3. Starts requested while this runs (objects made in a Start) also start now.</summary>
    public void RunPendingStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b._queuedForStart = false;
            if (b.IsDestroyed || b._started || !b._enabledState)
            {
                continue;
            }
            b._started = true;
            b.RefreshRunsFrame();
            Invoke(b, Callback.Start);
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdates() => Run<FixedUpdateCall>(_fixedUpdates);

    public void RunUpdates() => Run<UpdateCall>(_updates);

    public void RunLateUpdates() => Run<LateUpdateCall>(_lateUpdates);

    private void Run<TCall>(BehaviourList list) where TCall : struct, IFrameCall
    {
        list.Flush();
        // The list does not change while it is walked: additions wait in its journal.
        ReadOnlySpan<Behaviour> items = list.Items;
        int next = 0;
        while (next < items.Length)
        {
            // The walk itself has no try block, which keeps its loop tight; a callback that throws
            // is found by the cursor and the walk goes on with the next behaviour.
            try
            {
                Walk<TCall>(items, next);
                next = items.Length;
            }
            catch (Exception ex)
            {
                LogCallbackException(items[_cursor], default(TCall).Name, ex);
                next = _cursor + 1;
            }
        }
        list.Compact();
    }

    // The behaviour being called, for the handler of an exception thrown out of the walk.
    private int _cursor;

    private void Walk<TCall>(ReadOnlySpan<Behaviour> items, int start) where TCall : struct, IFrameCall
    {
        for (int i = start; i < items.Length; i++)
        {
            Behaviour b = items[i];
            if (b._runsFrame)
            {
                _cursor = i;
                default(TCall).Call(b);
            }
        }
    }

    /// <summary>Calls a callback on every created, enabled behaviour, also on those added while it runs.</summary>
    public void Broadcast(Callback callback, bool argument)
    {
        _all.Flush();
        List<Behaviour> snapshot = _lists.Rent();
        foreach (Behaviour b in _all.Items)
        {
            snapshot.Add(b);
        }
        foreach (Behaviour b in snapshot)
        {
            if (!b.IsDestroyed && b._enabledState)
            {
                Invoke(b, callback, argument);
            }
        }
        _lists.Return(snapshot);
    }

    /// <summary>Calls one lifecycle callback; an exception is logged with the component and object and goes no further.</summary>
    public void Invoke(Behaviour b, Callback callback, bool argument = false)
    {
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

    public void InvokeCollision(Behaviour b, Collision2D collision)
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

    public void InvokeTrigger(Behaviour b, Collider2D other)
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

    public void LogCallbackException(Behaviour b, string where, Exception ex)
    {
        string objectName = b.Owner?.Name ?? "(no object)";
        _log.Error($"{ex.GetType().Name} in {b.GetType().Name}.{where} on '{objectName}': {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    // Struct callers let the JIT specialise the frame loop per callback, without a switch or a delegate.
    private interface IFrameCall
    {
        string Name { get; }

        void Call(Behaviour b);
    }

    private readonly struct UpdateCall : IFrameCall
    {
        public string Name => nameof(Behaviour.Update);

        public void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IFrameCall
    {
        public string Name => nameof(Behaviour.LateUpdate);

        public void Call(Behaviour b) => b.LateUpdate();
    }

    private readonly struct FixedUpdateCall : IFrameCall
    {
        public string Name => nameof(Behaviour.FixedUpdate);

        public void Call(Behaviour b) => b.FixedUpdate();
    }
}
