using Engine;
using Xunit;

namespace Game.Tests;

public sealed class BackendHolderTests
{
    [Fact]
    public void A_failed_start_is_logged_once_and_the_sub_services_are_still_published()
    {
        using var fixture = new BackendFixture(initializeFails: true);

        Assert.Single(fixture.Test.Log.Entries, static e => e.Level == LogLevel.Error && e.Message.StartsWith("초기화 실패 : ", StringComparison.Ordinal));
        Assert.NotNull(BackendService.UserDataTable);
        Assert.NotNull(BackendService.Login);
        Assert.NotNull(BackendService.Leaderboard!.DataHandler);
        Assert.NotNull(BackendService.Leaderboard.Fetcher);
        Assert.NotNull(BackendService.UserInfo);
        Assert.False(fixture.Await<Result_BE_GuestLogin>(BackendService.Login!.GuestLogin).IsSuccess);
    }

    [Fact]
    public void Destroying_an_older_holder_leaves_the_newer_holders_sub_services()
    {
        using var fixture = new BackendFixture();
        var newer = new SceneObject("Newer");
        newer.AddComponent<BackendService>();

        EngineObject.Destroy(fixture.Holder);
        fixture.Test.Frame();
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
    public void The_global_template_holds_the_back_end_and_the_clock()
    {
        using var test = new GameTestWorld();
        GameScenes.Register();
        test.World.LoadSceneNow(GameScenes.Title);
        Assert.NotNull(BackendService.Login);
        Assert.NotNull(TimeManager.Instance);
    }
}
