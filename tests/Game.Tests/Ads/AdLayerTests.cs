using Engine;
using Engine.Testing;
using Services;
using Xunit;

namespace Game.Tests;

public sealed class AdLayerTests : IDisposable
{
    /// <summary>
    /// Set by Ads() and released by Dispose; xUnit makes a new instance of this class for each test
    /// case, so no fixture is shared between cases.
    /// </summary>
    private AdsFixture? _ads;

    public void Dispose() => _ads?.Dispose();

    /// <summary>
    /// Leaves the objects unbuilt, so that a test can still attach listeners before Build activates
    /// them and starts the network.
    /// </summary>
    private AdsFixture Ads(Action<AdNetworkOptions>? configure = null) => _ads = new AdsFixture(configure);

    [Theory]
    [InlineData("")]
    [InlineData("device-a,device-b")]
    public void TheHolderStartsTheNetworkAndPreloadsTheFirstAdOnceItIsReady(string ids)
    {
        // Removing empty entries turns "" into an empty array instead of one blank id, while
        // "device-a,device-b" gives two ids.
        string[] testDeviceIds = ids.Split(',', StringSplitOptions.RemoveEmptyEntries);
        AdsFixture ads = Ads().Build(testDeviceIds);

        Assert.Same(ads.Initializer, AdsApi.Initializer);
        Assert.Same(ads.Video, AdsApi.RewardedVideo);
        Assert.Equal(testDeviceIds, ads.Network.RequestConfiguration.TestDeviceIds);
        // Activation alone has already started the network once, but the clock has not moved, so
        // nothing is initialised or loading yet.
        Assert.Equal((1, false, AdsState.None, false), (ads.Network.InitializeCount, ads.Initializer.IsInitialized, ads.Video.AdsState, ads.Video.Enabled));

        // Advancing the clock makes the answer due and the frame delivers it; the preload starts
        // within that same frame, hence Loading with one load below.
        ads.Clock.Advance(AdsFixture.InitLatency);
        ads.Frame();
        Assert.True(ads.Initializer.IsInitialized);
        Assert.True(ads.World.Log.Contains("=>[Ads] AdMob is initialized.", LogLevel.Info));
        Assert.Equal((AdsState.Loading, 1), (ads.Video.AdsState, ads.Network.LoadCount));

        ads.Clock.Advance(AdsFixture.LoadLatency);
        ads.Frame();
        Assert.Equal(AdsState.Loaded, ads.Video.AdsState);
        Assert.True(ads.World.Log.Contains("=>[Ads] Rewarded ad loaded with response : ResponseId: ", LogLevel.Info));
        // Enabled follows a pending show, not a loaded ad, so the component stays off after the
        // preload.
        Assert.False(ads.Video.Enabled);
    }

    [Fact]
    public void ALaterHolderFindsTheNetworkReadyAndPreloadsAtOnceWithoutTouchingIt()
    {
        AdsFixture ads = Ads().Build();
        ads.Settle();
        // Destroys the holder component alone; the initialiser and the first video stay alive on
        // their object, which lets the second holder link the same initialiser below.
        EngineObject.DestroyImmediate(ads.Api);
        Assert.Null(AdsApi.RewardedVideo);
        Assert.Null(AdsApi.Initializer);

        var go = new SceneObject("Ads 2");
        // Kept inactive until the links are set, because activation is what publishes them and
        // starts the preload.
        go.SetActive(false);
        AdsApiAdMobRewardedVideo second = go.AddComponent<AdsApiAdMobRewardedVideo>();
        AdsApi api = go.AddComponent<AdsApi>();
        api._initializer = ads.Initializer;
        api._rewardedVideo = second;
        bool calledAtOnce = false;
        // With the network ready the callback runs inside this call; no frame passes before it is
        // checked.
        ads.Initializer.Initialize(() => calledAtOnce = true);
        go.SetActive(true);

        Assert.True(calledAtOnce);
        Assert.Same(second, AdsApi.RewardedVideo);
        Assert.Equal(AdsState.Loading, second.AdsState);
        // Still one initialisation, but two loads: one by the first video during Settle and one by
        // the second on activation.
        Assert.Equal((1, 2), (ads.Network.InitializeCount, ads.Network.LoadCount));
    }

