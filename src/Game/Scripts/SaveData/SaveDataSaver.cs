using System.Collections;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// Writes the save: the local file on every save, the server row when forced or when at least 10
/// minutes of corrected time have passed since the last server save known to have succeeded. Nothing
/// is written before the launch load, nor after the quit save (the lock).
/// </summary>
public sealed class SaveDataSaver : Behaviour
{
    public const double SERVER_SAVE_INTERVAL_MINUTES = 10.0;

    /// <summary>How long the quit waits for the server's answer to its forced save, in real seconds.</summary>
    public const float QUIT_SERVER_WAIT_SECONDS = 3f;

    private static readonly WaitForSecondsRealtime s_waitQuitServer = new(QUIT_SERVER_WAIT_SECONDS);

    private const string SaverTag = "[SaveDataSaver] ";

    /// <summary>The save time of the last bundle known to be in the server row; the zero time until then.</summary>
    internal DateTime serverSavedUtc = new(0L, DateTimeKind.Utc);

    /// <summary>Set when the quit save has completed; never cleared.</summary>
    public bool IsSaveLock { get; private set; }

    public DateTime ServerSavedUtc => serverSavedUtc;

    /// <summary>
    /// Writes the local file and, when forced or due, the server row. <paramref name="onComplete"/> runs once:
    /// at once when nothing is written or no server write is due, else when the server has answered. The file
    /// is written in the background and its outcome logged on a later frame; a quit, going to the background
    /// and the end of the world wait for it (<see cref="SaveDataManager"/>).
    /// </summary>
    public void Save(bool saveServerForce, Action? onComplete)
    {
        SaveDataInitializer? initializer = SaveDataManager.Initializer;
        if (IsSaveLock || !IsAlive(initializer) || !initializer.IsInitialized)
        {
            onComplete?.Invoke();
            return;
        }

        var bundle = new SaveDataBundle
        {
            SavedUtcTime = TimeManager.UtcNow,
            UserData = _LiveUserData(),
            InventoryMeta = _LiveInventory(),
        };
        _SaveLocal(bundle);

        if (saveServerForce || CanServerSaveTime())
        {
            Debug.Log(SaverTag + "서버 저장");
            _SaveServer(bundle, onComplete);
            return;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// A forced save that sets the lock before calling back: when the server has answered, at once when
    /// saving is not possible, and at the latest <see cref="QUIT_SERVER_WAIT_SECONDS"/> of real time after
    /// the call. The local file is written at the call; a hung server must not keep the player in a frozen
    /// menu for the back end's whole time-out, and a late answer changes nothing.
    /// </summary>
    public void SaveForQuit(Action? onComplete)
    {
        bool isDone = false;
        Routine? timeOut = null;
        void Complete()
        {
            if (isDone)
            {
                return;
            }
            isDone = true;
            StopRoutine(timeOut);
            IsSaveLock = true;
            onComplete?.Invoke();
        }
        Save(true, Complete);
        if (!isDone)
        {
            timeOut = StartRoutine(_QuitTimeOut(Complete));
        }
    }

    private static IEnumerator _QuitTimeOut(Action complete)
    {
        yield return s_waitQuitServer;
        Debug.LogWarning(SaverTag + "the server did not answer the quit save within " + QUIT_SERVER_WAIT_SECONDS + " s; quitting without its answer.");
        complete();
    }

    /// <summary>Inserts the first server row from the live records. Tests neither the lock nor the load flag.</summary>
    public void InsertToServer(Action<Result_SaveData_Insert>? onComplete)
    {
        Debug.Log("[SaveDataInsert] ..");
        BackendService_UserDataTable? table = BackendService.UserDataTable;
        if (!IsAlive(table))
        {
            onComplete?.Invoke(new Result_SaveData_Insert { IsSuccess = false, StatusCode = ResultCode.FAIL, Message = "Fail" });
            return;
        }
        table.InserUserData(result => onComplete?.Invoke(new Result_SaveData_Insert
        {
            IsSuccess = result.IsSuccess,
            StatusCode = result.StatusCode,
            Message = result.Message,
        }));
    }

    public void SetServerSavedTime(DateTime savedUtc)
    {
        serverSavedUtc = savedUtc;
        Debug.Log(SaverTag + "서버 저장 시간 업데이트 : " + savedUtc.ToString("O"));
    }

    /// <summary>True when at least 10.0 minutes of corrected time separate now from the last server save; never for a negative span.</summary>
    public bool CanServerSaveTime()
    {
        DateTime utcNow = TimeManager.UtcNow;
        TimeSpan span = utcNow - serverSavedUtc;
        Debug.Log(string.Format(SaverTag + "check serverSavedUtc:{0}, utcNow:{1}", serverSavedUtc.ToString("O"), utcNow.ToString("O")));
        Debug.Log(string.Format(SaverTag + "check interval:{0}, totalMin:{1}", span, span.TotalMinutes));
        return span.TotalMinutes >= SERVER_SAVE_INTERVAL_MINUTES;
    }

    // The file is written in the background (the frame does not wait for the disk); its outcome is
    // logged on the main thread in the order of the saves. A failed write (a full disk, a folder that
    // went away) is logged with the file's name and the save goes on: the records stay in memory, the
    // server row may still take them, and the caller is answered.
    private static void _SaveLocal(SaveDataBundle bundle)
    {
        LocalStorage.SaveInBackground(bundle, static (json, failure) =>
        {
            if (failure is null)
            {
                Debug.Log(SaverTag + "로컬 저장 : " + json);
            }
            else
            {
                Debug.LogError($"{SaverTag}로컬 저장 실패 '{LocalStorage.saveFileName}': {failure.Message}");
            }
        });
    }

    private void _SaveServer(SaveDataBundle bundle, Action? onComplete)
    {
        BackendService_UserDataTable? table = BackendService.UserDataTable;
        if (!IsAlive(table))
        {
            Debug.LogError(SaverTag + "no back-end service; the server row is not written.");
            onComplete?.Invoke();
            return;
        }
        table.UpdateUserData(false, bundle, result =>
        {
            // Only a write the server confirmed counts; otherwise the next save tries the server again.
            if (result.IsSuccess)
            {
                SetServerSavedTime(bundle.SavedUtcTime);
            }
            else
            {
                Debug.LogWarning(SaverTag + "서버 저장 실패 : " + result.Message);
            }
            onComplete?.Invoke();
        });
    }

    private static UserData _LiveUserData()
    {
        UserDataHandler? handler = SaveDataManager.UserDataHandler;
        return IsAlive(handler) ? handler.UserData : UserDataHandler.Default();
    }

    private static InventoryMeta _LiveInventory()
    {
        InventoryDataHandler? handler = SaveDataManager.InventoryDataHandler;
        return IsAlive(handler) ? handler.InventoryMeta : InventoryDataHandler.Default();
    }
}
