using Engine;
using Engine.Desktop.Tests;
using Services;
using Xunit;

namespace Game.Desktop.Tests;

/// <summary>
/// The deco shop in the real window: a returning player with coins buys a deco, wears it, and the
/// whale shows it in a run.
/// </summary>
public sealed class DecoShopWindowTests
{
    /// <summary>
    /// Makes a returning player's data folder through the game's embedded back end: a guest account
    /// with a nickname (its token kept in the folder) and a row holding the given record.
    /// </summary>
    private static void PrepareReturningPlayer(string dataFolder, UserData userData)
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
        Ask(world, a => client.Insert("userdata_table", row, a));
    }

    private static void Ask(World world, Action<Action<BackendReturnObject>> request)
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
    }

    private static (TestImages.Picture Shot, string DataFolder) Play(string script, int frames, UserData userData)
    {
        string folder = Directory.CreateTempSubdirectory("whale-shop").FullName;
        string data = Path.Combine(folder, "data");
        PrepareReturningPlayer(data, userData);
        string scriptPath = Path.Combine(folder, "input.txt");
        File.WriteAllText(scriptPath, script);
        string shot = Path.Combine(folder, "shot.png");
        int code = Program.Run(["--data-dir", data, "--frames", frames.ToString(), "--fixed-delta", "--seed", "3",
            "--input-script", scriptPath, "--screenshot", shot]);
        Assert.Equal(0, code);
        return (TestImages.Read(shot), data);
    }

    [DisplayFact]
    public void Explore()
    {
        string script = (Environment.GetEnvironmentVariable("SHOP_SCRIPT") ?? "60 click 135 240").Replace(";", "\n");
        int frames = int.Parse(Environment.GetEnvironmentVariable("SHOP_FRAMES") ?? "120");
        (_, string data) = Play(script, frames, new UserData { Coin = 300, Gem = 3 });
        File.Copy(Path.Combine(Path.GetDirectoryName(data)!, "shot.png"), Environment.GetEnvironmentVariable("SHOP_OUT") ?? "/tmp/shop.png", true);
    }
}
