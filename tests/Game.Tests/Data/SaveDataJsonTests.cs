/*
 * Pins the JSON form of the save data as SaveDataJson writes and reads it: member names and order,
 * the time format, the values of absent members, and the input it rejects. The writing tests
 * compare exact text, so renaming or reordering a member breaks them; names are matched exactly on
 * reading, so a rename would also leave that member of a stored save unread. The reading tests
 * start from hand-written text and check the resulting objects.
 */
using System.Text.Json;
using Xunit;

namespace Game.Tests;

public sealed class SaveDataJsonTests
{
    private static readonly DateTime s_saved = new(2025, 3, 1, 9, 30, 12, DateTimeKind.Utc);

    [Fact]
    public void ABundleIsWrittenCompactInDeclaredOrder()
    {
        // The UUID is set by hand because a new item gets a fresh one, which could not be compared
        // with fixed text.
        var item = new InventoryData(3) { UUID = "0f8fad5b-d9cb-469f-a165-70867728950e" };
        var bundle = new SaveDataBundle
        {
            SavedUtcTime = s_saved.AddTicks(5_000_000),
            UserData = new UserData { BestScore = 42, EquipDecoId = 3, EquipDecoIdRandom = true, Coin = 150, Gem = 10 },
            InventoryMeta = new InventoryMeta { InventoryItems = { item } },
        };

        // The 5,000,000 added ticks are half a second and print as .5. Null members are written
        // out, as ExtraData shows, not skipped.
        Assert.Equal(
            "{\"SavedUtcTime\":\"2025-03-01T09:30:12.5Z\","
            + "\"UserData\":{\"SaveDataVersion\":0,\"BestScore\":42,\"EquipDecoId\":3,\"EquipDecoIdRandom\":true,\"Coin\":150,\"Gem\":10},"
            + "\"InventoryMeta\":{\"InventoryItems\":[{\"Id\":3,\"UUID\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Amount\":1,\"ExtraData\":null}]}}",
            SaveDataJson.Serialize(bundle));
    }

    [Fact]
    public void ANewBundleWritesTheZeroTimeAndNullRecords()
    {
        Assert.Equal("{\"SavedUtcTime\":\"0001-01-01T00:00:00Z\",\"UserData\":null,\"InventoryMeta\":null}", SaveDataJson.Serialize(new SaveDataBundle()));
    }

    /// <summary>
    /// A tick is 100 ns, so the fraction has up to seven digits: 1,200,000 ticks are 0.12 s and
    /// print as .12, a single tick prints as .0000001, and with 0 ticks the decimal point goes too.
    /// </summary>
    [Theory]
    [InlineData(0L, "2025-03-01T09:30:12Z")]
    [InlineData(5_000_000L, "2025-03-01T09:30:12.5Z")]
    [InlineData(1_200_000L, "2025-03-01T09:30:12.12Z")]
    [InlineData(1_234_567L, "2025-03-01T09:30:12.1234567Z")]
    [InlineData(1L, "2025-03-01T09:30:12.0000001Z")]
    [InlineData(9_999_999L, "2025-03-01T09:30:12.9999999Z")]
    public void TheSaveTimeDropsTrailingZerosOfItsFractionAndReadsBackToTheTick(long ticks, string text)
    {
        var bundle = new SaveDataBundle { SavedUtcTime = s_saved.AddTicks(ticks) };

        string json = SaveDataJson.Serialize(bundle);
        SaveDataBundle back = SaveDataJson.Deserialize<SaveDataBundle>(json)!;

        Assert.Contains($"\"SavedUtcTime\":\"{text}\"", json);
        Assert.Equal(bundle.SavedUtcTime.Ticks, back.SavedUtcTime.Ticks);
        Assert.Equal(DateTimeKind.Utc, back.SavedUtcTime.Kind);
    }

    /// <summary>
    /// 18:30:12 at +09:00 is 09:30:12 in UTC. A time without an offset is read as UTC, not as the
    /// device's local time, so all three texts give the same moment.
    /// </summary>
    [Theory]
    [InlineData("2025-03-01T18:30:12+09:00")]
    [InlineData("2025-03-01T09:30:12")]
    [InlineData("2025-03-01T09:30:12.000Z")]
    public void AnOffsetIsTakenIntoUtcAndATimeWithoutOneIsUtc(string text)
    {
        SaveDataBundle back = SaveDataJson.Deserialize<SaveDataBundle>($"{{\"SavedUtcTime\":\"{text}\"}}")!;

        Assert.Equal(s_saved, back.SavedUtcTime);
        // Equality of DateTime values compares ticks and ignores Kind, so Kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Utc, back.SavedUtcTime.Kind);
    }

