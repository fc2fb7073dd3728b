/*
 * Checks when SaveDataSaver writes the local file and the server row, when it calls back, and how
 * a quit, a pause or a failing disk or server changes that. Most tests start from Loaded, with 5
 * coins, and add a few so that the number in each copy tells which save reached it. Server timing
 * follows the fixture's fake clock, while file writes finish in real time, so disk tests run
 * frames until PendingWrites is zero. HoldTheDisk swaps the static store's file opener to stall
 * writes, and CoinOnDisk looks at the file meanwhile.
 */
using Engine;
using Engine.Testing;
using Services;
using Services.Backend;
using Xunit;

namespace Game.Tests;

public sealed class SaverTests
{
    private static readonly DateTime Past = new(2025, 2, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A loaded returning player whose last server save is the clock's start.</summary>
    private static SaveFixture Loaded(int serverAheadSeconds = 0)
    {
        var f = new SaveFixture();
        // The row has to exist before Load, which takes both the 5 coins and the last server save
        // time from it. A positive argument puts that time ahead of the clock.
        f.WriteServer(TestBackend.Start.UtcDateTime.AddSeconds(serverAheadSeconds), coin: 5);
        f.Load();
        return f;
    }

    [Fact]
    public void ASaveBeforeTheLoadWritesNothingAndCallsBackAtOnce()
    {
        using var f = new SaveFixture();
        f.WriteServer(Past, coin: 5);
        bool called = false;

        f.Saver.Save(true, () => called = true);

        Assert.True(called);
        Assert.Empty(Directory.GetFiles(f.DataPath, "playerData.es3"));
        // A server write would need frames to arrive, so the check for the untouched 5 coins comes
        // after a few of them.
        f.Frames(3);
        Assert.Equal(5, f.ServerCoin);
    }

    /// <summary>
    /// The limit is inclusive: 599 s after the last server save the row is left alone, at 600 s it
    /// is written. For -60 the row is dated 60 s ahead and the clock stays put, so the elapsed time
    /// is negative and no server write is due.
    /// </summary>
    [Theory]
    [InlineData(9 * 60 + 59, false)]
    [InlineData(10 * 60, true)]
    [InlineData(-60, false)]
    public void AnUnforcedSaveWritesTheServerRowOnlyTenMinutesAfterTheLast(int secondsLater, bool server)
    {
        // A negative span: the recorded server time lies ahead of the clock.
        using SaveFixture f = Loaded(Math.Max(0, -secondsLater));
        // Clamped because the fake clock can't be moved backwards; the negative case is made by
        // the row's date instead.
        f.Clock.Advance(TimeSpan.FromSeconds(Math.Max(0, secondsLater)));
        f.User.PlusCoin(3);

        bool atOnce = f.SaveAndWait(force: false);

        Assert.Equal(server ? 8 : 5, f.ServerCoin);
        // A save that stays local calls back inside Save, while one that goes to the server needs
        // frames for the answer. The local file gets 5 + 3 = 8 coins either way.
        Assert.Equal(!server, atOnce);
        Assert.Equal(8, LocalStorage.Load()!.UserData!.Coin);
    }

    [Fact]
    public void AForcedSaveWritesTheServerRowWithoutTheIntervalCheck()
    {
        using SaveFixture f = Loaded();
        // Five seconds is far inside the ten-minute interval, so an unforced save would leave the
        // server row alone here.
        f.Clock.Advance(TimeSpan.FromSeconds(5));

        f.SaveAndWait(force: true);

        Assert.Equal(TestBackend.Start.UtcDateTime.AddSeconds(5), f.ServerSavedUtc);
        Assert.Equal(TestBackend.Start.UtcDateTime.AddSeconds(5), f.Saver.ServerSavedUtc);
        Assert.False(f.Log.Contains("[SaveDataSaver] check interval"));
    }

    [Fact]
    public void AFailedServerWriteIsNotRecordedSoTheNextSaveTriesAgain()
    {
        using SaveFixture f = Loaded();
        f.Backend.Fail(BackendOperation.UpdateRows);
        f.Clock.Advance(TimeSpan.FromMinutes(10));
        f.SaveAndWait(force: false);
        // The recorded time stays at the start, so the interval still counts from there: one
        // second later 10 min 1 s have passed and an unforced save is due. Had the failed write
        // been recorded, just 1 s would have passed and the retry would be skipped.
        Assert.Equal(TestBackend.Start.UtcDateTime, f.Saver.ServerSavedUtc);

        f.Backend.Faults.Clear();
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        f.SaveAndWait(force: false);

        Assert.Equal(TestBackend.Start.UtcDateTime.AddMinutes(10).AddSeconds(1), f.ServerSavedUtc);
        Assert.Equal(TestBackend.Start.UtcDateTime.AddMinutes(10).AddSeconds(1), f.Saver.ServerSavedUtc);
    }

    [Fact]
    public void AFailedLocalWriteIsLoggedWithTheFileNameAndTheSaveGoesOn()
    {
        using SaveFixture f = Loaded();
        f.User.PlusCoin(4);
        // A folder in the file's place makes every write of the file fail.
        Directory.CreateDirectory(Path.Combine(f.DataPath, "playerData.es3"));
        f.World.ExpectError("[SaveDataSaver] 로컬 저장 실패 'playerData.es3'");

        f.SaveAndWait(force: true);
        // The save's callback does not wait for the disk, so the error is looked for once no write
        // is pending. The server still receives 5 + 4 = 9 coins.
        FramesUntilWritten(f);

        Assert.True(f.Log.Contains("playerData.es3", LogLevel.Error));
        Assert.Equal(9, f.User.Coin);
        Assert.Equal(9, f.ServerCoin);
    }

    [Fact]
    public void SaveForQuitBeforeTheLoadLocksAndCallsBackAtOnce()
    {
        using var f = new SaveFixture();
        bool quit = false;

        // No frame runs after this call, so both the callback and the lock must come inside it.
        // With a loaded player they come later, once the server part is over.
        f.Saver.SaveForQuit(() => quit = true);

        Assert.True(quit);
        Assert.True(f.Saver.IsSaveLock);
    }

    [Fact]
    public void AfterTheQuitSaveNothingIsWrittenAndTheFileKeepsTheQuitBundle()
    {
        using SaveFixture f = Loaded();
        f.User.PlusCoin(1);
        bool quit = false;
        f.Saver.SaveForQuit(() => quit = true);
        // The lock arrives with the callback and not with the call, because the quit's own server
        // write is still under way at this point.
        Assert.False(f.Saver.IsSaveLock);
        Assert.True(f.Test.RunUntil(() => quit));
        Assert.True(f.Saver.IsSaveLock);

        f.User.PlusCoin(100);
        bool called = false;
        // Under the lock even a forced save writes nothing, yet it still calls back, so code
        // waiting on it is not left hanging. The pause, which otherwise saves the file, must write
        // nothing either: both copies keep 5 + 1 = 6 coins.
        f.Saver.Save(true, () => called = true);
        f.World.SetApplicationPaused(true);
        f.Frames(3);

        Assert.True(called);
        Assert.Equal(6, f.ServerCoin);
        Assert.Equal(6, LocalStorage.Load()!.UserData!.Coin);
    }

    [Fact]
    public void TheQuitSaveCallsBackOnceAfterThreeSecondsOfAHungServerAndTheLateAnswerChangesNothing()
    {
        using SaveFixture f = Loaded();
        f.User.PlusCoin(1);
        f.Backend.Faults.NoAnswer(BackendOperation.UpdateRows);
        int quits = 0;
        f.Saver.SaveForQuit(() => quits++);
        // Waits until the request has reached the back end and is being held, so that what follows
        // measures a hung server and not a request still on its way.
        Assert.True(f.Test.RunUntil(() => f.Backend.Faults.Held == 1));
        DateTime serverSaved = f.Saver.ServerSavedUtc;

        // With a wait of three seconds this is 3 x 60 - 6 = 174 frames, just short of the limit;
        // the 12 after it reach 186. The margin of 6 frames on each side absorbs rounding and the
        // frames already run.
        f.Frames((int)(SaveDataSaver.QUIT_SERVER_WAIT_SECONDS * 60f) - 6);
        Assert.Equal(0, quits);
        Assert.False(f.Saver.IsSaveLock);
        f.Frames(12);
        Assert.Equal(1, quits);
        Assert.True(f.Saver.IsSaveLock);

        // The back end's own time-out answers the request at last: no second call, and no server save is recorded.
        f.Clock.Advance(f.Backend.Client.Timeout);
        Assert.True(f.Test.RunUntil(() => f.Backend.Client.PendingCount == 0));
        f.Frames(3);
        Assert.Equal(1, quits);
        Assert.Equal(serverSaved, f.Saver.ServerSavedUtc);
    }

    [Fact]
    public void GoingToTheBackgroundSavesTheLocalFile()
    {
        using SaveFixture f = Loaded();
        f.User.PlusCoin(2);

        // The pause itself causes the save; there is no call to Save. The file should hold 5 + 2 =
        // 7 coins.
        f.World.SetApplicationPaused(true);

        Assert.Equal(7, LocalStorage.Load()!.UserData!.Coin);
    }

    /// <summary>Holds the save file's writes at the disk until the event is set.</summary>
    private static ManualResetEventSlim HoldTheDisk()
    {
        var disk = new ManualResetEventSlim(initialState: false);
        // The previous opener is kept and called after the wait, so the real write still happens
        // once the event is set. The event stays set, so later writes pass straight through. The
        // 30 s limit keeps a forgotten Set from blocking the writer forever.
        Func<string, Stream> open = LocalStorage.Store.OpenTempFile;
        LocalStorage.Store.OpenTempFile = path =>
        {
            Assert.True(disk.Wait(TimeSpan.FromSeconds(30)), "the test never let the write through");
            return open(path);
        };
        return disk;
    }

    // The coins in the file as the disk has it, read past the game's store (whose reads first wait for its writes).
    private static int CoinOnDisk(SaveFixture f)
    {
        string json = new EncryptedSaveStore(f.DataPath).Read("playerData.es3", "playerData", SavePasswordProvider.GetPassword(f.DataPath, DeploymentSettings.Current));
        return SaveDataJson.Deserialize<SaveDataBundle>(json)!.UserData!.Coin;
    }

    // Frames, with the machine's clock going on (a new file's key takes a while), until every write has come back.
    private static void FramesUntilWritten(SaveFixture f)
    {
        // Bounded at 3000 rounds of one frame and at least 2 ms, so a write that hangs fails the
        // assert below after some seconds.
        for (int i = 0; i < 3000 && LocalStorage.PendingWrites > 0; i++)
        {
            f.Frames(1);
            Thread.Sleep(2);
        }
        Assert.Equal(0, LocalStorage.PendingWrites);
    }

    /// <summary>
    /// Each matching entry is the prefix followed by the bundle as JSON, so cutting the prefix by
    /// its length leaves text that can be parsed. Results keep the log's order. If the saver's
    /// wording changes, both literals must follow, or no entry is found.
    /// </summary>
    private static int[] LoggedLocalSaves(SaveFixture f) =>
        f.Log.Entries.Where(e => e.Message.StartsWith("[SaveDataSaver] 로컬 저장 : ", StringComparison.Ordinal))
            .Select(e => SaveDataJson.Deserialize<SaveDataBundle>(e.Message["[SaveDataSaver] 로컬 저장 : ".Length..])!.UserData!.Coin)
            .ToArray();

    [Fact]
    public void TheSaveDoesNotWaitForTheDiskAndEachWriteIsLoggedInOrderOnceItHasLanded()
    {
        using SaveFixture f = Loaded();
        // One write is let through first, so the file exists with 6 coins before the disk is held
        // and a stalled write shows as an unchanged 6.
        f.User.PlusCoin(1);
        f.SaveAndWait(force: false);
        FramesUntilWritten(f);
        Assert.Equal(6, CoinOnDisk(f));
        using ManualResetEventSlim disk = HoldTheDisk();
        int[] before = LoggedLocalSaves(f);

        f.User.PlusCoin(1);
        // True although the disk is stalled: the callback comes inside the call without waiting
        // for the write.
        Assert.True(f.SaveAndWait(force: false));
        f.User.PlusCoin(1);
        f.Saver.Save(false, null);
        f.Frames(3);

        Assert.Equal(6, CoinOnDisk(f));
        Assert.Equal(before, LoggedLocalSaves(f));
        disk.Set();
        FramesUntilWritten(f);
        // Both queued writes land one after the other, 7 then 8; the later one does not replace
        // the earlier.
        Assert.Equal([.. before, 7, 8], LoggedLocalSaves(f));
        Assert.Equal(8, CoinOnDisk(f));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("background")]
    [InlineData("end of the world")]
    public async Task AQuitTheBackgroundAndTheEndOfTheWorldWaitForTheWritesQueuedBeforeThem(string moment)
    {
        using SaveFixture f = Loaded();
        using ManualResetEventSlim disk = HoldTheDisk();
        f.User.PlusCoin(4);
        f.Saver.Save(false, null);
        // The disk goes on only once the moment below is (very likely) waiting for it.
        Task release = Task.Run(async () =>
        {
            await Task.Delay(100);
            disk.Set();
        });

        // Each of these calls has to block until the queued write has landed. No frames run
        // afterwards, so the checks find 5 + 4 = 9 on disk, nothing pending and the write logged
        // only if the call itself waited.
        switch (moment)
        {
            case "quit":
                f.World.Quit();
                break;
            case "background":
                f.World.SetApplicationPaused(true);
                break;
            default:
                f.World.Dispose();
                break;
        }

        Assert.Equal(9, CoinOnDisk(f));
        Assert.Equal(0, LocalStorage.PendingWrites);
        Assert.Equal(9, LoggedLocalSaves(f)[^1]);
        // Awaited so that the task is done with the event before the end of the method disposes
        // it.
        await release;
    }
}
