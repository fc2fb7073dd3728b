/*
 * Checks how a run's score, coins and gems are counted and announced, and how control locks are
 * owned. Record makes a session, attaches a listener to each of the three events and starts the
 * run; the tests then call the handler and compare its totals with the log of events. Each test
 * creates its world before any SceneObject.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests;

public sealed class RunRecordTests
{
    private static World NewWorld() => ErrorWatch.Watch(ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = 3 })));

    private static (SessionDataHandler Handler, List<string> Events) Record()
    {
        SessionManager manager = new SceneObject("session").AddComponent<SessionManager>();
        SessionDataHandler handler = manager.SessionHandler;
        var events = new List<string>();
        handler.EventAddedCoin += n => events.Add($"coin {n}");
        handler.EventAddedGem += n => events.Add($"gem {n}");
        handler.EventAddedScore += n => events.Add($"score {n}");
        // The listeners are attached before NewSession, and the expected logs begin with the first
        // pickup, so starting a run must not raise any of these events.
        handler.NewSession();
        return (handler, events);
    }

    /// <summary>
    /// Each pickup is worth one point whatever its amount: a coin of amount 0 still scores, and
    /// unknown id 3 with amount 5 scores but adds no coin or gem and logs one error.
    /// </summary>
    [Theory]
    [InlineData(ItemId.Coin, 1, 1, 1, 0, new[] { "coin 1", "score 1" })]
    [InlineData(ItemId.Gem, 1, 1, 0, 1, new[] { "gem 1", "score 1" })]
    [InlineData(ItemId.Coin, 0, 1, 0, 0, new[] { "coin 0", "score 1" })]
    [InlineData(0, 5, 1, 0, 0, new[] { "score 1" })]
    [InlineData(3, 5, 1, 0, 0, new[] { "score 1" })]
    public void APickupCountsOnePointAndItsAmount(int id, int amount, int score, int coin, int gem, string[] events)
    {
        using World world = NewWorld();
        if (id is not (ItemId.Coin or ItemId.Gem))
        {
            world.ExpectError("Item id not found");
        }
        (SessionDataHandler handler, List<string> log) = Record();

        handler.AddItem(id, amount);

        Assert.Equal((score, coin, gem), (handler.Score, handler.Coin, handler.Gem));
        Assert.Equal(events, log);
        Assert.Equal(id is ItemId.Coin or ItemId.Gem ? 0 : 1, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AGemAfterThreeCoinsAndANewRunKeepListeners()
    {
        using World world = NewWorld();
        (SessionDataHandler handler, List<string> log) = Record();
        handler.AddItem(ItemId.Coin, 1);
        handler.AddItem(ItemId.Coin, 1);
        handler.AddItem(ItemId.Coin, 1);
        log.Clear();

        handler.AddItem(ItemId.Gem, 1);
        // The score event carries the running total: 3 coins + 1 gem = 4.
        Assert.Equal(["gem 1", "score 4"], log);

        handler.UseContinueByAds();
        handler.UseContinueByAds();
        Assert.Equal(2, handler.ContinueByAds);

        handler.NewSession();
        Assert.Equal((0, 0, 0, 0), (handler.Score, handler.Coin, handler.Gem, handler.ContinueByAds));
        handler.AddItem(ItemId.Coin, 2);
        Assert.Equal("score 1", log[^1]);
    }

    [Fact]
    public void TheControlLockIsHeldWhileAnyOwnerHoldsIt()
    {
        using World world = NewWorld();
        GameInput input = new SceneObject("input").AddComponent<GameInput>();
        GameInput a = input, b = new SceneObject("b").AddComponent<GameInput>();

        // Two locks by the same owner are undone by one unlock, so holders are tracked by owner
        // and repeated locks are not counted.
        input.LockCharacterControl(a);
        input.LockCharacterControl(a);
        input.UnLockCharacterControl(a);
        Assert.False(GameInput.IsLockCharacterControl);

        input.LockCharacterControl(a);
        input.LockCharacterControl(b);
        input.UnLockCharacterControl(a);
        Assert.True(GameInput.IsLockCharacterControl);
        input.UnLockCharacterControl(b);
        Assert.False(GameInput.IsLockCharacterControl);
    }
}
