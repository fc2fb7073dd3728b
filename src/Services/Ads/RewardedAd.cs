namespace Services;

/// <summary>
/// A loaded rewarded ad of the stand-in network. It can be shown once; its events come through the
/// network's delivery (main-thread queue or a worker thread).
/// </summary>
public sealed class RewardedAd
{
    private readonly AdNetwork _network;
    private readonly bool _ready;
    private volatile bool _shown;
    private int _destroyed;

    internal RewardedAd(AdNetwork network, string adUnitId, bool ready)
    {
        _network = network;
        _ready = ready;
        AdUnitId = adUnitId;
        ResponseId = Guid.NewGuid().ToString("N");
        network.AdCreated();
    }

    /// <summary>The ad earned something: its value and currency.</summary>
    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdError>? FullScreenContentFailed;

    public string AdUnitId { get; }

    public string ResponseId { get; }

    public bool IsDestroyed => Volatile.Read(ref _destroyed) != 0;

    /// <summary>Whether the ad can be shown now: ready, not shown yet and not destroyed.</summary>
    public bool CanShowAd() => _ready && !_shown && !IsDestroyed;

    public string GetResponseInfo() => $"ResponseId: {ResponseId}, AdUnitId: {AdUnitId}, Network: stand-in";

    /// <summary>Releases the ad; it cannot be shown afterwards.</summary>
    public void Destroy()
    {
        if (Interlocked.Exchange(ref _destroyed, 1) == 0)
        {
            _network.AdDestroyed();
        }
    }

    /// <summary>
    /// Puts the placeholder video on screen (main thread). Raises opened, impression and paid; the reward
    /// when the countdown has run out; closed when the player closes it. An ad that cannot be shown, or a
    /// network set to fail, raises failed-to-open instead.
    /// </summary>
    public void Show(Action<AdReward>? onReward)
    {
        AdNetworkOptions options = _network.Options;
        string? failure = IsDestroyed ? "The ad has been destroyed."
            : _shown ? "The ad has already been shown."
            : !_ready ? "The ad is not ready to be shown."
            : options.OpenFails ? options.OpenFailMessage
            : null;
        if (failure is not null)
        {
            var error = new AdError(failure);
            _network.Deliver(() => FullScreenContentFailed?.Invoke(error));
            return;
        }
        _shown = true;
        var value = new AdValue(options.PaidValueMicros, options.PaidCurrencyCode);
        var reward = new AdReward(options.RewardType, options.RewardAmount);
        _network.Deliver(() =>
        {
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
        _network.Presenter.Show(
            options.CountdownSeconds,
            onRewardTime: () => _network.Deliver(() => onReward?.Invoke(reward)),
            onClose: () => _network.Deliver(() => FullScreenContentClosed?.Invoke()),
            onClick: () => _network.Deliver(() => Clicked?.Invoke()));
    }
}
