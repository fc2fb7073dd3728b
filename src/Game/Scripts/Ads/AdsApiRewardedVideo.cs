using Engine;
using Quorl;

namespace Game;

/// <summary>Loads and shows rewarded videos; the network's own implementation derives from it.</summary>
public abstract class AdsApiRewardedVideo : Behaviour
{
    public abstract AdsState AdsState { get; }

    /// <summary>Requests an ad in advance; <paramref name="onResult"/> (may be none) gets the load's outcome.</summary>
    public abstract void LoadRewardedAd(Action<Result>? onResult);

    /// <summary>Shows an ad; <paramref name="onResult"/> (may be none) is answered once, on the main thread.</summary>
    public abstract void ShowAds(Action<Result>? onResult);
}
