using Engine;

namespace Game;

/// <summary>The gem button's handler: a rewarded video for gems, failures shown in the message box.</summary>
public sealed class WatchAdsToGem : Behaviour
{
    public void OnClickWatchAds()
    {
        if (IsAlive(Ads.GameAds))
        {
            Ads.GameAds.ShowRewardedAd(true, null);
        }
    }
}