    [Fact]
    public void AbsentMembersKeepANewRecordsValuesAndNamesMatchExactly()
    {
        // gem and inventoryMeta differ from the declared names only in case and are ignored: Gem
        // stays 0, and the items come from InventoryMeta.
        const string json = "{\"UserData\":{\"Coin\":5,\"gem\":9},\"inventoryMeta\":{},\"InventoryMeta\":{\"InventoryItems\":[{\"Id\":8}]}}";

        SaveDataBundle back = SaveDataJson.Deserialize<SaveDataBundle>(json)!;

        Assert.Equal(0L, back.SavedUtcTime.Ticks);
        // Without SavedUtcTime the time stays zero, so the bundle counts as empty although it
        // holds coins and an item.
        Assert.True(SaveDataBundle.IsEmptyData(back));
        Assert.Equal((5, 0, 0), (back.UserData!.Coin, back.UserData.Gem, back.UserData.BestScore));
        InventoryData item = Assert.Single(back.InventoryMeta!.InventoryItems);
        Assert.Equal((8, 1, null), (item.Id, item.Amount, item.ExtraData));
        // The text gives no UUID, so the item keeps the one it was created with: 32 hex digits and
        // four hyphens.
        Assert.Equal(36, item.UUID.Length);
    }

    [Fact]
    public void LoadedItemsKeepTheirStoredValuesAndAMissingListIsMendedToAnEmptyOne()
    {
        const string json = "{\"InventoryItems\":[{\"Id\":2,\"UUID\":\"kept-uuid\",\"Amount\":4,\"ExtraData\":null},null]}";

        InventoryMeta meta = SaveDataJson.Deserialize<InventoryMeta>(json)!;
        InventoryMeta noList = SaveDataJson.Deserialize<InventoryMeta>("{\"InventoryItems\":null}")!;

        // The null entry is dropped on reading, so one item is left of two. Its stored UUID is
        // kept as it is, even though it does not have the form of a UUID.
        InventoryData item = Assert.Single(meta.InventoryItems);
        Assert.Equal((2, "kept-uuid", 4), (item.Id, item.UUID, item.Amount));
        Assert.Empty(noList.InventoryItems);
    }

    [Fact]
    public void NullTextAndNullRecordsRead()
    {
        Assert.Null(SaveDataJson.Deserialize<SaveDataBundle>("null"));
        SaveDataBundle back = SaveDataJson.Deserialize<SaveDataBundle>("{\"SavedUtcTime\":\"2025-03-01T09:30:12Z\",\"UserData\":null,\"InventoryMeta\":null}")!;
        // The save time alone makes this bundle count as data, so code that has checked HasData
        // must still expect null records.
        Assert.True(SaveDataBundle.HasData(back));
        Assert.Null(back.UserData);
        Assert.Null(back.InventoryMeta);
    }

    /// <summary>
    /// The cases are broken or empty text, an array in place of the object, a time that is a
    /// number, null, no date or the impossible 30 February, and a Coin that is text or, at
    /// 3,000,000,000, above the int limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"SavedUtcTime\":12}")]
    [InlineData("{\"SavedUtcTime\":null}")]
    [InlineData("{\"SavedUtcTime\":\"yesterday\"}")]
    [InlineData("{\"SavedUtcTime\":\"2025-02-30T00:00:00Z\"}")]
    [InlineData("{\"UserData\":{\"Coin\":\"many\"}}")]
    [InlineData("{\"UserData\":{\"Coin\":3000000000}}")]
    public void InvalidTextFailsAsJson(string json)
    {
        // ThrowsAny also accepts types derived from JsonException, which the parser uses for
        // malformed text. Another type, such as a FormatException from the date, would fail the
        // test, so a caller can rely on catching JsonException for these inputs.
        Assert.ThrowsAny<JsonException>(() => SaveDataJson.Deserialize<SaveDataBundle>(json));
    }
}