    [Fact]
    public void TheAdsHolderPublishesItsLinksUntilItIsDestroyed()
    {
        AdsFixture ads = Ads().Build();
        var go = new SceneObject("Ads holder");
        go.SetActive(false);
        Ads holder = go.AddComponent<Ads>();
        GameAds gameAds = go.AddComponent<GameAds>();
        holder._adsApi = ads.Api;
        holder._gameAds = gameAds;
        go.SetActive(true);

        // Qualified with the namespace, since the bare name Ads in an expression here means this
        // class's own method.
        Assert.Same(ads.Api, Game.Ads.AdsApi);
        Assert.Same(gameAds, Game.Ads.GameAds);
        EngineObject.DestroyImmediate(go);
        Assert.Null(Game.Ads.AdsApi);
        Assert.Null(Game.Ads.GameAds);
    }

    [Fact]
    public void ASecondRequestDuringAShowIsRefusedAtOnceAndTheFirstIsAnsweredOnceAfterTheClose()
    {
        AdsFixture ads = Ads().Build();
        // The refused request logs this line, so it is announced to the world before the request
        // is made.
        ads.World.World.ExpectError("=>[Ads] The rewarded ad is already showing.");
        ads.Settle();
        var first = new List<string>();

        // The two requests write to separate lists, which shows which of them got which answer.
        ads.Video.ShowAds(r => first.Add(AdsFixture.Describe(r)));
        ads.Video.ShowAds(ads.Requester);
        // No frame has run since the request, so the refusal was given inside the ShowAds call.
        Assert.Equal(["False 이미 광고 시청중입니다."], ads.Answers);
        Assert.True(ads.Video.Enabled);

        ads.Frame();
        // Five seconds is the fixture's whole countdown, after which the close press is accepted.
        ads.Presenter.AdvanceCountdown(5f);
        Assert.True(ads.Presenter.PressClose());
        ads.Frame();
        // This frame delivered the close event and nothing more; the requester is answered by the
        // step of the next frame, and the extra frame after that would expose a second answer.
        Assert.Empty(first);
        ads.Frame();
        ads.Frame();

        Assert.Equal(["True 광고 시청 완료"], first);
        Assert.False(ads.Video.Enabled);
        foreach (string line in new[]
        {
            "=>[Ads] Rewarded ad full screen content opened.",
            "=>[Ads] Rewarded ad recorded an impression.",
            "=>[Ads] Rewarded ad paid 1500 USD.",
            "=>[Ads] Rewarded ad rewarded the user. Type: reward, amount: 1",
            "=>[Ads] Rewarded ad full screen content closed.",
        })
        {
            // Checks presence, not order; passing the line as the message makes a failure name the
            // one that is missing.
            Assert.True(ads.World.Log.Contains(line, LogLevel.Info), line);
        }
    }

    [Fact]
    public void AFinishedShowDestroysTheAdAndRequestsTheNextBeforeTheRequesterIsAnswered()
    {
        AdsFixture ads = Ads().Build();
        ads.Settle();
        int loadsBefore = ads.Network.LoadCount;
        (int LiveAds, int Loads, AdsState State)? seen = null;

        // Captures the state from inside the callback, since reading it afterwards would not prove
        // the order. It starts as null, so an answer that never comes fails the comparison too.
        ads.Video.ShowAds(_ => seen = (ads.Network.LiveAdCount, ads.Network.LoadCount, ads.Video.AdsState));
        ads.Presenter.AdvanceCountdown(5f);
        ads.Presenter.PressClose();
        ads.Frame();
        ads.Frame();

        // At the moment of the answer the shown ad is gone (0 live), one more load has been
        // requested and the state is Loading.
        Assert.Equal((0, loadsBefore + 1, AdsState.Loading), seen);
        ads.Clock.Advance(AdsFixture.LoadLatency);
        ads.Frame();
        Assert.Equal((1, AdsState.Loaded), (ads.Network.LiveAdCount, ads.Video.AdsState));
    }

