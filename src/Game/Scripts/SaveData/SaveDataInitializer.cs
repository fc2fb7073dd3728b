using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The launch load: reads the local file and the server row, installs the newer copy in the data
/// handlers (the server copy only when its save time is strictly later) and opens saving.
/// </summary>
public sealed class SaveDataInitializer : Behaviour
{
    private const string LoaderTag = "[SaveDataLoader] ";
    private const string FAIL_MESSAGE = "Fail";

    /// <summary>False until a launch load has installed data; every save is skipped while false.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Answers exactly once, after the server read has answered (or failed for want of a back end).</summary>
    public void Initialize(Action<Result_SaveData_Load>? onComplete)
    {
        SaveDataBundle? local = LoadDataFromLocal();
        // The mark belongs to this device, whichever copy of the record wins the merge.
        if (IsAlive(SaveDataManager.UserDataHandler))
        {
            SaveDataManager.UserDataHandler.RestoreBestScoreUnsent(LocalStorage.LoadBestScoreUnsent());
        }
        LoadDataFromServer(result =>
        {
            _Merge(local, result);
            onComplete?.Invoke(result);
        });
    }

    public SaveDataBundle? LoadDataFromLocal() => LocalStorage.Load();

    public void LoadDataFromServer(Action<Result_SaveData_Load> onComplete)
    {
        BackendService_UserDataTable? table = BackendService.UserDataTable;
        if (!IsAlive(table))
        {
            Debug.LogError(LoaderTag + "no back-end service to read the player's row from.");
            onComplete(new Result_SaveData_Load
            {
                IsSuccess = false,
                StatusCode = ResultCode.FAIL,
                Message = FAIL_MESSAGE,
                IsEmptyServerData = true,
            });
            return;
        }
        table.GetUserData(read => onComplete(_FromRead(read)));
    }

    public void Load_Data(UserData? userData, InventoryMeta? inventoryMeta)
    {
        if (IsAlive(SaveDataManager.UserDataHandler))
        {
            SaveDataManager.UserDataHandler.SetData(userData);
        }
        if (IsAlive(SaveDataManager.InventoryDataHandler))
        {
            SaveDataManager.InventoryDataHandler.SetData(inventoryMeta);
        }
    }

    private static Result_SaveData_Load _FromRead(Result_BE_GetUserData read)
    {
        var result = new Result_SaveData_Load
        {
            IsSuccess = read.IsSuccess,
            StatusCode = read.StatusCode,
            Message = read.Message,
        };
        if (read.IsFailure || read.IsEmptyData)
        {
            result.IsEmptyServerData = true;
            return result;
        }
        result.SaveDataBundle = new SaveDataBundle
        {
            SavedUtcTime = read.SavedUtcTime,
            UserData = read.UserData,
            InventoryMeta = read.InventoryMeta,
        };
        return result;
    }

    private void _Merge(SaveDataBundle? local, Result_SaveData_Load result)
    {
        if (result.IsFailure)
        {
            IsInitialized = false;
            return;
        }
        SaveDataBundle? server = result.SaveDataBundle;
        bool localHasData = SaveDataBundle.HasData(local);
        bool serverHasData = SaveDataBundle.HasData(server);
        if (!localHasData && !serverHasData)
        {
            Load_Data(UserDataHandler.Default(), InventoryDataHandler.Default());
        }
        else if (!serverHasData)
        {
            Load_Data(local!.UserData, local.InventoryMeta);
        }
        else if (!localHasData)
        {
            Load_Data(server!.UserData, server.InventoryMeta);
            _SetServerSavedTime(server.SavedUtcTime);
        }
        else if (_AsUtc(server!.SavedUtcTime) > _AsUtc(local!.SavedUtcTime))
        {
            Debug.Log(LoaderTag + "로컬 데이타 오래됨. 서버 데이타 적용");
            Load_Data(server.UserData, server.InventoryMeta);
            _SetServerSavedTime(server.SavedUtcTime);
        }
        else
        {
            Debug.Log(LoaderTag + "로컬이 서버와 같거나 더 최신, 로컬 적용");
            Load_Data(local.UserData, local.InventoryMeta);
            _SetServerSavedTime(server.SavedUtcTime);
        }
        IsInitialized = true;
    }

    private static void _SetServerSavedTime(DateTime savedUtc)
    {
        if (IsAlive(SaveDataManager.Saver))
        {
            SaveDataManager.Saver.SetServerSavedTime(savedUtc);
        }
    }

    // A time without a zone (never written by the saver) is taken as already UTC, not converted.
    private static DateTime _AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
