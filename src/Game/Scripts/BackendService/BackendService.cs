using System.Text.Json.Nodes;
using Engine;
using Quorl;
using Services;
using Services.Backend;

namespace Game;

// Interim game-side layer over the back end's client, until the back-end holder lands: only what the
// title flow, the saver and the end of a run call.

/// <summary>Interim back-end holder: adds and publishes the four sub-services on its own object.</summary>
public sealed class BackendService : Behaviour
{
    public static BackendService_UserDataTable? UserDataTable { get; private set; }
    public static BackendService_Login? Login { get; private set; }
    public static BackendService_Leaderboard? Leaderboard { get; private set; }
    public static BackendService_UserInfo? UserInfo { get; private set; }

    internal static BackendClient? Client => BackendClient.Current;

    protected internal override void Awake()
    {
        BackendReturnObject? init = Client?.Initialize();
        if (init is null || !init.IsSuccess)
        {
            Debug.LogError("초기화 실패 : " + (init?.ToString() ?? "no back-end client"));
        }
        else
        {
            Debug.Log("초기화 성공 : " + init);
        }
        UserDataTable = GameObject.AddComponent<BackendService_UserDataTable>();
        Login = GameObject.AddComponent<BackendService_Login>();
        Leaderboard = GameObject.AddComponent<BackendService_Leaderboard>();
        UserInfo = GameObject.AddComponent<BackendService_UserInfo>();
    }

    protected internal override void OnDestroy()
    {
        UserDataTable = null;
        Login = null;
        Leaderboard = null;
        UserInfo = null;
    }

    /// <summary>Calls the client, or answers "no service" on the next frame when there is none.</summary>
    internal static void Call(Action<BackendClient, Action<BackendReturnObject>> request, Action<BackendReturnObject> onAnswer)
    {
        BackendClient? client = Client;
        if (client is null)
        {
            World.Current.MainThread.Post(() => onAnswer(new BackendReturnObject(false, "503", BackendMessages.ServiceUnavailable)));
            return;
        }
        request(client, onAnswer);
    }
}

public sealed class BackendService_Login : Behaviour
{
    public void LoginWithTheBackendToken(Action<Result_BE_LoginWithTheBackendToken>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        BackendService.Call(static (c, a) => c.LoginWithTheBackendToken(a), bro =>
        {
            UISuperblindHandler.Hide(GameObject);
            onComplete?.Invoke(new Result_BE_LoginWithTheBackendToken(bro));
        });
    }

    public void GuestLogin(Action<Result_BE_GuestLogin>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        BackendService.Call(static (c, a) => c.GuestLogin(a), bro =>
        {
            UISuperblindHandler.Hide(GameObject);
            onComplete?.Invoke(new Result_BE_GuestLogin(bro));
        });
    }

    public void GoogleLogin(Action<Result_BE_GoogleLogin>? onComplete)
    {
        SignInToolkit? toolkit = SignInToolkit.Current;
        if (toolkit is null)
        {
            World.Current.MainThread.Post(() => onComplete?.Invoke(new Result_BE_GoogleLogin(false, SignInToolkit.KeyMissingMessage, string.Empty)));
            return;
        }
        UISuperblindHandler.Show(GameObject);
        toolkit.SignIn((ok, message, token) =>
        {
            UISuperblindHandler.Hide(GameObject);
            onComplete?.Invoke(new Result_BE_GoogleLogin(ok, message, token ?? string.Empty));
        });
    }

    public void AuthorizeFederation(string token, FederationType federationType, Action<Result_BE_AuthorizeFederation>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        BackendService.Call((c, a) => c.AuthorizeFederation(token, federationType, a), bro =>
        {
            UISuperblindHandler.Hide(GameObject);
            onComplete?.Invoke(new Result_BE_AuthorizeFederation(bro));
        });
    }
}

public sealed class BackendService_UserInfo : Behaviour
{
    public string? NickName => BackendService.Client?.NickName;

    public void UpdateNickName(string nickName, Action<Result_BE_UpdateNickName>? onComplete, bool showError)
    {
        UISuperblindHandler.Show(GameObject);
        BackendService.Call((c, a) => c.UpdateNickname(nickName, a), bro =>
        {
            UISuperblindHandler.Hide(GameObject);
            var result = new Result_BE_UpdateNickName(bro);
            if (result.IsSuccess)
            {
                onComplete?.Invoke(result);
            }
            else if (showError && UIMessage.Instance != null)
            {
                UIMessage.Instance!.Show(result.Message ?? "Fail", UIMessage.ButtonType.Yes, null);
            }
        });
    }
}

