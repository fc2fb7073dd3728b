using System.Text.Json;
using Engine;
using Services;

namespace Game;

/// <summary>
/// The player's save on the device: the JSON text of a <see cref="SaveDataBundle"/> under one key of one
/// encrypted file in the data folder. Main thread only. <see cref="Load"/> and <see cref="Save"/> finish
/// before they return; <see cref="SaveInBackground"/> leaves the encryption and the disk to the save
/// writer, and every operation first waits for the writes queued before it.
/// </summary>
public static class LocalStorage
{
    internal const string saveFileName = "playerData.es3";
    internal const string Key = "playerData";
    internal const string UnsentBestScoreKey = "bestScoreUnsent";

    private const string LoaderTag = "[SaveDataLoader] ";
    private const string SaverTag = "[SaveDataSaver] ";

    private static SaveFileWriter? s_writer;

    /// <summary>The store in the current data folder; made again when the folder changes (a new world in tests).</summary>
    internal static EncryptedSaveStore Store => Writer.Store;

    /// <summary>The background writer of <see cref="Store"/>.</summary>
    internal static SaveFileWriter Writer
    {
        get
        {
            string folder = Application.DataPath;
            if (s_writer is null || s_writer.Store.Folder != folder)
            {
                s_writer?.Flush();
                s_writer = new SaveFileWriter(new EncryptedSaveStore(folder));
            }
            return s_writer;
        }
    }

    /// <summary>Writes queued by <see cref="SaveInBackground"/> whose callback has not run yet.</summary>
    public static int PendingWrites => s_writer?.PendingCount ?? 0;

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
            Flush();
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
        Flush();
        EncryptedSaveStore store = Store;
        string json = SaveDataJson.Serialize(saveDataBundle);
        store.Write(saveFileName, Key, json, encryptionKey);
    }

    /// <summary>
    /// Takes the bundle's JSON text now and queues its write: the key derivation of a new file, the
    /// encryption and the disk write happen in the background, in the order of the calls.
    /// <paramref name="done"/> runs on the main thread once the write has finished, with the JSON text
    /// and no failure, or with the failure (a full disk, no password file) that stopped it.
    /// </summary>
    public static void SaveInBackground(SaveDataBundle saveDataBundle, Action<string, Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(saveDataBundle);
        ArgumentNullException.ThrowIfNull(done);
        string json = SaveDataJson.Serialize(saveDataBundle);
        QueueWrite(Key, json, failure => done(json, failure));
    }

    /// <summary>
    /// Whether the save file marks the best score as not yet confirmed by the leaderboard. The mark sits
    /// under a key of its own beside the bundle, so the bundle's JSON text stays as it is. No file, no
    /// mark (a save of an earlier version) or a file that cannot be read: false (the load reports that file).
    /// </summary>
    public static bool LoadBestScoreUnsent()
    {
        try
        {
            Flush();
            EncryptedSaveStore store = Store;
            return store.Exists(saveFileName)
                && bool.TryParse(store.Read(saveFileName, UnsentBestScoreKey, encryptionKey), out bool unsent)
                && unsent;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Queues the write of the mark (<see cref="LoadBestScoreUnsent"/>) behind the saves before it; a failed write is logged.</summary>
    public static void SaveBestScoreUnsent(bool unsent) =>
        QueueWrite(UnsentBestScoreKey, unsent ? bool.TrueString : bool.FalseString, static failure =>
        {
            if (failure is not null)
            {
                Debug.LogError($"{SaverTag}The unsent best score's mark could not be saved: {failure.Message}");
            }
        });

    /// <summary>Queues a value's write under <paramref name="key"/>; a password that cannot be read fails it in order, like a failed write.</summary>
    private static void QueueWrite(string key, string value, Action<Exception?> done)
    {
        SaveFileWriter writer = Writer;
        string password;
        try
        {
            password = encryptionKey;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writer.Fail(ex, done);
            return;
        }
        writer.Write(saveFileName, key, value, password, done);
    }

    /// <summary>Waits for the queued writes and runs their callbacks now: before a quit, and at the end of the world.</summary>
    public static void Flush() => s_writer?.Flush();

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
