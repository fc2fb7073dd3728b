using Engine;

namespace Game;

/// <summary>Publishes the ad holder and the game's rewarded-video user through static properties.</summary>
public sealed class Ads : Behaviour
{
    internal AdsApi? _adsApi;
    internal GameAds? _gameAds;

    private static AdsApi? s_adsApi;
    private static GameAds? s_gameAds;

    public static AdsApi? AdsApi => s_adsApi;

    public static GameAds? GameAds => s_gameAds;

    protected override void Awake()
    {
        s_adsApi = _adsApi;
        s_gameAds = _gameAds;
    }

    protected override void OnDestroy()
    {
        s_adsApi = null;
        s_gameAds = null;
    }
}