    [Fact]
    public void AnAdLeftBeforeItsRewardStillCountsAsWatched()
    {
        AdsFixture ads = Ads().Build();
        ads.Settle();

        ads.Video.ShowAds(ads.Requester);
        // Two of the five seconds pass, so the ad is dismissed before its reward is due.
        ads.Presenter.AdvanceCountdown(2f);
        ads.Presenter.Dismiss();
        ads.Frame();
        ads.Frame();

        Assert.Equal(["True 광고 시청 완료"], ads.Answers);
        // No reward event was logged, yet the answer is a success: the outcome rests on the ad
        // having closed, not on the reward.
        Assert.False(ads.World.Log.Contains("rewarded the user"));
    }

    [Fact]
    public void AShowWithoutACallbackStillShowsAndReloadsAfterwards()
    {
        AdsFixture ads = Ads().Build();
        ads.Settle();

        ads.Video.ShowAds(null);
        Assert.True(ads.Presenter.IsShowing);
        ads.Presenter.AdvanceCountdown(5f);
        ads.Presenter.PressClose();
        ads.Frame();
        ads.Frame();
        // Advanced after the two frames, because the second of them requests the new load and its
        // two seconds count from there.
        ads.Clock.Advance(AdsFixture.LoadLatency);
        ads.Frame();

        Assert.Equal(AdsState.Loaded, ads.Video.AdsState);
        Assert.Equal(0, ads.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void WithEventsOnTheNetworksThreadTheRequesterIsStillAnsweredOnTheMainThread()
    {
        AdsFixture ads = Ads(o => o.Delivery = AdEventDelivery.WorkerThread);
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the last assertion fails if the close line is never
        // logged.
        int closedThread = mainThread;
        ads.World.Log.LineLogged += e =>
        {
            if (e.Message == "=>[Ads] Rewarded ad full screen content closed.")
            {
                closedThread = Environment.CurrentManagedThreadId;
            }
        };
        // Built after the listener is attached, so that every line of the run passes through it.
        ads.Build();
        ads.Clock.Advance(AdsFixture.InitLatency);
        // Stands in for Frame: no frame runs, yet the state moves on, so with this delivery the
        // events change it without the main-thread queue.
        Assert.True(ads.Network.WaitForDeliveries(TimeSpan.FromSeconds(10)));
        Assert.Equal(AdsState.Loading, ads.Video.AdsState);
        ads.Clock.Advance(AdsFixture.LoadLatency);
        Assert.True(ads.Network.WaitForDeliveries(TimeSpan.FromSeconds(10)));
        Assert.Equal(AdsState.Loaded, ads.Video.AdsState);

        int answerThread = 0;
        ads.Video.ShowAds(r =>
        {
            answerThread = Environment.CurrentManagedThreadId;
            ads.Answers.Add(AdsFixture.Describe(r));
        });
        ads.Presenter.AdvanceCountdown(5f);
        ads.Presenter.PressClose();
        Assert.True(ads.Network.WaitForDeliveries(TimeSpan.FromSeconds(10)));
        // The close has set Success off the main thread, but the answer still waits for the frame
        // below, which is what brings it to the main thread.
        Assert.Equal(AdsState.Success, ads.Video.AdsState);
        ads.Frame();

        Assert.Equal(["True 광고 시청 완료"], ads.Answers);
        Assert.Equal(mainThread, answerThread);
        Assert.NotEqual(mainThread, closedThread);
    }
}
