/*
 * Drives the rewarded-ad network with a fake clock, a headless presenter and an engine world in
 * place of a device. With the default delivery an answer needs two steps: the clock must reach the
 * configured latency, and then a world frame must run to hand the callback over. Tests therefore
 * advance the clock, step a frame and only then assert, often with one frame more to catch a
 * repeated callback. The worker-thread test steps no frame and waits for the deliveries instead.
 * xUnit builds a new instance for each case, so a changed option does not reach the next one.
 */
using Engine;
using Engine.Testing;
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Services.Tests;

public sealed class AdNetworkTests : IDisposable
{
    private readonly World _world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
    private readonly FakeTimeProvider _clock = new();
    private readonly HeadlessAdPresenter _presenter = new();
    /// <summary>
    /// The tests change this same object after the network has been built with it, and rely on the
    /// network seeing the change.
    /// </summary>
    private readonly AdNetworkOptions _options = new() { InitializeLatency = TimeSpan.FromSeconds(1), LoadLatency = TimeSpan.FromSeconds(2) };
    private readonly AdNetwork _network;

    public AdNetworkTests()
    {
        _network = new AdNetwork(_options, _presenter, _clock);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps the world only. The fake clock stands still here, so no latency runs out through
    /// frames alone.
    /// </summary>
    private void Frame() => _world.Frame(1f / 60f);

    /// <summary>
    /// Advances by exactly the load latency and then delivers in one frame. IsType also fails on
    /// null, so a load that gave an error stops the test here and callers get a usable ad.
    /// </summary>
    private RewardedAd LoadAd()
    {
        RewardedAd? loaded = null;
        _network.LoadRewardedAd("unit", new AdRequest(), (ad, _) => loaded = ad);
        _clock.Advance(_options.LoadLatency);
        Frame();
        return Assert.IsType<RewardedAd>(loaded);
    }

    /// <summary>
    /// The returned list is live and keeps growing as events are raised, in their order. Attach it
    /// before the Show under test, since it holds only what is raised after subscribing.
    /// </summary>
    private static List<string> Record(RewardedAd ad)
    {
        var events = new List<string>();
        ad.FullScreenContentOpened += () => events.Add("opened");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Paid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.Clicked += () => events.Add("clicked");
        ad.FullScreenContentClosed += () => events.Add("closed");
        ad.FullScreenContentFailed += e => events.Add("failed: " + e.Message);
        return events;
    }

    [Fact]
    public void EachInitialisationReportsOnceAfterItsLatencyAndTheConfigurationIsACopy()
    {
        var ids = new List<string> { "device-1" };
        _network.SetRequestConfiguration(new AdRequestConfiguration { TestDeviceIds = ids });
        // The configuration has already been handed over, so this late entry must not appear in
        // the final check.
        ids.Add("added later");
        int first = 0, second = 0;
        _network.Initialize(() => first++);
        _network.Initialize(() => second++);

        Frame();
        Assert.False(_network.IsInitialized);
        _clock.Advance(TimeSpan.FromSeconds(1));
        // The clock has reached the 1 s latency, yet nothing is called until a frame runs.
        Assert.Equal(0, first);
        Frame();
        Frame();

        Assert.Equal((1, 1), (first, second));
        Assert.True(_network.IsInitialized);
        Assert.Equal(2, _network.InitializeCount);
        Assert.Equal(["device-1"], _network.RequestConfiguration.TestDeviceIds);
    }

    [Fact]
    public void AnInitialisationSetNeverToCompleteNeverReports()
    {
        _options.InitializeCompletes = false;
        bool called = false;
        _network.Initialize(() => called = true);
        _clock.Advance(TimeSpan.FromMinutes(10));
        Frame();

        Assert.False(called);
        Assert.False(_network.IsInitialized);
        // Nothing is left queued either, so the callback is not merely late.
        Assert.Equal(0, _network.PendingDeliveries);
    }

    [Theory]
    [InlineData(true, true, "unit", null)]
    [InlineData(false, true, "unit", "No fill: no ad was available for this request.")]
    [InlineData(true, false, "unit", "Network error: the ad server cannot be reached.")]
    [InlineData(true, true, "", "The ad unit id is empty.")]
    public void ALoadAnswersOnceAfterItsLatencyWithAnAdOrAnError(bool fill, bool reachable, string unit, string? error)
    {
        _options.Fill = fill;
        _options.InternetReachable = reachable;
        var answers = new List<(RewardedAd? Ad, AdError? Error)>();
        _network.LoadRewardedAd(unit, new AdRequest(), (ad, e) => answers.Add((ad, e)));

        // 1.9 s is just short of the 2 s load latency, and the 0.1 s below reaches it exactly.
        _clock.Advance(TimeSpan.FromSeconds(1.9));
        Frame();
        Assert.Empty(answers);
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Frame();
        Frame();

        (RewardedAd? ad, AdError? answeredError) = Assert.Single(answers);
        Assert.Equal(error, answeredError?.Message);
        // An answer carries either an ad or an error: a row without an expected error must bring
        // an ad, the others none.
        Assert.Equal(error is null, ad is not null);
        if (ad is not null)
        {
            Assert.True(ad.CanShowAd());
            Assert.Contains(ad.ResponseId, ad.GetResponseInfo());
        }
    }

    [Fact]
    public void AShownAdPlaysItsCountdownRewardsAtTheEndAndClosesByItsCloseControl()
    {
        RewardedAd ad = LoadAd();
        List<string> events = Record(ad);
        var rewards = new List<AdReward>();

        ad.Show(rewards.Add);
        // The ad is used up as soon as Show returns, before any frame has delivered its events.
        Assert.False(ad.CanShowAd());
        Assert.True(_presenter.IsShowing);
        Frame();
        Assert.Equal(["opened", "impression", "paid 1500 USD"], events);

        // Closing is refused while the countdown runs. The press on the video is what later
        // appears as "clicked".
        Assert.False(_presenter.PressClose());
        _presenter.PressVideo();
        // 4.9 s earns nothing; the next 0.1 s completes 5 s, which brings both the reward and the
        // close control.
        _presenter.AdvanceCountdown(4.9f);
        Frame();
        Assert.Empty(rewards);
        _presenter.AdvanceCountdown(0.1f);
        Frame();
        Assert.Equal([new AdReward("reward", 1)], rewards);
        Assert.True(_presenter.IsCloseVisible);

        Assert.True(_presenter.PressClose());
        Frame();
        Assert.Equal(["opened", "impression", "paid 1500 USD", "clicked", "closed"], events);
        Assert.False(_presenter.IsShowing);
    }

    [Fact]
    public void LeavingTheVideoEarlyClosesItWithoutAReward()
    {
        RewardedAd ad = LoadAd();
        List<string> events = Record(ad);
        bool rewarded = false;
        ad.Show(_ => rewarded = true);
        _presenter.AdvanceCountdown(1f);

        // Only 1 s of the countdown has run, so dismissing closes the ad without the reward
        // callback.
        Assert.True(_presenter.Dismiss());
        Frame();

        Assert.False(rewarded);
        Assert.Equal("closed", events[^1]);
    }

    [Theory]
    [InlineData("open fails", "failed: The full-screen content could not be opened.")]
    [InlineData("not ready", "failed: The ad is not ready to be shown.")]
    [InlineData("shown before", "failed: The ad has already been shown.")]
    [InlineData("destroyed", "failed: The ad has been destroyed.")]
    public void AnAdThatCannotOpenRaisesFailedToOpenAndShowsNothing(string situation, string expected)
    {
        // Set before loading: with AdReady false the load still yields an ad, and the failure
        // appears at Show.
        _options.AdReady = situation != "not ready";
        RewardedAd ad = LoadAd();
        if (situation == "shown before")
        {
            ad.Show(null);
            _presenter.Dismiss();
            // Delivers the events of the first showing now, so that the recorder attached below
            // sees only the second attempt.
            Frame();
        }
        _options.OpenFails = situation == "open fails";
        if (situation == "destroyed")
        {
            ad.Destroy();
        }
        List<string> events = Record(ad);
        // Taken as a baseline because the "shown before" case has already put one ad on screen.
        int shows = _presenter.ShowCount;

        ad.Show(null);
        Frame();

        Assert.Equal([expected], events);
        Assert.Equal(shows, _presenter.ShowCount);
        Assert.False(_presenter.IsShowing);
    }

    [Fact]
    public void WorkerDeliveryAnswersOnAnotherThreadAndSurvivesAFaultyHandler()
    {
        _world.ExpectError("[AdNetwork] A handler threw InvalidOperationException: handler fault");
        _options.Delivery = AdEventDelivery.WorkerThread;
        int testThread = Environment.CurrentManagedThreadId;
        // Starts as the test thread's id, so the inequality below also fails if the answer never
        // comes.
        int answerThread = testThread;
        _network.Initialize(() => throw new InvalidOperationException("handler fault"));
        _network.LoadRewardedAd("unit", new AdRequest(), (_, _) => answerThread = Environment.CurrentManagedThreadId);
        // 2 s covers both the 1 s initialisation and the 2 s load.
        _clock.Advance(TimeSpan.FromSeconds(2));

        Assert.True(_network.WaitForDeliveries(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(testThread, answerThread);
        // The fault in the handler does not undo the initialisation it was reporting.
        Assert.True(_network.IsInitialized);
        Assert.True(_world.Log.Contains("[AdNetwork] A handler threw InvalidOperationException: handler fault", LogLevel.Error));
    }
}
