using Engine;

namespace Game;

/// <summary>
/// Publishes the ad layer through static properties, starts the ad network at creation and preloads
/// the first rewarded ad as soon as the network is ready.
/// </summary>
public sealed class AdsApi : Behaviour
{
    internal AdsApiInitializer? _initializer;
    internal AdsApiRewardedVideo? _rewardedVideo;

    private static AdsApiInitializer? s_initializer;
    private static AdsApiRewardedVideo? s_rewardedVideo;

    /// <summary>The initialiser of the newest holder; none after a holder was destroyed.</summary>
    public static AdsApiInitializer? Initializer => s_initializer;

    /// <summary>The rewarded video of the newest holder; none after a holder was destroyed.</summary>
    public static AdsApiRewardedVideo? RewardedVideo => s_rewardedVideo;

    protected override void Awake()
    {
        s_initializer = _initializer;
        s_rewardedVideo = _rewardedVideo;
        if (!IsAlive(_initializer))
        {
            Debug.LogError("=>[Ads] AdsApi has no initializer set.");
            return;
        }
        _initializer.Initialize(OnInitialized);
    }

    protected override void OnDestroy()
    {
        s_initializer = null;
        s_rewardedVideo = null;
    }

    // May run on the ad network's thread; the load only records state there.
    private static void OnInitialized()
    {
        AdsApiRewardedVideo? video = s_rewardedVideo;
        if (!IsAlive(video))
        {
            Debug.LogError("=>[Ads] No rewarded video is published to preload.");
            return;
        }
        video.LoadRewardedAd(null);
    }
}
