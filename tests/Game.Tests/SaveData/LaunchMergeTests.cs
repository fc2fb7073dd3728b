/*
 * Checks which copy of the save data wins when the game starts: the local file, the server row or
 * the defaults. Tests write either copy through SaveFixture with a chosen save time, call Load and
 * look at the coins, the result and the recorded server time. The two copies hold 11 and 22 coins,
 * so the coin count tells which one was applied.
 */
using Engine;
using Engine.Testing;
using Services.Backend;
using Xunit;

namespace Game.Tests;

public sealed class LaunchMergeTests
{
    private static readonly DateTime T = new(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Zero = new(0L, DateTimeKind.Utc);

    public enum Copy
    {
        None,
        Local,
        Server,
        Defaults,
    }

    // local save time offset in ticks (null: no file), server offset (null: no row), the copy applied,
    // the server save time recorded (null: the zero time), and whether the title flow inserts a row.
    public static TheoryData<long?, long?, Copy, long?, bool> Cases => new()
    {
        { 0, 0, Copy.Local, 0, false },          // equal times keep the local copy
        { 0, 1, Copy.Server, 1, false },         // one tick later wins
        { 1, 0, Copy.Local, 0, false },
        { 0, null, Copy.Local, null, true },     // local only
        { null, 0, Copy.Server, 0, false },      // server only
        { null, null, Copy.Defaults, null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNewerCopyWinsAndTheServerTimeIsRecorded(long? local, long? server, Copy applied, long? recorded, bool emptyServer)
    {
        using var f = new SaveFixture();
        if (local is long l)
        {
            f.WriteLocal(T.AddTicks(l), coin: 11);
        }
        if (server is long s)
        {
            f.WriteServer(T.AddTicks(s), coin: 22);
        }

        Result_SaveData_Load result = f.Load();

        Assert.True(result.IsSuccess);
        Assert.True(SaveDataManager.Initializer!.IsInitialized);
        Assert.Equal(emptyServer, result.IsEmptyServerData);
        int expectedCoin = applied switch { Copy.Local => 11, Copy.Server => 22, _ => 0 };
        Assert.Equal(expectedCoin, f.User.Coin);
        Assert.Equal(recorded is long r ? T.AddTicks(r) : Zero, f.Saver.ServerSavedUtc);
    }

    /// <summary>
    /// A zero save time makes the row lose to the local copy, yet the row exists, so the empty flag
    /// stays false and the title flow has no cause to insert another.
    /// </summary>
    [Fact]
    public void AServerRowWithTheZeroTimeCountsAsNoDataButIsNotInsertedAgain()
    {
        using var f = new SaveFixture();
        f.WriteLocal(T, coin: 11);
        f.WriteServer(Zero, coin: 22);

        Result_SaveData_Load result = f.Load();

        Assert.False(result.IsEmptyServerData);
        Assert.Equal(11, f.User.Coin);
        Assert.Equal(Zero, f.Saver.ServerSavedUtc);
    }

    [Fact]
    public void AFailedReadInstallsNothingAndKeepsSavingClosed()
    {
        using var f = new SaveFixture();
        f.WriteLocal(T, coin: 11);
        f.Backend.Fail(BackendOperation.ReadRows);

        Result_SaveData_Load result = f.Load();

        Assert.False(result.IsSuccess);
        Assert.Equal("Fail", result.Message);
        Assert.False(SaveDataManager.Initializer!.IsInitialized);
        Assert.Equal(0, f.User.Coin);
        // The save call still reports true although saving is closed, so only the missing row
        // shows that nothing was written. Faults are cleared first so that the injected failure
        // cannot explain the null.
        Assert.True(f.SaveAndWait(force: true));
        f.Backend.Faults.Clear();
        Assert.Null(f.Test.ServerRow());
    }

    [Fact]
    public void AnUnreadableLocalFileIsKeptAsideAndTheServerCopyIsUsed()
    {
        using var f = new SaveFixture();
        // The local copy is a day newer and would win if readable, so 22 coins can only come from
        // the damage being noticed. Flipping bits in one byte near the end is enough to spoil
        // decryption.
        f.WriteLocal(T.AddDays(1), coin: 11);
        string file = Path.Combine(f.DataPath, "playerData.es3");
        byte[] bytes = File.ReadAllBytes(file);
        bytes[^3] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
        f.WriteServer(T, coin: 22);
        f.World.ExpectError("[SaveDataLoader] 'playerData.es3' could not be decrypted");

        f.Load();

        Assert.Equal(22, f.User.Coin);
        Assert.Contains(Directory.GetFiles(f.DataPath), p => Path.GetFileName(p).StartsWith("playerData.es3.unreadable-", StringComparison.Ordinal));
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
    }
}
