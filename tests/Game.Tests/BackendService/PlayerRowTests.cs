/*
 * Covers the player's row in the service: reading before it exists, inserting, updating and
 * reading back, along with the failures of each step. Requests go through the fixture's Await to
 * the embedded service. The table object keeps the row id between calls, so the order of insert,
 * update and read matters. One test changes the culture and the time zone it runs under and puts
 * both back in a finally block.
 */
using System.Globalization;
using Engine.Testing;
using Services;
using Services.Backend;
using Xunit;

namespace Game.Tests;

public sealed class PlayerRowTests
{
    [Fact]
    public void FirstLaunchReadsNoRowThenTheInsertSetsTheRowIdAndAFailedReadClearsIt()
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        BackendService_UserDataTable table = BackendService.UserDataTable!;

        Result_BE_GetUserData empty = fixture.Await<Result_BE_GetUserData>(table.GetUserData);
        // A missing row is a successful read marked by IsEmptyData, with a null row id and a zero
        // save time, so a first launch can be told apart from a failed request.
        Assert.Equal((true, true, null, 0L), (empty.IsSuccess, empty.IsEmptyData, empty.RowIndate, empty.SavedUtcTime.Ticks));
        Assert.Null(empty.UserData);

        Result_BE_InserUserData insert = fixture.Await<Result_BE_InserUserData>(table.InserUserData);
        // The tuple compares the id in the answer with the one the table now holds; the null check
        // after it rules out a match of two nulls.
        Assert.Equal((true, insert.RowIndate), (insert.IsSuccess, table.RowIndate));
        Assert.NotNull(insert.RowIndate);

