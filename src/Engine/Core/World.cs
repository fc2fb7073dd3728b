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

    private readonly LifecycleDispatcher _lifecycle;
    private readonly Hierarchy _hierarchy;
    private readonly DestroyQueue _destroys;
    private readonly Instantiator _instantiator;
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
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.DesignWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.DesignHeight);
        DesignWidth = options.DesignWidth;
        DesignHeight = options.DesignHeight;
        _screenWidth = options.ScreenWidth ?? DesignWidth;
        _screenHeight = options.ScreenHeight ?? DesignHeight;
        Modules = new FrameModules();
        Assets = new AssetStore(this);
        Render = new RenderRegistry();
        _lifecycle = new LifecycleDispatcher(Log, Modules);
        _hierarchy = new Hierarchy(_lifecycle, Modules, Log);
        _destroys = new DestroyQueue(_lifecycle, _hierarchy, Modules, Log);
        _instantiator = new Instantiator(this, _lifecycle);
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

    /// <summary>The design size in pixels (<see cref="WorldOptions.DesignWidth"/>).</summary>
    public int DesignWidth { get; }

    public int DesignHeight { get; }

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

    internal IReadOnlyList<SceneObject> Roots => _hierarchy.Roots;

    internal LifecycleDispatcher Lifecycle => _lifecycle;

    internal Hierarchy Hierarchy => _hierarchy;

    internal DestroyQueue Destroys => _destroys;

    internal BehaviourList AllBehaviours => _lifecycle.All;

    internal long NextSequence() => _lifecycle.NextSequence();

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
        _lifecycle.RunPendingStarts();
        RunFixedSteps();
        Modules.Ui?.DispatchEvents();
        _lifecycle.RunUpdates();
        Routines.ResumeAll();
        _lifecycle.RunLateUpdates();
        Modules.Tweens?.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        MainThread.Drain();
        _destroys.Flush(Time.ScaledTime);
        Modules.Scenes?.LoadPending();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Frames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    private void RunFixedSteps()
    {
        Time.AddToFixedAccumulator();
        int steps = 0;
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            _lifecycle.RunFixedUpdates();
            Modules.Physics?.Step(TimeState.FixedDeltaTime);
            Time.InFixedStep = false;
            if (++steps >= MaxFixedStepsPerFrame)
            {
                Time.DropFixedBacklog();
                break;
            }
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
        _lifecycle.Broadcast(Callback.ApplicationQuit, false);
        QuitRequested = true;
        Application.Quit();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused) => _lifecycle.Broadcast(Callback.ApplicationPause, paused);

    /// <summary>Destroys every object at once (their OnDestroy runs) and stops being the current world.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        List<SceneObject> roots = _hierarchy.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                _destroys.DestroyObjectNow(roots[i]);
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
