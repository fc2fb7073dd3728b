using System.Globalization;
using Engine;
using Quorl;
using Services;

namespace Game;

/// <summary>
/// Keeps at most one rewarded ad loaded and shows it on request. The ad's event handlers may run on the
/// network's thread, so they only log and write the state; the decision about a finished show is taken
/// in <see cref="Update"/>, which runs only while a show is pending (the component is disabled otherwise),
/// so the requester is always answered on the main thread, in the first frame after the ad has gone.
/// </summary>
public sealed class AdsApiAdMobRewardedVideo : AdsApiRewardedVideo
{
    private const string MessageInitFailed = "광고 초기화 실패";
    private const string MessageLoaded = "광고 로딩 완료";
    private const string MessageLoadFailed = "광고 로딩 실패";
    private const string MessageNoInternet = "네트워크 연결상태를 확인해주세요.";
    private const string MessageShowFailed = "광고 시청 실패";
    private const string MessageAlreadyShowing = "이미 광고 시청중입니다.";
    private const string MessageWatched = "광고 시청 완료";

    // Written by the network's handlers on any thread, read by the frame step: volatile, so that the
    // frame step sees each write, and the ad kept before the state says Loaded is seen with it.
    private volatile RewardedAd? rewardedAd;
    private volatile AdsState adsState = AdsState.None;
    private Action<Result>? onResultShowAds;

    public override AdsState AdsState => adsState;

    protected override void Awake()
    {
        // Enabled only while a show is pending: no work per frame between shows.
        Enabled = false;
    }

    public override void LoadRewardedAd(Action<Result>? onResult)
    {
        Debug.Log("=>[Ads] LoadRewardedAd()");
        AdsApiInitializer? initializer = AdsApi.Initializer;
        if (!IsAlive(initializer) || !initializer.IsInitialized)
        {
            adsState = AdsState.Fail_NotInitialized;
            Debug.LogError("=>[Ads] AdMob is not initialized.");
            onResult?.Invoke(new Result(false, MessageInitFailed));
            return;
        }
        if (adsState == AdsState.Loaded)
        {
            Debug.Log("=>[Ads] Rewarded ad is already loaded.");
            onResult?.Invoke(new Result(true, MessageLoaded));
            return;
        }
        // Every other state, a load on its way included, starts a new request.
        adsState = AdsState.Loading;
        _ClearRewardedAd();
        Debug.Log("=>[Ads] Loading the rewarded ad.");
        AdNetwork.Current.LoadRewardedAd(_GetAdUnitId(), new AdRequest(), (ad, error) => OnAdLoaded(ad, error, onResult));
    }

    public override void ShowAds(Action<Result>? onResult)
    {
        Debug.Log("=>[Ads] ShowAds()");
        if (!AdNetwork.Current.IsInternetReachable)
        {
            Debug.LogError("=>[Ads] No internet connection.");
            onResult?.Invoke(new Result(false, MessageNoInternet));
            return;
        }
        switch (adsState)
        {
            case AdsState.Loaded:
                ShowLoaded(onResult);
                break;
            case AdsState.Showing:
                // The pending requester stays; this one is refused.
                Debug.LogError("=>[Ads] The rewarded ad is already showing.");
                onResult?.Invoke(new Result(false, MessageAlreadyShowing));
                break;
            default:
                Debug.LogError("=>[Ads] Rewarded ad is not loaded.");
                if (adsState != AdsState.Loading)
                {
                    _ClearRewardedAd();
                    adsState = AdsState.None;
                    LoadRewardedAd(null);
                }
                onResult?.Invoke(new Result(false, MessageLoadFailed));
                break;
        }
    }

    protected override void Update()
    {
        AdsState finished = adsState;
        if (finished == AdsState.Showing)
        {
            return;
        }
        Enabled = false;
        _ClearRewardedAd();
        adsState = AdsState.None;
        LoadRewardedAd(null);
        Result result = finished == AdsState.Success ? new Result(true, MessageWatched) : new Result(false, MessageShowFailed);
        ActionUtils.Flush(ref onResultShowAds, result);
    }

    internal void _ClearRewardedAd()
    {
        RewardedAd? ad = rewardedAd;
        if (ad is null)
        {
            return;
        }
        rewardedAd = null;
        ad.Destroy();
    }

    internal void RegisterEventHandlers(RewardedAd ad)
    {
        ad.Paid += OnAdPaid;
        ad.ImpressionRecorded += OnAdImpressionRecorded;
        ad.Clicked += OnAdClicked;
        ad.FullScreenContentOpened += OnAdFullScreenContentOpened;
        ad.FullScreenContentClosed += OnAdFullScreenContentClosed;
        ad.FullScreenContentFailed += OnAdFullScreenContentFailed;
    }

    private static string _GetAdUnitId()
    {
        string? id = DeploymentSettings.Current.AdUnitId;
        return string.IsNullOrEmpty(id) ? AdNetwork.TestRewardedAdUnitId : id;
    }

    private void ShowLoaded(Action<Result>? onResult)
    {
        RewardedAd? ad = rewardedAd;
        if (ad is null || !ad.CanShowAd())
        {
            Debug.LogError("=>[Ads] The rewarded ad is not ready to be shown.");
            adsState = AdsState.Fail_Show;
            onResult?.Invoke(new Result(false, MessageShowFailed));
            return;
        }
        Debug.Log("=>[Ads] Showing the rewarded ad.");
        onResultShowAds = onResult;
        adsState = AdsState.Showing;
        Enabled = true;
        ad.Show(static reward => Debug.Log(
            "=>[Ads] Rewarded ad rewarded the user. Type: " + reward.Type + ", amount: " + reward.Amount.ToString(CultureInfo.InvariantCulture)));
    }

    // Whatever the state is when the outcome arrives; may run on the network's thread.
    private void OnAdLoaded(RewardedAd? ad, AdError? error, Action<Result>? onResult)
    {
        if (ad is null || error is not null)
        {
            Debug.LogError("=>[Ads] Rewarded ad failed to load an ad with error : " + (error?.Message ?? string.Empty));
            adsState = AdsState.Fail_Loading;
            onResult?.Invoke(new Result(false, MessageLoadFailed));
            return;
        }
        Debug.Log("=>[Ads] Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedAd = ad;
        adsState = AdsState.Loaded;
        RegisterEventHandlers(ad);
        onResult?.Invoke(new Result(true, MessageLoaded));
    }

    private void OnAdPaid(AdValue value) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "=>[Ads] Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));

    private void OnAdImpressionRecorded() => Debug.Log("=>[Ads] Rewarded ad recorded an impression.");

    private void OnAdClicked() => Debug.Log("=>[Ads] Rewarded ad was clicked.");

    private void OnAdFullScreenContentOpened() => Debug.Log("=>[Ads] Rewarded ad full screen content opened.");

    private void OnAdFullScreenContentClosed()
    {
        Debug.Log("=>[Ads] Rewarded ad full screen content closed.");
        adsState = AdsState.Success;
    }

    private void OnAdFullScreenContentFailed(AdError error)
    {
        Debug.LogError("=>[Ads] Rewarded ad failed to open full screen content with error : " + error.Message);
        adsState = AdsState.Fail_Error;
    }
}
