/*
 * Exercises the counter, continue, pause, result and canvas screens of a run, plus the back key
 * and the generator's tolerance of destroyed objects. Each test builds a GameFixture, reaches the
 * screens through their static Instance, calls their methods directly and lets time pass with
 * Seconds, Frames or RunUntil. ReachState plays the flow up to a named state for the back key
 * test. Answers and completions arrive through callbacks, so tests capture them in locals and
 * check them afterwards.
 */
using Engine;
using Quorl;
using Xunit;

namespace Game.Tests;

/// <summary>The run screens as the game scene builds them, driven directly.</summary>
public sealed class RunScreensTests
{
    private static GameFixture Game() => new();

    [Fact]
    public void TheScoreCounterSubscribesOnceAndShowsTheRunsScore()
    {
        using GameFixture f = Game();
        UIGetScore counter = UIGetScore.Instance!;
        counter.Hide(); // without a show: nothing to unsubscribe
        f.Session.NewSession();

        counter.Show();
        counter.Show();
        int updates = 0;
        f.Session.EventAddedScore += _ => updates++;
        for (int i = 0; i < 12; i++)
        {
            f.Session.AddItem(ItemId.Coin, 1);
        }

        Assert.Equal("12", counter._txtCoin!.Text);
        Assert.Equal("12", counter._txtCoinShadow!.Text);
        Assert.Equal(12, updates);

        // One Hide must undo both Show calls. A second subscription left over would move the text
        // to 13 with the next pickup.
        counter.Hide();
        f.Session.AddItem(ItemId.Coin, 1);
        Assert.Equal("12", counter._txtCoin.Text);
    }

    [Fact]
    public void TheFirstContinueAnswerWins()
    {
        using GameFixture f = Game();
        var answers = new List<UIContinue.Answer>();
        UIContinue offer = UIContinue.Instance!;

        offer.Show(answers.Add);
        offer.OnClick_WatchAds();
        // The list records each answer, so a second one caused by this click would show up in the
        // comparison below.
        offer.OnClick_GiveUp();
        f.Seconds(0.5f);

        Assert.Equal([UIContinue.Answer.WatchAds], answers);
        Assert.False(offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePauseAnswerComesAfterThePanelHasClosed()
    {
        using GameFixture f = Game();
        UIPause pause = UIPause.Instance!;
        // Starts true so that the test also fails if the callback never runs.
        bool wasOpen = true;
        UIPause.Answer? answer = null;

        pause.Show(a =>
        {
            answer = a;
            wasOpen = pause.GameObject.ActiveSelf;
        });
        pause.OnClickMain();
        pause.OnClickResume();

        Assert.Equal(UIPause.Answer.Main, answer);
        Assert.False(wasOpen);
    }

    [Theory]
    [InlineData(7, 30, "7", "30")]
    [InlineData(42, 42, "42", "42")]
    [InlineData(0, 0, "0", "0")]
    public void TheResultShowsTheScoreAndTheBest(int score, int best, string scoreText, string bestText)
    {
        using GameFixture f = Game();
        f.Session.NewSession();
        for (int i = 0; i < score; i++)
        {
            f.Session.AddItem(ItemId.Coin, 1);
        }
        UserDataHandler.Instance!.BestScore = best;
        bool shown = false;

        UIGameResult.Instance!.Show(() => shown = true);
        Assert.True(f.RunUntil(() => shown, 2f));

        UIGameResult result = UIGameResult.Instance;
        Assert.Equal((scoreText, bestText), (result._txtScore!.Text, result._txtBestScore!.Text));
        Assert.Equal((scoreText, bestText), (result._txtScoreShadow!.Text, result._txtBestScoreShadow!.Text));
    }

    [Fact]
    public void TheGameCanvasIsInactiveWhenItsHideCompletes()
    {
        using GameFixture f = Game();
        UIGameCanvas canvas = UIGameCanvas.Instance!;
        canvas.Show(null);
        f.Seconds(0.5f);
        // Null until the callback runs; Assert.False rejects null as well as true, so a completion
        // that never comes also fails.
        bool? activeAtCompletion = null;

        canvas.Hide(() => activeAtCompletion = canvas.GameObject.ActiveSelf);
        f.Seconds(0.5f);

        Assert.False(activeAtCompletion);
    }

    /// <summary>
    /// Show does not cancel a hide in progress: the canvas is active straight after the call, but
    /// the hide finishes within the half second and switches it off.
    /// </summary>
    [Fact]
    public void ShowingTheMainCanvasWhileItHidesEndsInactive()
    {
        using GameFixture f = Game();
        UIMainCanvas main = UIMainCanvas.Instance!;

        main.Hide(null);
        main.Show(null);
        Assert.True(main.GameObject.ActiveSelf);
        f.Seconds(0.5f);

        Assert.False(main.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("continue")]
    [InlineData("result")]
    public void TheBackKeyDoesNothingOutsideMainAndPlay(string state)
    {
        using GameFixture f = Game();
        ReachState(f, state);

        f.World.Input.TapKey(KeyCode.Escape);
        f.Frames(1);

        Assert.Equal(state, f.State);
        Assert.False(UIPause.Instance!.GameObject.ActiveSelf);
        Assert.False(UIMessage.Instance!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Walks the flow only as far as asked: ready, one tap on the guide, then no more input until
    /// the run reaches continue, then give up to get to result. Any name other than ready or
    /// continue ends at result.
    /// </summary>
    private static void ReachState(GameFixture f, string state)
    {
        f.Driver.ReadyGame();
        f.Frames(1);
        if (state == "ready")
        {
            return;
        }
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        Assert.True(f.RunUntil(() => f.State == "continue", 5f));
        if (state == "continue")
        {
            return;
        }
        // The state can change before the offer is open, so the button is pressed only once the
        // panel is active.
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_GiveUp();
        Assert.True(f.RunUntil(() => f.State == "result", 5f));
    }

    [Fact]
    public void DestroyedPillarsAndLootNeverBreakTheGenerator()
    {
        using GameFixture f = Game();
        f.Driver.ReadyGame();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        f.Whale.Rigid2D!.IsKinematic = true; // keep it alive in the air
        f.Seconds(2f);
        Engine.Transform pillars = ObstacleGenerator.Instance!.Transform;
        Assert.True(pillars.ChildCount > 0);

        // Pillars and loot are destroyed without telling the generator, which must keep running
        // without logging an error.
        EngineObject.DestroyImmediate(pillars.GetChild(0).GameObject);
        foreach (FieldItem loot in pillars.GameObject.GetComponentsInChildren<FieldItem>())
        {
            EngineObject.DestroyImmediate(loot.GameObject);
        }
        int before = pillars.ChildCount;
        f.Seconds(2f);

        Assert.True(pillars.ChildCount >= before);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }
}
