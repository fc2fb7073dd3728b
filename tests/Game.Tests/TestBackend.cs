using Microsoft.Extensions.Time.Testing;

namespace Game.Tests;

/// <summary>The back end the tests start from: a new player (no token, no row, no nickname) or a returning one.</summary>
internal static class TestBackend
{
    public static readonly DateTimeOffset Start = new(2025, 3, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>A fresh back end and device clock, and the process-wide clock offset back at zero.</summary>
    public static (InterimBackend Backend, FakeTimeProvider Clock) Reset()
    {
        var clock = new FakeTimeProvider(Start);
        InterimBackend.DeviceTime = clock;
        InterimBackend.Current = new InterimBackend();
        TimeManager.intervalServerToLocal = TimeSpan.Zero;
        return (InterimBackend.Current, clock);
    }

    /// <summary>A player whose stored token is accepted, who has a nickname and a server row.</summary>
    public static void MakeReturning(InterimBackend backend, DateTime savedUtc, UserData? userData = null)
    {
        backend.HasStoredToken = true;
        backend.NickName = "고래";
        backend.HasRow = true;
        backend.RowSavedUtcText = savedUtc.ToString("O");
        backend.RowUserDataJson = SaveDataJson.Serialize(userData ?? new UserData());
        backend.RowInventoryJson = SaveDataJson.Serialize(new InventoryMeta());
    }
}
