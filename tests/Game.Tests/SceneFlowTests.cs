/*
 * Plays the start of the game in a test world, from the first scene load to the tap that leads
 * from the title into the game scene. Both tests prepare a returning player, so the title reaches
 * its tap screen without a sign-in choice. One enters through the title and checks that the global
 * objects exist once; the other opens the game scene directly and expects to be sent to the title
 * first.
 */
using Engine;
using Engine.Testing;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class SceneFlowTests
{
    [Fact]
    public void TheGameStartsFromTheTitleWithTheGlobalRootsAndTheWorld()
    {
        using var test = new GameTestWorld();
        World world = test.World;
        test.MakeReturning(TestBackend.Start.UtcDateTime);
        // The flag is static and outlives a world, so a title passed in an earlier test would
        // otherwise count here too.
        TitleManager.IsPassed = false;
        GameScenes.Register();

        world.LoadSceneNow(GameScenes.Title);
        Assert.True(test.RunUntil(() => UITapToStart.Instance!.GameObject.ActiveSelf));
        Assert.Equal(GameScenes.Title, world.ActiveSceneName);
        UITapToStart.Instance!.OnClick();
        world.Frames(2);

        Assert.Equal(GameScenes.Game, world.ActiveSceneName);
        EngineAssert.Alive(GlobalObject.Instance);
        EngineAssert.Alive(GlobalCanvas.Instance);
        EngineAssert.Alive(AudioManager.Instance);
        EngineAssert.Alive(UserDataHandler.Instance);
        Assert.Same(UserDataHandler.Instance, SaveDataManager.UserDataHandler);
        Assert.True(SaveDataManager.Initializer!.IsInitialized);
        EngineAssert.Alive(AdsApi.RewardedVideo);
        EngineAssert.Alive(NameHolder.Get<WhaleUnit>("Whale"));
        EngineAssert.Alive(ObstacleGenerator.Instance);
        Assert.Equal(1, SceneManager.RootObjects.Count(r => r.Name == "GlobalObject"));
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
        Assert.Equal(60, world.TargetFrameRate);
    }

    [Fact]
    public void OpeningTheGameSceneFirstGoesThroughTheTitle()
    {
        using var test = new GameTestWorld();
        World world = test.World;
        test.MakeReturning(TestBackend.Start.UtcDateTime);
        TitleManager.IsPassed = false;
        GameScenes.Register();

        world.LoadSceneNow(GameScenes.Game);
        EngineAssert.Alive(GameManager.Instance);
        // With the title not yet passed, the manager wakes but enters no state; a single frame
        // later the title is the active scene. After the tap the same scene starts in "main".
        Assert.Null(GameManager.Instance!.CurrentStateId);
        world.Frame(1f / 60f);
        Assert.Equal(GameScenes.Title, world.ActiveSceneName);

        Assert.True(test.RunUntil(() => UITapToStart.Instance != null && UITapToStart.Instance!.GameObject.ActiveSelf));
        UITapToStart.Instance!.OnClick();
        world.Frames(2);
        Assert.Equal(GameScenes.Game, world.ActiveSceneName);
        Assert.Equal("main", GameManager.Instance!.CurrentStateId);
    }
}
