using Engine;

namespace Services;

/// <summary>
/// The stand-in of the rewarded-video ad network: request configuration, initialisation, loading of
/// rewarded ads and their delivery of answers and events. Answers always come later, after the
/// latency of <see cref="Options"/>, on the main-thread queue or on a worker thread
/// (<see cref="AdNetworkOptions.Delivery"/>).
/// </summary>
public sealed class AdNetwork
{
    /// <summary>The unit the game uses when the deployment names none.</summary>
    public const string TestRewardedAdUnitId = "test-rewarded-video";

    private static AdNetwork s_current = new();

    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private readonly HashSet<ScheduledCall> _scheduled = new();
    private AdRequestConfiguration _configuration = new();
    private volatile bool _isInitialized;
    private int _initializeCount;
    private int _loadCount;
    private int _liveAds;
    private int _inFlight;
    private int _waitingOnClock;

    public AdNetwork(AdNetworkOptions? options = null, IAdPresenter? presenter = null, TimeProvider? time = null)
    {
        Options = options ?? new AdNetworkOptions();
        Presenter = presenter ?? new HeadlessAdPresenter();
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The network of the process, as the real SDK is one per process; tests put in their own.</summary>
    public static AdNetwork Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AdNetworkOptions Options { get; }

    /// <summary>What shows the placeholder video; the desktop host puts in its on-screen one.</summary>
    public IAdPresenter Presenter { get; set; }

    /// <summary>Set once any initialisation has reported its completion.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>How many initialisations were started.</summary>
    public int InitializeCount => Volatile.Read(ref _initializeCount);

    /// <summary>How many loads were requested.</summary>
    public int LoadCount => Volatile.Read(ref _loadCount);

    /// <summary>Ads handed out and not destroyed yet: more than one kept at a time is a leak.</summary>
    public int LiveAdCount => Volatile.Read(ref _liveAds);

    /// <summary>Answers and events not yet handed over: waiting for their latency, queued or running.</summary>
    public int PendingDeliveries => Volatile.Read(ref _inFlight) + Volatile.Read(ref _waitingOnClock);

    public AdRequestConfiguration RequestConfiguration
    {
        get
        {
            lock (_gate)
            {
                return _configuration;
            }
        }
    }

    /// <summary>Reachable when the network's option and the engine's application services both say so.</summary>
    public bool IsInternetReachable => Options.InternetReachable && (!World.HasCurrent || World.Current.Application.IsInternetReachable);

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var copy = new AdRequestConfiguration { TestDeviceIds = configuration.TestDeviceIds.ToArray() };
        lock (_gate)
        {
            _configuration = copy;
        }
    }

    /// <summary>Starts the initialisation; <paramref name="onComplete"/> is called once when it has finished.</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Interlocked.Increment(ref _initializeCount);
        if (!Options.InitializeCompletes)
        {
            return;
        }
        Schedule(Options.InitializeLatency, () =>
        {
            _isInitialized = true;
            onComplete();
        });
    }

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> is called once, with an ad or with an error.</summary>
    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Interlocked.Increment(ref _loadCount);
        AdError? error = string.IsNullOrWhiteSpace(adUnitId) ? new AdError("The ad unit id is empty.")
            : !IsInternetReachable ? new AdError("Network error: the ad server cannot be reached.")
            : !Options.Fill ? new AdError(Options.NoFillMessage)
            : null;
        bool ready = Options.AdReady;
        Schedule(Options.LoadLatency, () =>
        {
            if (error is not null)
            {
                onLoaded(null, error);
            }
            else
            {
                onLoaded(new RewardedAd(this, adUnitId, ready), null);
            }
        });
    }

    /// <summary>
    /// Waits until every delivery whose latency has passed has been handed over and its handler has
    /// returned (for worker delivery); those still waiting for the clock do not count.
    /// </summary>
    public bool WaitForDeliveries(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) == 0, timeout);

    internal void AdCreated() => Interlocked.Increment(ref _liveAds);

    internal void AdDestroyed() => Interlocked.Decrement(ref _liveAds);

    internal void Deliver(Action action) => Schedule(TimeSpan.Zero, action);

    private void Schedule(TimeSpan delay, Action action)
    {
        // The queue of the world that asked: answers posted there arrive in one of its frames.
        World? world = Options.Delivery == AdEventDelivery.MainThread ? World.Current : null;
        if (delay <= TimeSpan.Zero)
        {
            Dispatch(world, action);
            return;
        }
        Interlocked.Increment(ref _waitingOnClock);
        var call = new ScheduledCall(this, world, action);
        lock (_gate)
        {
            _scheduled.Add(call);
        }
        call.Attach(_time.CreateTimer(static state => ((ScheduledCall)state!).Fire(), call, delay, Timeout.InfiniteTimeSpan));
    }

    private void Dispatch(World? world, Action action)
    {
        Interlocked.Increment(ref _inFlight);
        if (world is not null)
        {
            world.MainThread.Post(() => Run(action));
        }
        else
        {
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.Network.Run(state.Action), (Network: this, Action: action), preferLocal: false);
        }
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // A worker thread must not die of a handler's fault.
            Debug.LogError($"[AdNetwork] A handler threw {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    /// <summary>A delivery waiting for its timer; kept referenced until it fires so the timer stays alive.</summary>
    private sealed class ScheduledCall(AdNetwork network, World? world, Action action)
    {
        private ITimer? _timer;
        private bool _fired;

        public void Attach(ITimer timer)
        {
            lock (network._gate)
            {
                if (!_fired)
                {
                    _timer = timer;
                    return;
                }
            }
            timer.Dispose();
        }

        public void Fire()
        {
            ITimer? timer;
            lock (network._gate)
            {
                _fired = true;
                timer = _timer;
                _timer = null;
                network._scheduled.Remove(this);
            }
            timer?.Dispose();
            // Counted in flight before it stops waiting, so the pending count never passes through zero.
            network.Dispatch(world, action);
            Interlocked.Decrement(ref network._waitingOnClock);
        }
    }
}
