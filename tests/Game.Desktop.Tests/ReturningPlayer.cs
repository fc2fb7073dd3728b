using Engine;
using Services;
using Services.Backend;
using Xunit;

namespace Game.Desktop.Tests;

/// <summary>
/// Makes a returning player's data folder through the game's embedded back end: a guest account with
/// the nickname "고래" (its token kept in the folder) and a row holding the given record.
/// </summary>
internal static class ReturningPlayer
{
    /// <summary>Prepares the folder and returns the row's id.</summary>
    public static string Prepare(string dataFolder, UserData userData, bool onLeaderboard = false)
    {
        Directory.CreateDirectory(dataFolder);
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Application = new HeadlessApplication(dataFolder) });
        using BackendClient client = EmbeddedBackend.CreateClient(dataFolder, TimeProvider.System);
        Assert.True(client.Initialize().IsSuccess);
        Ask(world, a => client.GuestLogin(a));
        Ask(world, a => client.UpdateNickname("고래", a));
        BackendParam row = new BackendParam()
            .Add("savedUtcTime", DateTime.UtcNow)
            .AddJsonObject("userData", SaveDataJson.Serialize(userData))
            .AddJsonObject("inventoryData", SaveDataJson.Serialize(new InventoryMeta()))
            .Add("bestScore", userData.BestScore);
        string inDate = Ask(world, a => client.Insert("userdata_table", row, a)).InsertedRowId!;
        if (onLeaderboard)
        {
            Ask(world, a => client.UpdateMyDataAndRefreshLeaderboard(BackendDefaults.LeaderboardUuid, "userdata_table", inDate, new BackendParam().Add("bestScore", userData.BestScore), a));
        }
        return inDate;
    }

    /// <summary>Sends one request and runs frames until it is answered (10 s at the most); the answer must be a success.</summary>
    private static BackendReturnObject Ask(World world, Action<Action<BackendReturnObject>> request)
    {
        BackendReturnObject? answer = null;
        request(a => answer = a);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (answer is null && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            world.Frame(1f / 60f);
        }
        Assert.True(answer is { IsSuccess: true }, $"back-end answer {answer?.StatusCode} {answer?.Message}");
        return answer!;
    }
}
