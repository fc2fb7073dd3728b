/*
 * Checks the rule that a session can be continued once by watching a rewarded video, and what the
 * caller and the player get when no video loads. The nested Fixture sets up ads, input blocker,
 * message box and session; a test then calls ShowRewardedAdsForContinue and plays the video or
 * closes the box by hand. The count of continues lives in the session, so NewSession makes the
 * continue available again.
 */
using Engine;
using Engine.Testing;
using Quorl;
using Services;
using Xunit;

namespace Game.Tests;

public sealed class ContinueRuleTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly AdsFixture Ads;
        public readonly GameContinue Rule;
        public readonly SessionDataHandler Session;
        public readonly UIMessage Box;
        public readonly List<string> Answers = new();

        public Fixture(Action<AdNetworkOptions>? configure = null)
        {
            Ads = new AdsFixture(configure).Build();
            Canvas canvas = UiObject.CreateCanvas("GlobalCanvas", 100);
            UISuperblind.Create(canvas.Transform);
            Box = MessageBoxBuilder.Build(canvas.Transform).GetComponent<UIMessage>()!;
            Session = new SceneObject("session").AddComponent<SessionManager>().SessionHandler;
            Session.NewSession();
            Rule = new SceneObject("continue").AddComponent<GameContinue>();
            Ads.Settle();
        }

        /// <summary>
        /// Each answer is stored as one string, so comparing the list checks success, message and
        /// number of answers together.
        /// </summary>
        public Action<Result> Requester => r => Answers.Add($"{r.IsSuccess} {r.Message}");

        public bool BlockerOn => UISuperblind.Instance != null && UISuperblind.Instance!.GameObject.ActiveSelf;

        public void Dispose() => Ads.Dispose();
    }

    [Fact]
    public void AWatchedVideoCountsTheContinueBeforeTheCallerHearsOfIt()
    {
        using var f = new Fixture();
        Assert.True(GameContinue.CanContinue());
        // The callback copies the count at the moment it runs: -1 would mean it never ran, and 0
        // that it ran before the session had counted the continue.
        int countSeen = -1;

        f.Rule.ShowRewardedAdsForContinue(true, r => countSeen = f.Session.ContinueByAds);
        Assert.True(f.BlockerOn);
        f.Ads.Presenter.AdvanceCountdown(5f);
        f.Ads.Presenter.PressClose();
        f.Ads.Frame();
        f.Ads.Frame();
        f.Ads.Frame();

        Assert.Equal(1, countSeen);
        Assert.False(GameContinue.CanContinue());
        Assert.False(f.BlockerOn);

        f.Session.NewSession();
        Assert.True(GameContinue.CanContinue());
    }

    [Fact]
    public void AFailedVideoIsExplainedInTheBoxAndAnsweredOnlyWhenItCloses()
    {
        using var f = new Fixture(o => o.Fill = false);
        World.Current.ExpectError("=>[Ads] Rewarded ad failed to load an ad with error : No fill");
        World.Current.ExpectError("=>[Ads] Rewarded ad is not loaded.");

        f.Rule.ShowRewardedAdsForContinue(true, f.Requester);
        f.Ads.Frame();

        // The video has failed by now, but the caller's answer is held back until the box is
        // closed. The blocker is already off while the box is open, and the failure does not use
        // up the continue.
        Assert.Empty(f.Answers);
        Assert.True(f.Box.GameObject.ActiveSelf);
        Assert.False(f.BlockerOn);
        f.Box.OnClickYes();
        Assert.Equal(["False 광고 로딩 실패"], f.Answers);
        Assert.True(GameContinue.CanContinue());
    }

    [Fact]
    public void AFailedVideoWithoutErrorsAnswersAtOnceAndNoCallbackIsFine()
    {
        using var f = new Fixture(o => o.Fill = false);
        World.Current.ExpectError("=>[Ads] Rewarded ad failed to load an ad with error : No fill");
        World.Current.ExpectError("=>[Ads] Rewarded ad is not loaded.");

        f.Rule.ShowRewardedAdsForContinue(false, f.Requester);
        // With errors turned off there is no box to wait for, so the answer is there before any
        // frame has run.
        Assert.Equal(["False 광고 로딩 실패"], f.Answers);
        Assert.False(f.Box.GameObject.ActiveSelf);

        // A null callback must be accepted: the call has to return without an exception and leave
        // the continue available.
        f.Rule.ShowRewardedAdsForContinue(false, null);
        Assert.True(GameContinue.CanContinue());
    }
}
