/*
 * Checks the rewarded video's state machine as a table: start state, trigger, end state and
 * answer. Reach brings a new fixture to the start state through the network and proves that
 * nothing has been answered yet, Trigger applies one step, and Transition compares state, answers,
 * load count and Enabled. The start name does double duty: the part before the comma is the
 * AdsState to arrive at, and the whole text sets how the network behaves. The initialised flag is
 * static and is set by hand, so Reach sets it again for each row.
 */
using Engine.Testing;
using Xunit;

namespace Game.Tests;

/// <summary>The transitions of the rewarded video, each from a state reached through the network.</summary>
public sealed class RewardedVideoTransitionTests : IDisposable
{
    /// <summary>
    /// The expected answers have the form made by AdsFixture.Describe, the success flag and then
    /// the message, and must change along with it.
    /// </summary>
    private const string InitFailed = "False 광고 초기화 실패";
    private const string Loaded = "True 광고 로딩 완료";
    private const string LoadFailed = "False 광고 로딩 실패";
    private const string NoInternet = "False 네트워크 연결상태를 확인해주세요.";
    private const string ShowFailed = "False 광고 시청 실패";
    private const string AlreadyShowing = "False 이미 광고 시청중입니다.";
    private const string Watched = "True 광고 시청 완료";

    private AdsFixture? _ads;

    public void Dispose() => _ads?.Dispose();

    // The network's initialisation never reports here, so nothing preloads; the flag is set by hand.
    private AdsFixture Reach(string from)
    {
        _ads = new AdsFixture(o =>
        {
            // Initialisation that completed would start a preload, which would move the state and
            // the load count before the row begins.
            o.InitializeCompletes = false;
            o.Fill = !from.Contains("no fill");
            o.AdReady = !from.Contains("not ready");
            // Fail_Error has to pass through a failed opening to be reached, so it needs the same
            // option as the start that stops just before it.
            o.OpenFails = from is "Showing, open fails" or "Fail_Error";
        }).Build();
        AdsFixture ads = _ads;
        // Without the flag each load below would end in Fail_NotInitialized.
        AdsApiAdMobInitializer._isInitialized = true;
        AdsApiAdMobRewardedVideo video = ads.Video;
        switch (from)
        {
            case "None":
                break;
            case "Loading":
            // Takes the same path as plain Loading; the missing fill shows once the load outcome
            // is delivered.
            case "Loading, no fill":
                video.LoadRewardedAd(null);
                break;
            case "Loaded":
            case "Loaded, not ready":
            case "Fail_Loading, no fill":
                LoadAndAnswer();
                break;
            case "Showing":
            case "Showing, open fails":
                LoadAndAnswer();
                // Uses the recording requester, because the answer to this show is due after the
                // trigger and belongs to the row's result.
                video.ShowAds(ads.Requester);
                break;
            case "Fail_Show, not ready":
                LoadAndAnswer();
                // An ad that is not ready refuses the show at once; with a recording requester
                // that answer would break the empty check below.
                video.ShowAds(null);
                break;
            case "Fail_NotInitialized":
                // Off for this one load, then on again, so that the trigger starts from an
                // initialised network.
                AdsApiAdMobInitializer._isInitialized = false;
                video.LoadRewardedAd(null);
                AdsApiAdMobInitializer._isInitialized = true;
                break;
            case "Fail_Error":
                LoadAndAnswer();
                video.ShowAds(ads.Requester);
                // Delivers the failed opening but not yet the answer, which is left for the
                // "frame" trigger.
                ads.Frame();
                break;
            case "Success":
                LoadAndAnswer();
                video.ShowAds(ads.Requester);
                ads.Presenter.AdvanceCountdown(5f);
                ads.Presenter.PressClose();
                // One frame delivers the close and sets Success; a second would already answer and
                // reload.
                ads.Frame();
                break;
            default:
                // A misspelt start name fails here instead of testing the wrong state.
                throw new ArgumentOutOfRangeException(nameof(from), from, null);
        }
        // For example "Fail_Loading, no fill" splits into "Fail_Loading", which has to be the name
        // of an AdsState member.
        Assert.Equal(Enum.Parse<AdsState>(from.Split(',')[0]), video.AdsState);
        Assert.Empty(ads.Answers);
        return ads;

        // Loads with no callback, so the setup leaves no answer behind, and ends in Loaded or,
        // without a fill, in Fail_Loading.
        void LoadAndAnswer()
        {
            video.LoadRewardedAd(null);
            _ads.Clock.Advance(AdsFixture.LoadLatency);
            _ads.Frame();
        }
    }

