/*
 * Gives save tests a world that holds the save system without the title screens. The constructor
 * registers and loads a scene with one AppInitializer, then signs in a guest; the Saver, User and
 * Load members rely on that having filled SaveDataManager. A test usually writes a server row or a
 * local file, calls Load, changes the user data, and saves. SaveAndWait and Load run frames until
 * the callback comes and throw if it doesn't.
 */
using Engine;

namespace Game.Tests;

/// <summary>The global objects alone (save manager, back-end holder, message box), without the title flow.</summary>
internal sealed class SaveFixture : IDisposable
{
    private readonly GameTestWorld _test = new();

    public SaveFixture()
    {
        GameScenes.Register();
        World.RegisterScene("Saves", static () => new SceneObject("init").AddComponent<AppInitializer>());
        World.LoadSceneNow("Saves");
        _test.SignInAsGuest();
    }

    public GameTestWorld Test => _test;

    public World World => _test.World;

    public TestBackend Backend => _test.Backend;

    public Microsoft.Extensions.Time.Testing.FakeTimeProvider Clock => _test.Clock;

    public string DataPath => _test.DataPath;

    public SaveDataSaver Saver => SaveDataManager.Saver!;

    public UserDataHandler User => SaveDataManager.UserDataHandler!;

    public LogBuffer Log => _test.Log;

    public void Frames(int count) => World.Frames(count, GameTestWorld.Dt);

    /// <summary>Runs the launch load to its answer.</summary>
    public Result_SaveData_Load Load()
    {
        // Null means no answer yet. The result of RunUntil is not checked, so a run that gives up
        // reaches the throw below.
        Result_SaveData_Load? answer = null;
        SaveDataManager.Initializer!.Initialize(r => answer = r);
        _test.RunUntil(() => answer is not null);
        return answer ?? throw new InvalidOperationException("The launch load never answered.");
    }

    /// <summary>Saves and runs frames until the save has called back; true when it called back inside the call.</summary>
    public bool SaveAndWait(bool force)
    {
        bool done = false;
        Saver.Save(force, () => done = true);
        // Read before any frame runs, so it separates a callback made inside Save from one that
        // needed frames.
        bool atOnce = done;
        if (!_test.RunUntil(() => done))
        {
            throw new InvalidOperationException("The save never called back.");
        }
        return atOnce;
    }

    public void WriteLocal(DateTime savedUtc, int coin)
    {
        LocalStorage.Save(new SaveDataBundle
        {
            SavedUtcTime = savedUtc,
            UserData = new UserData { Coin = coin },
            InventoryMeta = new InventoryMeta(),
        });
    }

    public void WriteServer(DateTime savedUtc, int coin) => _test.SetServerRow(savedUtc, new UserData { Coin = coin });

    /// <summary>
    /// -1 stands for a missing row or missing user data, so neither can be mistaken for a balance
    /// of zero.
    /// </summary>
    public int ServerCoin => _test.ServerRow()?.User?.Coin ?? -1;

    public DateTime? ServerSavedUtc => _test.ServerRow()?.SavedUtc;

    public void Dispose() => _test.Dispose();
}
