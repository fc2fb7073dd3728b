/*
 * Plays the whole game headless through main, ready, play, continue and result, by calling the
 * handlers of the screens and reading the state id. GameFixture has already passed the title when
 * a test begins, and StartRun goes on from main into play. The state often changes within a call
 * while the matching panel appears some frames later, so states can be asserted at once but panels
 * are waited for with RunUntil. Without taps the whale dies by itself, which is how the tests
 * reach the continue question.
 */
using Engine;
using Engine.Testing;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class GameFlowTests
{
    /// <summary>
    /// Goes from main to play: ReadyGame begins the run, the tap guide gets up to 3 s of frames to
    /// appear, and the tap on it switches to play within the call.
    /// </summary>
    private static void StartRun(GameFixture f)
    {
        f.Driver.ReadyGame();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        Assert.Equal("play", f.State);
    }

    [Fact]
    public void TheGameOpensOnTheMainScreenWithoutErrors()
    {
        using var f = new GameFixture();

        Assert.Equal(GameScenes.Game, f.World.ActiveSceneName);
        Assert.Equal("main", f.State);
        Assert.True(UIMainCanvas.Instance!.GameObject.ActiveSelf);
        Assert.False(UIGameCanvas.Instance!.GameObject.ActiveSelf);
        Assert.False(UITapGuide.Instance!.GameObject.ActiveSelf);
        Assert.False(UIMessage.Instance!.GameObject.ActiveSelf);
        // The fixture's player returns with a saved token, so the guest sign-up line, which is
        // logged at error level, is not expected here.
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ARunWithoutTapsDiesContinuesOnceDiesAgainAndReachesTheResult()
    {
        using var f = new GameFixture();
        StartRun(f);
        Assert.True(UIMainCanvas.Instance!.GameObject.ActiveSelf == false || f.RunUntil(() => !UIMainCanvas.Instance!.GameObject.ActiveSelf, 1f));
        Assert.True(UIGetScore.Instance!.GameObject.ActiveSelf);

        Assert.True(f.RunUntil(() => f.State == "continue", 5f), $"state {f.State}");
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_WatchAds();

        // The placeholder video counts down in real time, then its close control ends it.
        var presenter = GlobalCanvas.Instance!.GameObject.GetComponentInChildren<UIAdPresenter>(includeInactive: true)!;
        Assert.True(f.RunUntil(() => presenter.IsShowing, 2f));
        // The fixture sets the countdown to 1 s, so after 1.2 s it has run out when the close
        // control is used.
        f.Seconds(1.2f);
        presenter.OnClickClose();
        // A watched video leads back to ready, not straight into play: the guide has to be tapped
        // again before the whale flies.
        Assert.True(f.RunUntil(() => f.State == "ready", 2f), $"state {f.State}");
        Assert.Equal(1, f.Session.ContinueByAds);
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 2f));

        UITapGuide.Instance!.OnTap();
        // The one continue is spent, so the second death leads to the result without asking;
        // waiting for the continue panel here would time out.
        Assert.True(f.RunUntil(() => f.State == "result", 10f), $"state {f.State}");
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));
        Assert.False(f.Whale.GameObject.ActiveSelf);
        Assert.Equal(0, ObstacleGenerator.Instance!.Transform.ChildCount);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void GivingUpGoesToTheResultAndRetryStartsAFreshRun()
    {
        using var f = new GameFixture();
        StartRun(f);
        // Two pickups of one coin each end as 2 coins and a best score of 2. The score follows the
        // pickups, not the coins: in the pause test one pickup of 3 coins shows a score of 1.
        f.Session.AddItem(ItemId.Coin, 1);
        f.Session.AddItem(ItemId.Coin, 1);
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));

        UIContinue.Instance!.OnClick_GiveUp();
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));
        Assert.Equal(2, UserDataHandler.Instance!.Coin);
        Assert.Equal(2, UserDataHandler.Instance.BestScore);

        // Retry enters ready within the call, while the guide needs some frames. The whale was
        // hidden for the result, so the new run has to bring it back as well as clear the score.
        UIGameResult.Instance!.OnClick_Retry();
        Assert.Equal("ready", f.State);
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        Assert.Equal(0, f.Session.Score);
        Assert.True(f.Whale.GameObject.ActiveSelf);
        Assert.Equal("Idle", f.Whale.StateId);
    }

    [Fact]
    public void PauseStopsTimeAndItsMainAnswerReturnsToTheMainScreenWithoutBooking()
    {
        using var f = new GameFixture();
        StartRun(f);
        f.Session.AddItem(ItemId.Coin, 3);

        f.Driver.GamePuase();
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(GameInput.IsLockCharacterControl);
        Assert.True(UIPause.Instance!.GameObject.ActiveSelf);

        UIPause.Instance!.OnClickMain();
        // Leaving through the pause panel must undo both effects of the pause, or the main screen
        // would be left with time stopped and control locked.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(GameInput.IsLockCharacterControl);
        Assert.Equal("main", f.State);
        Assert.True(f.RunUntil(() => UIMainCanvas.Instance!.GameObject.ActiveSelf, 3f));
        // The 3 coins are dropped: this way out skips the result, after which a run's coins are
        // found in the user data.
        Assert.Equal(0, UserDataHandler.Instance!.Coin);
        Assert.Equal(0, ObstacleGenerator.Instance!.Transform.ChildCount);

        // The run's score leaves with the in-run canvas, and the next run's canvas does not bring it back.
        f.Seconds(1f);
        Label score = UIGetScore.Instance!._txtCoin!;
        Assert.Equal("1", score.Text);
        // The label keeps its text after the run, so the text cannot tell whether it is visible;
        // the draw list can.
        Assert.False(IsDrawn(f, score));
        f.Driver.ReadyGame();
        Assert.True(f.RunUntil(() => UIGameCanvas.Instance!.GameObject.ActiveSelf, 1f));
        f.Frames(5);
        Assert.False(IsDrawn(f, score));
    }

    /// <summary>
    /// Collects what the UI would draw and looks for a text item with the label's text and font
    /// size and an alpha above 0. A label faded to alpha 0 therefore counts as not drawn, and any
    /// visible text of the same content and size counts as a match.
    /// </summary>
    private static bool IsDrawn(GameFixture f, Label label)
    {
        var items = new List<UiDrawItem>();
        UiSystem.Of(f.World).CollectDrawItems(items);
        return items.Any(i => i.Kind == UiDrawKind.Text && i.TextSpan.SequenceEqual(label.Text) && i.FontSize == label.FontSize && i.Color.A > 0f);
    }

    [Fact]
    public void TheBackKeyAsksToQuitOnTheMainScreenAndPausesDuringPlay()
    {
        using var f = new GameFixture();
        f.World.Input.TapKey(KeyCode.Escape);
        // The key is handled when a frame runs, so the question cannot be checked before this one.
        f.Frames(1);
        Assert.True(UIMessage.Instance!.GameObject.ActiveSelf);
        UIMessage.Instance!.OnClickNo();
        Assert.Equal("main", f.State);

        StartRun(f);
        f.World.Input.TapKey(KeyCode.Escape);
        f.Frames(1);
        Assert.True(UIPause.Instance!.GameObject.ActiveSelf);
        UIPause.Instance!.OnClickResume();
        Assert.Equal("play", f.State);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void AnsweringYesToTheQuitQuestionQuits()
    {
        using var f = new GameFixture();
        f.World.Input.TapKey(KeyCode.Escape);
        f.Frames(1);

        UIMessage.Instance!.OnClickYes();
        // Yes does not quit within the call: the request comes at least one frame later, and
        // within 1 s.
        Assert.False(f.World.QuitRequested);

        Assert.True(f.RunUntil(() => f.World.QuitRequested, 1f));
    }

    [Fact]
    public void TheStartButtonIsPressedThroughThePointer()
    {
        using var f = new GameFixture();
        // The start button sits 150 px above the bottom edge, in the middle.
        f.World.Input.MovePointer(135, 150);
        // Held for two frames and then released, so the click goes through the input system
        // instead of calling the button's handler.
        f.World.Input.PressPointer();
        f.Frames(2);
        f.World.Input.ReleasePointer();

        Assert.True(f.RunUntil(() => f.State == "ready", 2f), $"state {f.State}");
    }

    [Fact]
    public void AFailedContinueVideoIsExplainedAndLeadsToTheResult()
    {
        // The option is changed before the fixture builds the ad network, so no video can be
        // loaded from the start.
        using var f = new GameFixture(o => o.Fill = false);
        World.Current.ExpectError("=>[Ads] Rewarded ad failed to load an ad with error : No fill");
        World.Current.ExpectError("=>[Ads] Rewarded ad is not loaded.");
        StartRun(f);
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));

        UIContinue.Instance!.OnClick_WatchAds();
        Assert.True(f.RunUntil(() => UIMessage.Instance!.GameObject.ActiveSelf, 2f));
        // The game stays in continue until the message is answered; the answer then moves it to
        // the result within the call.
        Assert.Equal("continue", f.State);
        UIMessage.Instance!.OnClickYes();

        Assert.Equal("result", f.State);
        // No video was watched, so no continue is counted.
        Assert.Equal(0, f.Session.ContinueByAds);
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));
    }

    [Fact]
    public void TheResultsMainButtonReturnsToTheMainScreenWithTheWhaleReset()
    {
        using var f = new GameFixture();
        StartRun(f);
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_GiveUp();
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));

        UIGameResult.Instance!.OnClick_Main();
        Assert.Equal("main", f.State);
        // The whale is hidden while the result shows, so its return is awaited together with the
        // canvas.
        Assert.True(f.RunUntil(() => UIMainCanvas.Instance!.GameObject.ActiveSelf && f.Whale.GameObject.ActiveSelf, 3f));

        Assert.False(UIGameResult.Instance.GameObject.ActiveSelf);
        Assert.False(UIGameCanvas.Instance!.GameObject.ActiveSelf);
        Assert.Equal("Idle", f.Whale.StateId);
    }
}
