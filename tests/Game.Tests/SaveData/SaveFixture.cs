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
    }

    public World World => _test.World;

    public InterimBackend Backend => _test.Backend;

    public Microsoft.Extensions.Time.Testing.FakeTimeProvider Clock => _test.Clock;

    public string DataPath => _test.DataPath;

    public SaveDataSaver Saver => SaveDataManager.Saver!;

    public UserDataHandler User => SaveDataManager.UserDataHandler!;

    public LogBuffer Log => _test.Log;

    public void Frames(int count) => World.Frames(count, GameTestWorld.Dt);

    /// <summary>Runs the launch load to its answer.</summary>
    public Result_SaveData_Load Load()
    {
        Result_SaveData_Load? answer = null;
        SaveDataManager.Initializer!.Initialize(r => answer = r);
        for (int i = 0; i < 30 && answer is null; i++)
        {
            Frames(1);
        }
        return answer ?? throw new InvalidOperationException("The launch load never answered.");
    }

    /// <summary>Saves and runs frames until the save has called back; the number of frames it took.</summary>
    public int SaveAndWait(bool force)
    {
        bool done = false;
        Saver.Save(force, () => done = true);
        int frames = 0;
        while (!done && frames < 30)
        {
            Frames(1);
            frames++;
        }
        return done ? frames : throw new InvalidOperationException("The save never called back.");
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

    public void WriteServer(DateTime savedUtc, int coin) =>
        TestBackend.MakeReturning(Backend, savedUtc, new UserData { Coin = coin });

    public void Dispose() => _test.Dispose();
}
