/*
 * Covers two rules of the save data. The inventory handler works on the InventoryMeta it was last
 * given and makes an empty one when it has none, so its list is never null; a SaveDataBundle
 * counts as data only if its save time is not zero. xUnit creates a new instance of the class for
 * each test case, so each runs in its own GameTestWorld, which is disposed afterwards.
 */
using System.Text.RegularExpressions;
using Engine;
using Xunit;

namespace Game.Tests;

public sealed partial class InventoryAndBundleTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Hex digits in groups of 8-4-4-4-12; the pattern has no A to F, so an upper-case UUID fails.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex UuidText();

    [Fact]
    public void ANewItemHasAmountOneNoExtraDataAndAFreshLowerCaseUuid()
    {
        var a = new InventoryData(4);
        var b = new InventoryData(4);

        Assert.Equal((4, 1, null), (a.Id, a.Amount, a.ExtraData));
        Assert.Matches(UuidText(), a.UUID);
        Assert.NotEqual(a.UUID, b.UUID);
    }

    [Fact]
    public void AddItemAppendsACopyEvenOfAnOwnedIdIntoTheLiveList()
    {
        InventoryDataHandler handler = new SceneObject("SaveDataManager").AddComponent<InventoryDataHandler>();
        var loaded = new InventoryMeta();
        handler.SetData(loaded);

        handler.AddItem(3);
        handler.AddItem(3);

        // Items with the same id are not stacked: two calls give two entries with their own UUIDs,
        // added to the list of the very object passed to SetData.
        Assert.Same(loaded.InventoryItems, handler.GetItems());
        Assert.Equal([3, 3], handler.GetItems().Select(i => i.Id));
        Assert.NotEqual(handler.GetItems()[0].UUID, handler.GetItems()[1].UUID);
    }

    [Fact]
    public void NoInventoryMeansANewEmptyOneNeverAMissingList()
    {
        InventoryDataHandler handler = new SceneObject("SaveDataManager").AddComponent<InventoryDataHandler>();
        Assert.Empty(handler.GetItems());
        // Two reads must give the same object; if each read made a new one, items added through
        // the first would be lost.
        Assert.Same(handler.InventoryMeta, handler.InventoryMeta);

        handler.AddItem(1);
        handler.SetData(null);
        Assert.Empty(handler.GetItems());

        handler.AddItem(1);
        // The earlier object is kept to show that SetDefault swaps in another one instead of
        // reusing it.
        InventoryMeta before = handler.InventoryMeta;
        handler.SetDefault();
        Assert.Empty(handler.GetItems());
        Assert.NotSame(before, handler.InventoryMeta);
        Assert.NotSame(InventoryDataHandler.Default(), InventoryDataHandler.Default());
    }

    public static TheoryData<string, bool> Bundles => new()
    {
        { "none", false },
        { "new", false },
        { "zero time with records", false },
        { "one tick", true },
        { "saved now", true },
    };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void ABundleHasDataOnlyWithASaveTime(string bundle, bool hasData)
    {
        SaveDataBundle? b = bundle switch
        {
            "none" => null,
            "new" => new SaveDataBundle(),
            "zero time with records" => new SaveDataBundle { UserData = new UserData { Coin = 5 }, InventoryMeta = new InventoryMeta() },
            "one tick" => new SaveDataBundle { SavedUtcTime = new DateTime(1L, DateTimeKind.Utc) },
            _ => new SaveDataBundle { SavedUtcTime = DateTime.UtcNow },
        };

        // Only the time decides: coins with a zero time are no data, while a single tick without
        // any records is. IsEmptyData must be the exact opposite, for null as well.
        Assert.Equal(hasData, SaveDataBundle.HasData(b));
        Assert.Equal(!hasData, SaveDataBundle.IsEmptyData(b));
    }
}
