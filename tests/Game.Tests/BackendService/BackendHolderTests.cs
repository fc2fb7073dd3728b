/*
 * Checks the lifetime of the static sub-services that a BackendService component publishes: they
 * exist even when the start fails, they belong to the newest holder, and they go back to null once
 * that holder is destroyed. Each test builds its own world, and after destroying an object it runs
 * a frame before looking at the statics again.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests;

public sealed class BackendHolderTests
{
    [Fact]
    public void AFailedStartIsLoggedOnceAndTheSubServicesAreStillPublished()
    {
        using var fixture = new BackendFixture(initializeFails: true);
        fixture.Test.World.ExpectError("초기화 실패 : ");

        Assert.Single(fixture.Test.Log.Entries, static e => e.Level == LogLevel.Error && e.Message.StartsWith("초기화 실패 : ", StringComparison.Ordinal));
        Assert.NotNull(BackendService.UserDataTable);
        Assert.NotNull(BackendService.Login);
        Assert.NotNull(BackendService.Leaderboard!.DataHandler);
        Assert.NotNull(BackendService.Leaderboard.Fetcher);
        Assert.NotNull(BackendService.UserInfo);
        // After the failed start the login still answers, as a failure, so a caller is not left
        // waiting; with no answer Await would throw after five seconds.
        Assert.False(fixture.Await<Result_BE_GuestLogin>(BackendService.Login!.GuestLogin).IsSuccess);
    }

    [Fact]
    public void DestroyingAnOlderHolderLeavesTheNewerHoldersSubServices()
    {
        using var fixture = new BackendFixture();
        var newer = new SceneObject("Newer");
        newer.AddComponent<BackendService>();

        EngineObject.Destroy(fixture.Holder);
        fixture.Test.Frame();
        // The second holder has taken over the statics, so the teardown of the first must not
        // clear what it no longer owns.
        Assert.Same(newer, BackendService.Login!.GameObject);
        Assert.Same(newer, BackendService.UserInfo!.GameObject);

        EngineObject.Destroy(newer);
        fixture.Test.Frame();
        Assert.Null(BackendService.Login);
        Assert.Null(BackendService.UserDataTable);
        Assert.Null(BackendService.Leaderboard);
        Assert.Null(BackendService.UserInfo);
    }

    [Fact]
    public void TheGlobalTemplateHoldsTheBackEndAndTheClock()
    {
        using var test = new GameTestWorld();
        GameScenes.Register();
        test.World.LoadSceneNow(GameScenes.Title);
        Assert.NotNull(BackendService.Login);
        Assert.NotNull(TimeManager.Instance);
    }
}
