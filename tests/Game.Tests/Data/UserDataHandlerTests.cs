/*
 * Exercises the player-data component in a bare test world: its writes, its change events, the
 * swapping of its record and its lookup through DataHandler. The constructor attaches one listener
 * per event, and all of them append text to a shared list, so a test can compare both which events
 * came and in what order. The theory seeds a known record, runs one named operation from a table,
 * then compares the event text and the full state. The remaining tests cover listener order, the
 * record held before a load, and the singletons.
 */
using Engine;
using Xunit;

namespace Game.Tests;

public sealed class UserDataHandlerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the test world already exists when
    /// the handler's scene object is created there.
    /// </summary>
    private readonly GameTestWorld _world = new();
    private readonly UserDataHandler _handler;
    /// <summary>
    /// Shared by the five listeners below, so entries stand in the order the events were raised,
    /// whatever their kind.
    /// </summary>
    private readonly List<string> _events = new();

    public UserDataHandlerTests()
    {
        _handler = new SceneObject("SaveDataManager").AddComponent<UserDataHandler>();
        _handler.EventCoinChanged += v => _events.Add($"Coin {v}");
        _handler.EventGemChanged += v => _events.Add($"Gem {v}");
        _handler.EventBestScoreChanged += v => _events.Add($"BestScore {v}");
        _handler.EventEquipDecoIdChanged += v => _events.Add($"EquipDecoId {v}");
        _handler.EventEquipDecoIdRandomChanged += v => _events.Add($"Random {v}");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so a theory row can only carry a key and the delegate
    /// is looked up here. A key that is missing from this table fails the row with a
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<UserDataHandler>> s_operations = new()
    {
        ["Coin = 10"] = static h => h.Coin = 10,
        ["Coin = 11"] = static h => h.Coin = 11,
        ["PlusCoin 0"] = static h => h.PlusCoin(0),
        ["PlusCoin 5"] = static h => h.PlusCoin(5),
        ["MinusCoin 10"] = static h => h.MinusCoin(10),
        ["Gem = 1"] = static h => h.Gem = 1,
        ["PlusGem 3"] = static h => h.PlusGem(3),
        ["MinusGem 3"] = static h => h.MinusGem(3),
        ["BestScore = 5"] = static h => h.BestScore = 5,
        ["BestScore = 6"] = static h => h.BestScore = 6,
        ["SetEquipDecoId 7"] = static h => h.SetEquipDecoId(7),
        ["SetEquipDecoId 0"] = static h => h.SetEquipDecoId(Ids.NoId),
        ["EquipDecoIdRandom = false"] = static h => h.EquipDecoIdRandom = false,
        ["EquipDecoIdRandom = true"] = static h => h.EquipDecoIdRandom = true,
        ["SetData other"] = static h => h.SetData(new UserData { Coin = 99 }),
        ["SetData none"] = static h => h.SetData(null),
    };

    // Starting from coin 10, gem 1, best 5, deco 7, random off.
    [Theory]
    [InlineData("Coin = 10", "", "coin 10, gem 1, best 5, deco 7, random False")]
    [InlineData("Coin = 11", "Coin 11", "coin 11, gem 1, best 5, deco 7, random False")]
    [InlineData("PlusCoin 0", "", "coin 10, gem 1, best 5, deco 7, random False")]
    [InlineData("PlusCoin 5", "Coin 15", "coin 15, gem 1, best 5, deco 7, random False")]
    [InlineData("MinusCoin 10", "Coin 0", "coin 0, gem 1, best 5, deco 7, random False")]
    [InlineData("Gem = 1", "", "coin 10, gem 1, best 5, deco 7, random False")]
    [InlineData("PlusGem 3", "Gem 4", "coin 10, gem 4, best 5, deco 7, random False")]
    [InlineData("MinusGem 3", "Gem -2", "coin 10, gem -2, best 5, deco 7, random False")]
    [InlineData("BestScore = 5", "", "coin 10, gem 1, best 5, deco 7, random False")]
    [InlineData("BestScore = 6", "BestScore 6", "coin 10, gem 1, best 6, deco 7, random False")]
    [InlineData("SetEquipDecoId 7", "EquipDecoId 7", "coin 10, gem 1, best 5, deco 7, random False")]
    [InlineData("SetEquipDecoId 0", "EquipDecoId 0", "coin 10, gem 1, best 5, deco 0, random False")]
    [InlineData("EquipDecoIdRandom = false", "", "coin 10, gem 1, best 5, deco 7, random False")]
    [InlineData("EquipDecoIdRandom = true", "Random True", "coin 10, gem 1, best 5, deco 7, random True")]
    [InlineData("SetData other", "", "coin 99, gem 0, best 0, deco 0, random False")]
    [InlineData("SetData none", "", "coin 0, gem 0, best 0, deco 0, random False")]
    public void EachWriteRaisesItsEventOnlyOnAChangeAndTheDecoIdOnEverySet(string operation, string expectedEvents, string expectedState)
    {
        // The listeners are already attached at this point. The seed relies on SetData replacing
        // the record without raising events; otherwise its entries would show up in every row's
        // expected text.
        _handler.SetData(new UserData { Coin = 10, Gem = 1, BestScore = 5, EquipDecoId = 7 });

        s_operations[operation](_handler);

        // Joining the entries makes one comparison cover the number, order and values of the
        // events: PlusCoin(5) on 10 coins must give exactly "Coin 15".
        Assert.Equal(expectedEvents, string.Join("; ", _events));
        // All five values are compared, so a write that also touched a neighbouring field would
        // fail even if its own event were right.
        Assert.Equal(expectedState, $"coin {_handler.Coin}, gem {_handler.Gem}, best {_handler.BestScore}, deco {_handler.EquipDecoId}, random {_handler.EquipDecoIdRandom}");
    }

    [Fact]
    public void ListenersRunInSubscriptionOrderInsideTheWriteAndSeeTheStoredValue()
    {
        // Each listener reads the handler back while it runs. From 0 coins, PlusCoin(3) must
        // therefore show 3 both as the argument and as the stored value, which proves the value is
        // stored before the event is raised.
        var seen = new List<string>();
        _handler.EventCoinChanged += v => seen.Add($"first {v} {_handler.Coin}");
        _handler.EventCoinChanged += v => seen.Add($"second {v} {_handler.UserData.Coin}");

        _handler.PlusCoin(3);

        Assert.Equal(["first 3 3", "second 3 3"], seen);
    }

    [Fact]
    public void BeforeTheLaunchLoadTheHandlerHoldsAKeptDefaultRecordThatTheLoadReplacesByTheLoadedObject()
    {
        // Reading the property twice must give the same object. If a new default were built on
        // each read, the two coins added below would be lost.
        UserData early = _handler.UserData;
        Assert.Same(early, _handler.UserData);
        Assert.Equal((0, 0, 0, Ids.NoId, false, 0), (early.Coin, early.Gem, early.BestScore, early.EquipDecoId, early.EquipDecoIdRandom, early.SaveDataVersion));
        _handler.PlusCoin(2);
        Assert.Equal(2, _handler.Coin);

        // The load replaces and does not merge: the 2 coins added earlier are gone and the balance
        // is 40, not 42. The event list still holds only "Coin 2", so listeners hear nothing of
        // the swap.
        var loaded = new UserData { Coin = 40 };
        _handler.SetData(loaded);

        Assert.Same(loaded, _handler.UserData);
        Assert.Equal(40, _handler.Coin);
        Assert.Equal(["Coin 2"], _events);
    }

    [Fact]
    public void DataHandlerReachesTheLiveSingletons()
    {
        Assert.Same(_handler, DataHandler.UserDataHandler);
        Assert.Null(DataHandler.InventoryDataHandler);

        InventoryDataHandler inventory = new SceneObject("inventory").AddComponent<InventoryDataHandler>();
        Assert.Same(inventory, DataHandler.InventoryDataHandler);

        // Destroying the object must also clear the singleton, so that DataHandler returns null
        // and not a dead component.
        EngineObject.DestroyImmediate(_handler.GameObject);
        Assert.Null(DataHandler.UserDataHandler);
    }
}
