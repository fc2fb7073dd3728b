using Engine;
using Engine.Testing;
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
        f.Frames(3);
        Assert.Equal(5, f.ServerCoin);
    }

    [Theory]
    [InlineData(9 * 60 + 59, false)]
    [InlineData(10 * 60, true)]
    [InlineData(-60, false)]
    public void AnUnforcedSaveWritesTheServerRowOnlyTenMinutesAfterTheLast(int secondsLater, bool server)
    {
        // A negative span: the recorded server time lies ahead of the clock.
        using SaveFixture f = Loaded(Math.Max(0, -secondsLater));
        f.Clock.Advance(TimeSpan.FromSeconds(Math.Max(0, secondsLater)));
        f.User.PlusCoin(3);

        bool atOnce = f.SaveAndWait(force: false);

        Assert.Equal(server ? 8 : 5, f.ServerCoin);
        Assert.Equal(!server, atOnce);
        Assert.Equal(8, LocalStorage.Load()!.UserData!.Coin);
    }

    [Fact]
    public void AForcedSaveWritesTheServerRowWithoutTheIntervalCheck()
    {
        using SaveFixture f = Loaded();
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

        Assert.True(f.Log.Contains("playerData.es3", LogLevel.Error));
        Assert.Equal(9, f.User.Coin);
        Assert.Equal(9, f.ServerCoin);
    }

    [Fact]
    public void SaveForQuitBeforeTheLoadLocksAndCallsBackAtOnce()
    {
        using var f = new SaveFixture();
        bool quit = false;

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
        Assert.False(f.Saver.IsSaveLock);
        Assert.True(f.Test.RunUntil(() => quit));
        Assert.True(f.Saver.IsSaveLock);

        f.User.PlusCoin(100);
        bool called = false;
        f.Saver.Save(true, () => called = true);
        f.World.SetApplicationPaused(true);
        f.Frames(3);

        Assert.True(called);
        Assert.Equal(6, f.ServerCoin);
        Assert.Equal(6, LocalStorage.Load()!.UserData!.Coin);
    }

    [Fact]
    public void GoingToTheBackgroundSavesTheLocalFile()
    {
        using SaveFixture f = Loaded();
        f.User.PlusCoin(2);

        f.World.SetApplicationPaused(true);

        Assert.Equal(7, LocalStorage.Load()!.UserData!.Coin);
    }
}