    private static void Trigger(AdsFixture ads, string trigger)
    {
        switch (trigger)
        {
            case "load":
                ads.Video.LoadRewardedAd(ads.Requester);
                break;
            case "load, not initialised":
                // Left off afterwards; the next row's Reach turns it on again.
                AdsApiAdMobInitializer._isInitialized = false;
                ads.Video.LoadRewardedAd(ads.Requester);
                break;
            case "load outcome":
                ads.Clock.Advance(AdsFixture.LoadLatency);
                ads.Frame();
                break;
            case "show":
                ads.Video.ShowAds(ads.Requester);
                break;
            case "show, offline":
                // The network shares this options object, so the change takes effect after it was
                // built. The case below cuts the application's own flag instead, and either one is
                // enough to refuse a show.
                ads.Options.InternetReachable = false;
                ads.Video.ShowAds(ads.Requester);
                break;
            case "show, application offline":
                ads.World.Application.IsInternetReachable = false;
                ads.Video.ShowAds(ads.Requester);
                break;
            case "closed":
                ads.Presenter.AdvanceCountdown(5f);
                ads.Presenter.PressClose();
                // A single frame, so the state stops at Success with the requester still
                // unanswered.
                ads.Frame();
                break;
            case "frame":
                ads.Frame();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(trigger), trigger, null);
        }
    }

    /// <summary>
    /// A null answer means that nobody was answered. A show without a loaded ad starts a load and
    /// answers "load failed" at once, as in the row from None. The connection is checked before the
    /// state: Showing with "show, offline" answers NoInternet, not AlreadyShowing.
    /// </summary>
    [Theory]
    [InlineData("None", "load", AdsState.Loading, null)]
    [InlineData("Fail_Loading, no fill", "load", AdsState.Loading, null)]
    [InlineData("Loading", "load", AdsState.Loading, null)]
    [InlineData("Loaded", "load", AdsState.Loaded, Loaded)]
    [InlineData("None", "load, not initialised", AdsState.Fail_NotInitialized, InitFailed)]
    [InlineData("Loaded", "load, not initialised", AdsState.Fail_NotInitialized, InitFailed)]
    [InlineData("Loading", "load outcome", AdsState.Loaded, null)]
    [InlineData("Loading, no fill", "load outcome", AdsState.Fail_Loading, null)]
    [InlineData("Loaded", "show", AdsState.Showing, null)]
    [InlineData("Loaded, not ready", "show", AdsState.Fail_Show, ShowFailed)]
    [InlineData("None", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Fail_Loading, no fill", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Fail_Show, not ready", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Fail_NotInitialized", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Fail_Error", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Success", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Loading", "show", AdsState.Loading, LoadFailed)]
    [InlineData("Showing", "show", AdsState.Showing, AlreadyShowing)]
    [InlineData("Loaded", "show, offline", AdsState.Loaded, NoInternet)]
    [InlineData("Loaded", "show, application offline", AdsState.Loaded, NoInternet)]
    [InlineData("Showing", "show, offline", AdsState.Showing, NoInternet)]
    [InlineData("Fail_Loading, no fill", "show, offline", AdsState.Fail_Loading, NoInternet)]
    [InlineData("Showing", "closed", AdsState.Success, null)]
    [InlineData("Showing, open fails", "frame", AdsState.Fail_Error, null)]
    [InlineData("Showing", "frame", AdsState.Showing, null)]
    [InlineData("Success", "frame", AdsState.Loading, Watched)]
    [InlineData("Fail_Error", "frame", AdsState.Loading, ShowFailed)]
    public void Transition(string from, string trigger, AdsState to, string? answer)
    {
        AdsFixture ads = Reach(from);
        // Refusals and failures along the table log the ad layer's error lines; the answers are what is checked.
        ads.World.World.AllowErrors("=>[Ads] ");
        // Taken after Reach, so the loads of the setup do not count.
        int loads = ads.Network.LoadCount;

        Trigger(ads, trigger);

        Assert.Equal(to, ads.Video.AdsState);
        // Compares the whole list, so a second answer fails as well as a wrong one.
        Assert.Equal(answer is null ? [] : [answer], ads.Answers);
        // A load is requested exactly where the state became Loading by a request.
        bool newRequest = to == AdsState.Loading && !(from == "Loading" && trigger == "show");
        // From Loading, "load" goes to the network again and adds one, while "show" joins the load
        // under way and adds none.
        Assert.Equal(loads + (newRequest ? 1 : 0), ads.Network.LoadCount);
        // The frame step runs only while a show is pending: from its start until its requester is answered.
        bool pending = from.StartsWith("Showing", StringComparison.Ordinal) || from is "Success" or "Fail_Error" || to == AdsState.Showing;
        // From Success a frame answers and goes to Loading, so Enabled must be false; from
        // "Showing, open fails" a frame gives Fail_Error, the answer is still owed and Enabled
        // stays true.
        bool answeredByFrame = trigger == "frame" && to == AdsState.Loading;
        Assert.Equal(pending && !answeredByFrame, ads.Video.Enabled);
    }
}
