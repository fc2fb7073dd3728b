using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The engine's world: every scene object, the frame loop, time, input, routines, scenes and
/// resources. The static facades of game code (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Debug"/>, <see cref="SceneManager"/>, ...) read the current world: the one created or
/// stepped last on this thread, else the newest one of the process (for service threads). Engine code
/// reaches the world through the object it works on, so tests may run worlds side by side on their
/// own threads. Tests create a fresh world per test and step it with <see cref="Frame"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? t_current;
    private static World? s_newest;

    /// <summary>Most frame steps of physics in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>The longest frame the clock accepts, in seconds of real time.</summary>
    public const float MaxFrameDelta = 0.1f;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _scratchBehaviours = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly BehaviourList _fixedUpdates = new();
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();
    private readonly BehaviourList _all = new();
    private long _nextSequence;
    private int _screenWidth;
    private int _screenHeight;
    private bool _disposed;
    private bool _quitDone;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        t_current = this;
        s_newest = this;
        Log = new LogBuffer(options.EchoLogToConsole);
        Time = new TimeState(Log);
        Input = new InputDriver();
        Routines = new RoutineScheduler(this);
        MainThread = new MainThreadQueue(this);
        Random = new RandomSource(options.Seed);
        Application = options.Application ?? new HeadlessApplication();
        ContentRoot = options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        _screenWidth = options.ScreenWidth;
        _screenHeight = options.ScreenHeight;
        Modules = new FrameModules();
        Assets = new AssetStore(this);
        Render = new RenderRegistry();
    }

    /// <summary>The current world.</summary>
    public static World Current => t_current ?? s_newest ?? throw new InvalidOperationException("No engine world exists: create a World first.");

    public static bool HasCurrent => (t_current ?? s_newest) is { _disposed: false };

    public LogBuffer Log { get; }

    public TimeState Time { get; }

    public RenderRegistry Render { get; }

    /// <summary>Text metrics for UI layout; the desktop host replaces the headless approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public InputDriver Input { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadQueue MainThread { get; }

    public RandomSource Random { get; }

    public IApplicationServices Application { get; set; }

    /// <summary>Folder that holds the sprites, sounds and text resources, addressed by path without extension.</summary>
    public string ContentRoot { get; set; }

    /// <summary>Size in pixels of the area the game is drawn in (the window's design viewport).</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set
        {
            _screenWidth = value;
            MarkUiLayoutDirty();
        }
    }

    public int ScreenHeight
    {
        get => _screenHeight;
        set
        {
            _screenHeight = value;
            MarkUiLayoutDirty();
        }
    }

    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    /// <summary>Set once the application has asked to quit; the host stops its loop.</summary>
    public bool QuitRequested { get; private set; }

    internal FrameModules Modules { get; }

    internal AssetStore Assets { get; }

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal BehaviourList AllBehaviours => _all;

    internal long NextSequence() => _nextSequence++;

    /// <summary>The hierarchy, an activation, a component or a size changed: the UI lays out again when asked.</summary>
    internal void MarkUiLayoutDirty() => Modules.Ui?.MarkLayoutDirty();

    /// <summary>
    /// One frame, in this order:
    /// 1. input snapshot; 2. clock (real delta clamped to <see cref="MaxFrameDelta"/>, scaled by the time scale);
    /// 3. pending Start calls; 4. physics: fixed steps of 0.02 s of scaled time, each running FixedUpdate,
    /// the physics world and the step's contact begins; 5. UI events; 6. Update; 7. routines; 8. LateUpdate;
    /// 9. tweens; 10. answers posted from other threads; 11. deferred destroys, then a pending scene load.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        t_current = this;

        Input.Snapshot();
        Time.Advance(unscaledDelta);
        RunPendingStarts();
        RunFixedSteps();
        Modules.Ui?.DispatchEvents();
        RunUpdates<UpdateCall>(_updates);
        Routines.ResumeAll();
        RunUpdates<LateUpdateCall>(_lateUpdates);
        Modules.Tweens?.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        MainThread.Drain();
        EndOfFrame();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Frames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    private void RunPendingStarts()
    {
        // Starts requested while this runs (objects made in a Start) also start in this frame.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b._queuedForStart = false;
            if (b.IsDestroyed || b._started || !b._enabledState)
            {
                continue;
            }
            b._started = true;
            Invoke(b, Callback.Start);
        }
        _startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        Time.AddToFixedAccumulator();
        int steps = 0;
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            RunUpdates<FixedUpdateCall>(_fixedUpdates);
            Modules.Physics?.Step(TimeState.FixedDeltaTime);
            Time.InFixedStep = false;
            if (++steps >= MaxFixedStepsPerFrame)
            {
                Time.DropFixedBacklog();
                break;
            }
        }
    }

    private void RunUpdates<TCall>(BehaviourList list) where TCall : struct, IFrameCall
    {
        list.Flush();
        int count = list.Items.Count;
        int i = 0;
        // The try block wraps the whole loop, so the common path is one virtual call per behaviour;
        // after an exception the loop goes on with the next behaviour.
        while (i < count)
        {
            Behaviour? current = null;
            try
            {
                // The list does not change while it is iterated: additions wait in its journal.
                Span<Behaviour> items = CollectionsMarshal.AsSpan(list.Items);
                for (; i < count; i++)
                {
                    current = items[i];
                    if (current._enabledState && current._started && !current.IsDestroyed)
                    {
                        default(TCall).Call(current);
                    }
                }
            }
            catch (Exception ex)
            {
                LogCallbackException(current!, default(TCall).Name, ex);
                i++;
            }
        }
        list.Compact();
    }

    // Struct callers let the JIT specialise the update loop per callback, without a switch or a delegate.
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

    private void EndOfFrame()
    {
        ProcessTimedDestroys();
        FlushDestroys();
        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>Asks the application to quit: every behaviour hears OnApplicationQuit once, then the host stops.</summary>
    public void Quit()
    {
        if (_quitDone)
        {
            return;
        }
        _quitDone = true;
        BroadcastAll(Callback.ApplicationQuit, false);
        QuitRequested = true;
        Application.Quit();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused) => BroadcastAll(Callback.ApplicationPause, paused);

    private void BroadcastAll(Callback callback, bool argument)
    {
        _all.Flush();
        _scratchBehaviours.Clear();
        _scratchBehaviours.AddRange(_all.Items);
        foreach (Behaviour b in _scratchBehaviours)
        {
            if (!b.IsDestroyed && b._enabledState)
            {
                Invoke(b, callback, argument);
            }
        }
        _scratchBehaviours.Clear();
    }

    /// <summary>Destroys every object at once (their OnDestroy runs) and stops being the current world.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
            {
                DestroyObjectNow(_roots[i]);
            }
        }
        Assets.DestroyTemplates();
        Modules.Dispose();
        _disposed = true;
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }
        Interlocked.CompareExchange(ref s_newest, null, this);
    }
}
