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
    /// <summary>Prepares the folder and returns the row's id; on the back-end server at <paramref name="server"/> when given.</summary>
    public static string Prepare(string dataFolder, UserData userData, bool onLeaderboard = false, Uri? server = null)
    {
        Directory.CreateDirectory(dataFolder);
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Application = new HeadlessApplication(dataFolder) });
        using BackendClient client = Client(dataFolder, server);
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

    /// <summary>The player's score on the leaderboard, as the player's own device asks for it (signed in with its kept token); none while unranked.</summary>
    public static int? LeaderboardScore(string dataFolder, Uri? server = null)
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Application = new HeadlessApplication(dataFolder) });
        using BackendClient client = Client(dataFolder, server);
        Assert.True(client.Initialize().IsSuccess);
        Ask(world, a => client.LoginWithTheBackendToken(a));
        LeaderboardReturnObject? page = null;
        client.GetMyLeaderboard(BackendDefaults.LeaderboardUuid, 0, a => page = a);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (page is null && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            world.Frame(1f / 60f);
        }
        if (page is { StatusCode: 404 } && page.Message.Contains(BackendMessages.UserRankNotFound, StringComparison.Ordinal))
        {
            return null;
        }
        Assert.True(page is { IsSuccess: true }, $"leaderboard answer {page?.StatusCode} {page?.Message}");
        LeaderboardItem mine = Assert.Single(page!.Rows, r => r.GamerInDate == client.GamerInDate);
        return int.Parse(mine.Score, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static BackendClient Client(string dataFolder, Uri? server) => server is null
        ? EmbeddedBackend.CreateClient(dataFolder, TimeProvider.System)
        : BackendClientFactory.CreateNetworkClient(server, dataFolder, TimeProvider.System);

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
