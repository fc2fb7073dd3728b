using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled switch and the engine's callbacks. The engine calls a callback only
/// when the class overrides it. Overrides that extend a base class call the base first.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool _awoken;
    internal bool _started;
    internal bool _queuedForStart;
    internal bool _enabledState;      // OnEnable ran and OnDisable has not yet
    internal bool _runsFrame;         // enabled state, started and not destroyed: the frame callbacks run
    internal long _sequence;          // creation order among equals
    internal List<Routine>? _routines;
    internal BehaviourTypeInfo _typeInfo = null!;

    /// <summary>Whether the behaviour is switched on. A disabled behaviour gets no Update; its routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            WorldOrCurrent.RefreshEnabledState(this);
        }
    }

    /// <summary>Recomputes <see cref="_runsFrame"/> after its enabled state, Start or destruction changed.</summary>
    internal void RefreshRunsFrame() => _runsFrame = _enabledState && _started && !IsDestroyed;

    internal bool EnabledFlag
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && Owner is { } o && o.ActiveInHierarchy;

    /// <summary>Creation step: once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>First frame: once, before the first Update, after every Awake of its scene.</summary>
    protected internal virtual void Start() { }

    /// <summary>Physics step (every 0.02 s of scaled time).</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Contact begin with a body or collider that is not a trigger. Delivered enabled or not.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Contact begin with a trigger. Delivered enabled or not.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => WorldOrCurrent.Routines.Start(this, routine);

    /// <summary>Stops a routine; a finished or stopped handle, or none, is ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Stop();
            }
        }
        _routines.Clear();
    }

    internal override void CopyInto(Component copy, CloneContext context)
    {
        ((Behaviour)copy)._enabled = _enabled;
        base.CopyInto(copy, context);
    }
}
