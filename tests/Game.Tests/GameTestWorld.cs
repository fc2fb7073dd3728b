using Engine;
using Engine.Testing;
using Services;

namespace Game.Tests;

/// <summary>
/// A fresh engine world whose data folder is a new temporary folder, with the process-wide settings
/// and the ad layer's static state reset; everything is removed on disposal.
/// </summary>
internal sealed class GameTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameTestWorld()
    {
        // A folder of its own (owner-only), so that no shared parent made by another user gets in the way.
        DataPath = Directory.CreateTempSubdirectory("whale-game-tests-").FullName;
        Application = new HeadlessApplication(DataPath);
        DeploymentSettings.Current = new DeploymentSettings { DesktopAccountName = "desktop-user" };
        AdsApiAdMobInitializer._isInitialized = false;
        Backend = new TestBackend(DataPath, Application);
        World = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = 7, Application = Application }));
        // The guest sign-in announces itself at error level, by design.
        World.AllowErrors(BackendService_Login.GuestSignUpLogLine);
    }

    public World World { get; }

    public TestBackend Backend { get; }

    public Microsoft.Extensions.Time.Testing.FakeTimeProvider Clock => Backend.Clock;

    public HeadlessApplication Application { get; }

    public string DataPath { get; }

    public LogBuffer Log => World.Log;

    public void Frame() => World.Frame(Dt);

    /// <summary>
    /// Runs frames until the condition holds. Frames that pass while a back-end answer is on its way
    /// (up to 10 s of wall time) do not count against <paramref name="frames"/>.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int frames = 300)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int counted = 0;
        while (!condition() && counted < frames && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Backend.Client.PendingCount > 0 || World.MainThread.PendingCount > 0)
            {
                Thread.Sleep(1);
            }
            else
            {
                counted++;
            }
            World.Frame(Dt);
        }
        return condition();
    }

    public string[] DataFiles() => Directory.GetFiles(DataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Makes a request of the client directly and runs frames until it has answered.</summary>
    public BackendReturnObject Ask(Action<BackendClient, Action<BackendReturnObject>> request)
    {
        BackendReturnObject? answer = null;
        request(Backend.Client, a => answer = a);
        if (!RunUntil(() => answer is not null))
        {
            throw new InvalidOperationException("The back end did not answer.");
        }
        return answer!;
    }

    /// <summary>
    /// A returning player: a guest account with a nickname and a row saved at <paramref name="savedUtc"/>;
    /// the refresh token is kept in the data folder, so the title's token sign-in succeeds.
    /// </summary>
    public void MakeReturning(DateTime savedUtc, UserData? userData = null, string nickName = "고래")
    {
        SignInAsGuest();
        Ask((c, a) => c.UpdateNickname(nickName, a));
        SetServerRow(savedUtc, userData ?? new UserData());
    }

    public void SignInAsGuest()
    {
        if (!Backend.Client.IsSignedIn)
        {
            Ask(static (c, a) => c.GuestLogin(a));
        }
    }

    /// <summary>Inserts or replaces the signed-in player's row.</summary>
    public void SetServerRow(DateTime savedUtc, UserData userData)
    {
        BackendParam values = new BackendParam()
            .Add("savedUtcTime", savedUtc)
            .AddJsonObject("userData", SaveDataJson.Serialize(userData))
            .AddJsonObject("inventoryData", SaveDataJson.Serialize(new InventoryMeta()))
            .Add("bestScore", userData.BestScore);
        BackendReturnObject read = Ask(static (c, a) => c.GetMyData("userdata_table", a));
        bool hasRow = read.FlattenRows() is System.Text.Json.Nodes.JsonArray { Count: > 0 };
        Ask((c, a) =>
        {
            if (hasRow)
            {
                c.UpdateMyData("userdata_table", values, a);
            }
            else
            {
                c.Insert("userdata_table", values, a);
            }
        });
    }

    /// <summary>The signed-in player's row as the server holds it: save time and user record.</summary>
    public (DateTime SavedUtc, UserData? User)? ServerRow()
    {
        BackendReturnObject read = Ask(static (c, a) => c.GetMyData("userdata_table", a));
        if (read.FlattenRows() is not System.Text.Json.Nodes.JsonArray { Count: > 0 } rows)
        {
            return null;
        }
        var row = rows[0]!;
        Services.Backend.BackendTime.TryParse(row["savedUtcTime"]!.GetValue<string>(), out DateTime saved);
        return (saved, SaveDataJson.Deserialize<UserData>(row["userData"]!.ToJsonString()));
    }

    /// <summary>The "bestScore" column of the signed-in player's row, which the leaderboard ranks.</summary>
    public int ServerBestScore()
    {
        BackendReturnObject read = Ask(static (c, a) => c.GetMyData("userdata_table", a));
        return read.FlattenRows() is System.Text.Json.Nodes.JsonArray { Count: > 0 } rows ? rows[0]!["bestScore"]!.GetValue<int>() : -1;
    }

    public void Dispose()
    {
        World.Dispose();
        Backend.Dispose();
        DeploymentSettings.Current = new DeploymentSettings();
        AdsApiAdMobInitializer._isInitialized = false;
        AdNetwork.Current = new AdNetwork();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
