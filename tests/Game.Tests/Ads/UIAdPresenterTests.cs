/*
 * Runs the on-screen ad presenter in place of the headless one, with the ad layer and its network
 * behind it. Build wires the presenter to a label and a close button and settles the network, so
 * each test starts with a loaded ad. The tests then count frames through the five-second countdown
 * and try to close the ad before and after its end, by button and by back key.
 */
using Engine;
using Quorl;
using Services;
using Xunit;

namespace Game.Tests;

public sealed class UIAdPresenterTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (AdsFixture Ads, UIAdPresenter Presenter, Label Countdown, SceneObject Close) Build()
    {
        var ads = new AdsFixture().Build();
        Canvas canvas = UiObject.CreateCanvas("AdCanvas", sortOrder: 2000);
        SceneObject root = UiObject.Create("Ad", canvas.Transform);
        // Inactive while the links are set; activation afterwards makes this presenter the
        // network's own, and it then hides until a show.
        root.SetActive(false);
        UIAdPresenter presenter = root.AddComponent<UIAdPresenter>();
        SceneObject label = UiObject.Create("Countdown", root.Transform);
        presenter._countdown = label.AddComponent<Label>();
        SceneObject close = UiObject.Create("Close", root.Transform);
        presenter._closeButton = close;
        root.SetActive(true);
        ads.Settle();
        return (ads, presenter, presenter._countdown, close);
    }

    [Fact]
    public void AWatchedVideoCountsDownInRealTimeThenRewardsAndClosesOnThePress()
    {
        (AdsFixture ads, UIAdPresenter presenter, Label countdown, SceneObject close) = Build();
        using AdsFixture owned = ads;
        Assert.Same(presenter, ads.Network.Presenter);
        Assert.False(presenter.GameObject.ActiveSelf);

        ads.Video.ShowAds(ads.Requester);
        Assert.True(presenter.GameObject.ActiveSelf);
        Assert.Equal("5초 후 보상이 지급됩니다", countdown.Text);
        Assert.False(close.ActiveSelf);

        ads.World.World.Time.TimeScale = 0f; // the game is stopped behind the video
        // 298 frames at 60 a second come to about 4.97 s, just short of the end.
        for (int i = 0; i < 60 * 5 - 2; i++)
        {
            ads.Frame();
        }
        Assert.False(close.ActiveSelf);
        // A press during the countdown is ignored.
        presenter.OnClickClose();
        Assert.True(presenter.IsShowing);

        // Three more frames make 301, about 5.02 s, which is past the end of the countdown.
        ads.Frame();
        ads.Frame();
        ads.Frame();
        Assert.True(close.ActiveSelf);
        Assert.Equal(UIAdPresenter.RewardedText, countdown.Text);
        Assert.Empty(ads.Answers);

        presenter.OnClickClose();
        // The first frame delivers the close, the second answers the requester.
        ads.Frame();
        ads.Frame();

        Assert.False(presenter.GameObject.ActiveSelf);
        Assert.Equal(["True 광고 시청 완료"], ads.Answers);
    }

    [Fact]
    public void TheBackKeyCannotSkipTheCountdownButClosesTheVideoAfterIt()
    {
        (AdsFixture ads, UIAdPresenter presenter, _, _) = Build();
        using AdsFixture owned = ads;
        new SceneObject("keys").AddComponent<BackKeyManager>();
        var game = new List<string>();
        // Records the key if it gets past the presenter to the game.
        BackKeyManager.Instance!.OnBackKey = () => game.Add("game heard the key");

        ads.Video.ShowAds(ads.Requester);
        ads.Frame();
        ads.World.World.Input.TapKey(KeyCode.Escape);
        ads.Frame();
        ads.Frame();
        Assert.True(presenter.IsShowing);
        Assert.Empty(ads.Answers);

        // 300 more frames carry the countdown past its end, so the next tap closes the ad.
        for (int i = 0; i < 60 * 5; i++)
        {
            ads.Frame();
        }
        ads.World.World.Input.TapKey(KeyCode.Escape);
        ads.Frame();
        ads.Frame();

        Assert.False(presenter.IsShowing);
        Assert.Equal(["True 광고 시청 완료"], ads.Answers);
        // The presenter consumed both taps, the refused one included.
        Assert.Empty(game);
    }
}
