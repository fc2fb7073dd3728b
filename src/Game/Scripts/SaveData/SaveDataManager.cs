using Engine;
using Quorl;

namespace Game;

/// <summary>
/// Owns the player's progress at run time: adds the launch loader, the saver and the two data handlers
/// to its own object and publishes them. Saves when the application goes to the background or quits,
/// and then waits for the save file's writes, as it does when its world ends. Its object survives scene
/// loads, so the load flag and the server save time reach the game scene.
/// </summary>
public sealed class SaveDataManager : SingletonAwake<SaveDataManager>
{
    public static SaveDataInitializer? Initializer { get; private set; }

    public static SaveDataSaver? Saver { get; private set; }

    public static UserDataHandler? UserDataHandler { get; private set; }

    public static InventoryDataHandler? InventoryDataHandler { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Initializer = GameObject.AddComponent<SaveDataInitializer>();
        Saver = GameObject.AddComponent<SaveDataSaver>();
        UserDataHandler = GameObject.AddComponent<UserDataHandler>();
        InventoryDataHandler = GameObject.AddComponent<InventoryDataHandler>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Initializer = null;
        Saver = null;
        LocalStorage.Flush();
    }

    // A phone may stop the process at any moment once the game is in the background: the file is on disk first.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _SaveNow();
            LocalStorage.Flush();
        }
    }

    protected override void OnApplicationQuit()
    {
        _SaveNow();
        LocalStorage.Flush();
    }

    private static void _SaveNow()
    {
        if (IsAlive(Saver))
        {
            Saver.Save(false, null);
        }
    }
}
