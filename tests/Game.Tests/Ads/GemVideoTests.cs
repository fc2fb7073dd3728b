/*
 * Plays the gem video through the running game, from the menu button to the purse, the save and
 * the message box. PressGemButton starts the whole flow, while two tests call ShowRewardedAd
 * themselves to see when the caller is answered. RunUntil steps the game until the presenter or
 * the box appears, and the tests then press their handlers directly. The static helpers read
 * singletons that exist once a GameFixture has been created, so each test creates one first.
 */
using Engine;
using Engine.Testing;
using Quorl;
using Services;
using Xunit;

namespace Game.Tests;

/// <summary>The main menu's gem video: the placeholder video over the stand-in network, the purse and the save.</summary>
public sealed class GemVideoTests
{
    /// <summary>
    /// Counts saves by their log line; tests compare it with a count taken earlier, since starting
    /// the game may already have saved.
    /// </summary>
    private static int Saves(GameFixture f) => f.World.Log.Entries.Count(static e => e.Message.Contains("로컬 저장 :", StringComparison.Ordinal));

    /// <summary>
    /// A blocker that does not exist counts as not blocking.
    /// </summary>
    private static bool Blocked => UISuperblind.Instance != null && UISuperblind.Instance!.GameObject.ActiveSelf;

    private static UIMessage Box => UIMessage.Instance!;

    /// <summary>
    /// Fires the button's click event directly, without pointer input. The path must match the
    /// canvas hierarchy, or the lookup gives null and the test throws.
    /// </summary>
    private static void PressGemButton() =>
        UIMainCanvas.Instance!.Transform.Find("PurseBox/GemVideoButton")!.GameObject.GetComponent<UIButton>()!.EventClick.Invoke();

    [Fact]
    public void AWatchedVideoAddsThreeGemsOnceSavesOnceAndSaysSo()
    {
        using var f = new GameFixture();
        // The search includes inactive objects because the presenter's object is inactive while no
        // ad is showing.
        var presenter = GlobalCanvas.Instance!.GameObject.GetComponentInChildren<UIAdPresenter>(includeInactive: true)!;
        Label gemText = UIMainCanvas.Instance!.GetComponent<UIPlayerGem>()!._text!;
        int saves = Saves(f);

        PressGemButton();
        // The blocker is up before any frame has run, so a second press cannot slip in while the
        // ad opens.
        Assert.True(Blocked);
        Assert.True(f.RunUntil(() => presenter.IsShowing, 2f));
        // The presenter ignores a close press during its countdown, so this wait has to outlast
        // it.
        f.Seconds(1.2f);
        presenter.OnClickClose();
        Assert.True(f.RunUntil(() => Box.GameObject.ActiveSelf, 2f));

        // Purse and disk hold the reward while the box is still up, and the box can be answered.
        Assert.Equal(3, UserDataHandler.Instance!.Gem);
        Assert.Equal("3", gemText.Text);
        // Reads the save back from storage, which proves that the reward was written and not just
        // held in memory.
        Assert.Equal(3, LocalStorage.Load()!.UserData!.Gem);
        Assert.Equal(saves + 1, Saves(f));
        Assert.Equal("3보석 추가 완료", Box._text!.Text);
        Assert.False(Box._buttonNo!.ActiveSelf);
        f.Frames(2);
        Assert.False(Blocked);

        // Answering the box must not repeat the reward: a second later there are still three gems
        // and one extra save.
        Box.OnClickYes();
        f.Seconds(1f);
        Assert.Equal(3, UserDataHandler.Instance!.Gem);
        Assert.Equal(saves + 1, Saves(f));
        Assert.False(Box.GameObject.ActiveSelf);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void OfflineTheButtonExplainsAndTheGemsStay()
    {
        using var f = new GameFixture(o => o.InternetReachable = false);
        // Declared before the press, which sets off the load failure and the connection error.
        ExpectOfflineAdErrors(f);
        int saves = Saves(f);

        PressGemButton();
        Assert.True(f.RunUntil(() => Box.GameObject.ActiveSelf, 2f));

        Assert.Equal("네트워크 연결상태를 확인해주세요.", Box._text!.Text);
        Assert.Equal(0, UserDataHandler.Instance!.Gem);
        Assert.Equal(saves, Saves(f));
        f.Frames(2);
        Assert.False(Blocked);
    }

    [Fact]
    public void WithoutErrorsAFailedVideoAnswersAtOnceWithNoBox()
    {
        using var f = new GameFixture(o => o.InternetReachable = false);
        ExpectOfflineAdErrors(f);
        var answers = new List<string>();

        // False as the first argument asks for no error box. The callback also records whether the
        // box is up at that moment, so "False False" means failed and no box.
        Ads.GameAds!.ShowRewardedAd(false, r => answers.Add($"{r.IsSuccess} {Box.GameObject.ActiveSelf}"));
        Assert.True(f.RunUntil(() => answers.Count > 0, 2f));

        Assert.Equal(["False False"], answers);
        Assert.Equal(0, UserDataHandler.Instance!.Gem);
    }

    [Fact]
    public void TheCallerHearsOfAWatchedVideoOnlyWhenTheBoxIsAnswered()
    {
        using var f = new GameFixture();
        var presenter = GlobalCanvas.Instance!.GameObject.GetComponentInChildren<UIAdPresenter>(includeInactive: true)!;
        var answers = new List<bool>();

        Ads.GameAds!.ShowRewardedAd(true, r => answers.Add(r.IsSuccess));
        Assert.True(f.RunUntil(() => presenter.IsShowing, 2f));
        f.Seconds(1.2f);
        presenter.OnClickClose();
        Assert.True(f.RunUntil(() => Box.GameObject.ActiveSelf, 2f));
        // The video is closed and the box is up, but the caller is still waiting.
        Assert.Empty(answers);

        Box.OnClickYes();
        // No frame runs after the press, so the answer comes from inside OnClickYes.
        Assert.Equal([true], answers);
    }

    // Offline, the ad layer logs the failed load and the missing connection at error level.
    private static void ExpectOfflineAdErrors(GameFixture f)
    {
        f.World.ExpectError("=>[Ads] Rewarded ad failed to load an ad with error : Network error");
        f.World.ExpectError("=>[Ads] No internet connection.");
    }
}