        fixture.Faults.Answer(BackendOperation.ReadRows, 500, "service error");
        Result_BE_GetUserData failed = fixture.Await<Result_BE_GetUserData>(table.GetUserData);
        // The service's 500 reaches the caller as code 1 with the message Fail, and the id that
        // the insert had set is gone from the table.
        Assert.Equal((false, 1, "Fail", null), (failed.IsSuccess, failed.StatusCode, failed.Message, table.RowIndate));
    }

    /// <summary>
    /// th-TH and ar-SA use non-Gregorian calendars by default, so a date formatted with the current
    /// culture would carry another year. The zones are all ahead of UTC, Kiritimati by 14 hours.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "th-TH", "Asia/Bangkok" },
        { "ja-JP", "Asia/Tokyo" },
        { "ar-SA", "Pacific/Kiritimati" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void RowsAndSaveTimesRoundTripToTheTickUnderAnyCultureAndZone(string culture, string zone)
    {
        // TZ belongs to the whole process, so other tests would inherit the change if it were not
        // put back. If the variable was not set, savedZone is null, and setting null removes it
        // again.
        CultureInfo savedCulture = CultureInfo.CurrentCulture;
        string? savedZone = Environment.GetEnvironmentVariable("TZ");
        try
        {
            var local = new CultureInfo(culture);
            // ja-JP uses the Gregorian calendar by default, so the calendar with era years has to
            // be set explicitly.
            if (culture == "ja-JP")
            {
                local.DateTimeFormat.Calendar = new JapaneseCalendar();
            }
            CultureInfo.CurrentCulture = local;
            Environment.SetEnvironmentVariable("TZ", zone);
            // The runtime caches the local time zone; without this call the new TZ value could go
            // unnoticed. The finally block clears the cache again for the same reason.
            TimeZoneInfo.ClearCachedData();

            using var fixture = new BackendFixture();
            fixture.SignInAsGuest();
            BackendService_UserDataTable table = BackendService.UserDataTable!;
            Assert.True(fixture.Await<Result_BE_InserUserData>(table.InserUserData).IsSuccess);
            // The save time lies in the last second of 2025 in UTC, which is already 2026 in all
            // three zones, and it carries 1,234,567 extra ticks. A slip into local time or a
            // rounding to milliseconds would therefore show up in the comparison below.
            var bundle = new SaveDataBundle
            {
                SavedUtcTime = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(1234567),
                UserData = new UserData { BestScore = 99, Coin = 1500, Gem = 12, EquipDecoId = 3, EquipDecoIdRandom = true },
                InventoryMeta = new InventoryMeta { InventoryItems = { new InventoryData(3) } },
            };

            Result_BE_UpdateUserData update = fixture.Await<Result_BE_UpdateUserData>(done => table.UpdateUserData(false, bundle, done));
            Result_BE_GetUserData read = fixture.Await<Result_BE_GetUserData>(table.GetUserData);

            Assert.True(update.IsSuccess);
            Assert.Equal(bundle.SavedUtcTime.Ticks, read.SavedUtcTime.Ticks);
            Assert.Equal(DateTimeKind.Utc, read.SavedUtcTime.Kind);
            // Comparing the serialized text covers all written members at once and does not depend
            // on how the record types define equality.
            Assert.Equal(SaveDataJson.Serialize(bundle.UserData), SaveDataJson.Serialize(read.UserData));
            Assert.Equal(SaveDataJson.Serialize(bundle.InventoryMeta), SaveDataJson.Serialize(read.InventoryMeta));
            // The update leaves the leaderboard's column alone.
            Assert.Contains("\"bestScore\":0", read.result_Bro.Bro.ToJson(), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = savedCulture;
            Environment.SetEnvironmentVariable("TZ", savedZone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void TheUpdateReportsWhetherTheServiceTookIt()
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        BackendService_UserDataTable table = BackendService.UserDataTable!;
        var bundle = new SaveDataBundle { SavedUtcTime = DateTime.UtcNow, UserData = new UserData(), InventoryMeta = new InventoryMeta() };

        // The player has signed in but has no row yet, so there is nothing to update; the same
        // call succeeds once the insert has run.
        Result_BE_UpdateUserData noRow = fixture.Await<Result_BE_UpdateUserData>(done => table.UpdateUserData(false, bundle, done));
        fixture.Await<Result_BE_InserUserData>(table.InserUserData);
        Result_BE_UpdateUserData ok = fixture.Await<Result_BE_UpdateUserData>(done => table.UpdateUserData(false, bundle, done));
        fixture.Faults.Unreachable = true;
        Result_BE_UpdateUserData unreachable = fixture.Await<Result_BE_UpdateUserData>(done => table.UpdateUserData(false, bundle, done));

        Assert.Equal((false, "Fail"), (noRow.IsSuccess, noRow.Message));
        Assert.Equal((true, 0, "Success"), (ok.IsSuccess, ok.StatusCode, ok.Message));
        // These results carry 0 for success and 1 for failure, not an HTTP-like status, and an
        // unreachable service looks the same to the caller as any refused request.
        Assert.Equal((false, 1, "Fail"), (unreachable.IsSuccess, unreachable.StatusCode, unreachable.Message));
    }

    /// <summary>
    /// The cases are, in turn, a row without savedUtcTime, one without userData, and one whose Coin
    /// is text instead of a number.
    /// </summary>
    [Theory]
    [InlineData("""{"userData":{"Coin":1},"inventoryData":{"InventoryItems":[]}}""")]
    [InlineData("""{"savedUtcTime":"2025-03-01T09:30:12Z","inventoryData":{"InventoryItems":[]}}""")]
    [InlineData("""{"savedUtcTime":"2025-03-01T09:30:12Z","userData":{"Coin":"lots"},"inventoryData":{"InventoryItems":[]}}""")]
    public void ARowThatLacksAColumnOrDoesNotReadIsAFailedRead(string columns)
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        var values = new BackendParam();
        foreach ((string name, System.Text.Json.Nodes.JsonNode? value) in System.Text.Json.Nodes.JsonNode.Parse(columns)!.AsObject())
        {
            if (value is System.Text.Json.Nodes.JsonObject)
            {
                values.AddJsonObject(name, value.ToJsonString());
            }
            else
            {
                // AdjustToUniversal keeps the Z time in UTC; a plain parse would turn it into the
                // machine's local time.
                values.Add(name, DateTime.Parse((string)value!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));
            }
        }
        // The row is inserted through the client because the table's own insert takes only a
        // callback and could not be given damaged columns.
        fixture.Await<BackendReturnObject>(done => fixture.Client.Insert(UserDataTable.Name, values, done));
        fixture.Test.World.ExpectError("=>[BE][GetUserData] : the row cannot be read: ");

        Result_BE_GetUserData read = fixture.Await<Result_BE_GetUserData>(BackendService.UserDataTable!.GetUserData);

        // The row exists, yet the result is that of a failed read: no row id and no partial data,
        // even in the first case, where userData itself is readable.
        Assert.Equal((false, 1, "Fail", null), (read.IsSuccess, read.StatusCode, read.Message, read.RowIndate));
        Assert.Null(read.UserData);
    }
}