public sealed class BackendService_UserDataTable : Behaviour
{
    public string TableName = "userdata_table";
    public string? RowIndate;

    public void GetUserData(Action<Result_BE_GetUserData>? onComplete)
    {
        BackendService.Call((c, a) => c.GetMyData(TableName, a), bro =>
        {
            var result = new Result_BE_GetUserData(bro);
            if (result.IsSuccess && !result.IsEmptyData && result.result_Bro!.GameJsonData is JsonArray rows && rows[0] is JsonObject row)
            {
                result.RowIndate = row["inDate"]?.GetValue<string>();
                if (BackendTime.TryParse(row["savedUtcTime"]?.GetValue<string>(), out DateTime saved))
                {
                    result.SavedUtcTime = saved;
                }
                result.UserData = _Read<UserData>(row["userData"]);
                result.InventoryMeta = _Read<InventoryMeta>(row["inventoryData"]);
            }
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }

    public void InserUserData(Action<Result_BE_InserUserData>? onComplete)
    {
        UserData user = SaveDataManager.UserDataHandler != null ? SaveDataManager.UserDataHandler!.UserData : new UserData();
        InventoryMeta inventory = SaveDataManager.InventoryDataHandler != null ? SaveDataManager.InventoryDataHandler!.InventoryMeta : new InventoryMeta();
        BackendParam values = new BackendParam()
            .Add("savedUtcTime", TimeManager.UtcNow)
            .AddJsonObject("userData", SaveDataJson.Serialize(user))
            .AddJsonObject("inventoryData", SaveDataJson.Serialize(inventory))
            .Add("bestScore", user.BestScore);
        BackendService.Call((c, a) => c.Insert(TableName, values, a), bro =>
        {
            var result = new Result_BE_InserUserData(bro) { RowIndate = bro.IsSuccess ? bro.InsertedRowId : null };
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }

    public void UpdateUserData(bool useSuperBlind, SaveDataBundle saveDataBundle, Action<Result_BE_UpdateUserData>? onComplete)
    {
        BackendParam values = new BackendParam()
            .Add("savedUtcTime", saveDataBundle.SavedUtcTime)
            .AddJsonObject("userData", SaveDataJson.Serialize(saveDataBundle.UserData ?? new UserData()))
            .AddJsonObject("inventoryData", SaveDataJson.Serialize(saveDataBundle.InventoryMeta ?? new InventoryMeta()));
        BackendService.Call((c, a) => c.UpdateMyData(TableName, values, a), bro => onComplete?.Invoke(new Result_BE_UpdateUserData(bro)));
    }

    private static T? _Read<T>(JsonNode? node) where T : class
    {
        try
        {
            return node is null ? null : SaveDataJson.Deserialize<T>(node.ToJsonString());
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}

public sealed class BackendService_Leaderboard : Behaviour
{
    public string LEADERBOARD_BESTSCORE_UUID = string.IsNullOrWhiteSpace(DeploymentSettings.Current.LeaderboardUuid)
        ? BackendDefaults.LeaderboardUuid
        : DeploymentSettings.Current.LeaderboardUuid!;

    public BackendService_LeaderboardFetcher? Fetcher { get; private set; }

    protected internal override void Awake() => Fetcher = GameObject.AddComponent<BackendService_LeaderboardFetcher>();

    public void UpdateBestscore(int bestScore, Action<Result_BE_UpdateMyDataAndRefreshLeaderboard> onComplete)
    {
        BackendParam values = new BackendParam().Add("bestScore", bestScore);
        BackendService_UserDataTable? table = BackendService.UserDataTable;
        string tableName = table != null ? table!.TableName : "userdata_table";
        string? row = table != null ? table!.RowIndate : null;
        BackendService.Call((c, a) => c.UpdateMyDataAndRefreshLeaderboard(LEADERBOARD_BESTSCORE_UUID, tableName, row, values, a),
            bro => onComplete(new Result_BE_UpdateMyDataAndRefreshLeaderboard(bro)));
    }
}

public sealed class BackendService_LeaderboardFetcher : Behaviour
{
    public void Fetch(Action<Result_Leaderboard_Fetch> onComplete)
    {
        BackendClient? client = BackendService.Client;
        BackendService_Leaderboard? board = BackendService.Leaderboard;
        if (client is null || board == null)
        {
            World.Current.MainThread.Post(() => onComplete(new Result_Leaderboard_Fetch { IsSuccess = false, Message = "Fail" }));
            return;
        }
        client.GetMyLeaderboard(board!.LEADERBOARD_BESTSCORE_UUID, 50, answer =>
            onComplete(new Result_Leaderboard_Fetch { IsSuccess = answer.IsSuccess, Message = answer.Message }));
    }
}
