using System.Text.Json;
using Engine;
using Services;

namespace Game;

/// <summary>
/// The player's save on the device: the JSON text of a <see cref="SaveDataBundle"/> under one key of one
/// encrypted file in the data folder. Main thread only; Load and Save finish before they return.
/// </summary>
public static class LocalStorage
{
    internal const string saveFileName = "playerData.es3";
    internal const string Key = "playerData";

    private const string LoaderTag = "[SaveDataLoader] ";

    private static EncryptedSaveStore? s_store;

    /// <summary>The store in the current data folder; made again when the folder changes (a new world in tests).</summary>
    internal static EncryptedSaveStore Store
    {
        get
        {
            string folder = Application.DataPath;
            if (s_store is null || s_store.Folder != folder)
            {
                s_store = new EncryptedSaveStore(folder);
            }
            return s_store;
        }
    }

    // The deployment's password setting, or the one kept in the data folder; never logged.
    private static string encryptionKey => SavePasswordProvider.GetPassword(Store.Folder, DeploymentSettings.Current);

    /// <summary>
    /// Starts deriving the save's key on a worker, so that the launch's <see cref="Load"/> finds it ready
    /// instead of spending tenths of a second on the main thread; call it as early as the data folder and
    /// the settings are known. Does nothing without a save. What goes wrong is left for the load to report.
    /// </summary>
    public static Task PrepareKey()
    {
        try
        {
            EncryptedSaveStore store = Store;
            return store.Exists(saveFileName) ? store.PrepareKey(saveFileName, encryptionKey) : Task.CompletedTask;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The stored bundle; none when there is no file, and none after an error line when it cannot be read.
    /// A file that cannot be read is first moved aside, so that the next save does not overwrite it.
    /// </summary>
    public static SaveDataBundle? Load()
    {
        EncryptedSaveStore store;
        string password;
        try
        {
            store = Store;
            password = encryptionKey;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file itself is not at fault here, so it stays where it is.
            Debug.LogError($"{LoaderTag}The save password could not be read or made: {ex.Message}");
            return null;
        }

        try
        {
            // A folder of that name is no save, but every later save would fail on it: say so now.
            if (!store.Exists(saveFileName) && !Directory.Exists(store.PathOf(saveFileName)))
            {
                return null;
            }
            string json = store.Read(saveFileName, Key, password);
            return SaveDataJson.Deserialize<SaveDataBundle>(json);
        }
        catch (Exception ex)
        {
            Debug.LogError(LoaderTag + ex.Message + KeepAside(store, ex));
            return null;
        }
    }

    /// <summary>Replaces the stored value with the bundle's JSON text. A failure of the store (a full disk) reaches the caller.</summary>
    public static void Save(SaveDataBundle saveDataBundle)
    {
        ArgumentNullException.ThrowIfNull(saveDataBundle);
        EncryptedSaveStore store = Store;
        string json = SaveDataJson.Serialize(saveDataBundle);
        store.Write(saveFileName, Key, json, encryptionKey);
    }

    private static string KeepAside(EncryptedSaveStore store, Exception failure)
    {
        string? reason = failure switch
        {
            SaveStoreException s => s.IsUnreadable ? s.ReasonTag : null,
            JsonException => "json",
            _ => "error",
        };
        if (reason is null)
        {
            return string.Empty;
        }
        try
        {
            return $" The file was kept as '{store.MoveAside(saveFileName, reason)}'.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $" It could not be kept aside ({ex.Message}); the next save moves it aside or fails.";
        }
    }
}
