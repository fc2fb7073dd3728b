using Engine;
using Quorl;
using Services;

namespace Game;

/// <summary>Interim back-end holder: adds and publishes the four sub-services on its own object.</summary>
public sealed class BackendService : Behaviour
{
    public static BackendService_UserDataTable? UserDataTable { get; private set; }
    public static BackendService_Login? Login { get; private set; }
    public static BackendService_Leaderboard? Leaderboard { get; private set; }
    public static BackendService_UserInfo? UserInfo { get; private set; }

    protected internal override void Awake()
    {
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
}

public sealed class BackendService_Login : Behaviour
{
    public void LoginWithTheBackendToken(Action<Result_BE_LoginWithTheBackendToken>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        b.Answer(() =>
        {
            bool ok = b.HasStoredToken && !b.FailTokenLogin;
            b.IsSignedIn = ok;
            onComplete?.Invoke(new Result_BE_LoginWithTheBackendToken(InterimBackend.Bro(ok, ok ? "200" : "401", ok ? "Success" : "bad refreshToken")));
        });
    }

    public void GuestLogin(Action<Result_BE_GuestLogin>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        b.GuestLoginCount++;
        b.Answer(() =>
        {
            bool ok = !b.FailGuestLogin;
            b.IsSignedIn |= ok;
            b.HasStoredToken |= ok;
            onComplete?.Invoke(new Result_BE_GuestLogin(InterimBackend.Bro(ok)));
        });
    }

    public void GoogleLogin(Action<Result_BE_GoogleLogin>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        b.Answer(() =>
        {
            string? error = b.FailGoogleLoginMessage;
            onComplete?.Invoke(new Result_BE_GoogleLogin(error is null, error ?? "Success", error is null ? "token" : string.Empty));
        });
    }

    public void AuthorizeFederation(string token, FederationType federationType, Action<Result_BE_AuthorizeFederation>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        b.FederationCount++;
        b.Answer(() =>
        {
            bool ok = !b.FailFederation;
            b.IsSignedIn |= ok;
            b.HasStoredToken |= ok;
            onComplete?.Invoke(new Result_BE_AuthorizeFederation(InterimBackend.Bro(ok)));
        });
    }
}

public sealed class BackendService_UserInfo : Behaviour
{
    public string? NickName => InterimBackend.Current.NickName;

    public void UpdateNickName(string nickName, Action<Result_BE_UpdateNickName>? onComplete, bool showError)
    {
        InterimBackend b = InterimBackend.Current;
        b.SentNickNames.Add(nickName);
        b.Answer(() =>
        {
            bool taken = b.TakenNickNames.Contains(nickName);
            var result = new Result_BE_UpdateNickName(InterimBackend.Bro(!taken, taken ? "409" : "200", taken ? "Duplicated nickname" : "Success"));
            if (result.IsSuccess)
            {
                b.NickName = nickName;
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
        InterimBackend b = InterimBackend.Current;
        b.Answer(() =>
        {
            bool ok = !b.FailRead;
            string rows = ok && b.HasRow ? "[{}]" : "[]";
            var result = new Result_BE_GetUserData(InterimBackend.Bro(ok, rows: ok ? rows : null));
            if (ok && b.HasRow)
            {
                result.RowIndate = "row-1";
                result.SavedUtcTime = DateTime.Parse(b.RowSavedUtcText!, null, System.Globalization.DateTimeStyles.RoundtripKind).ToUniversalTime();
                result.UserData = SaveDataJson.Deserialize<UserData>(b.RowUserDataJson!);
                result.InventoryMeta = SaveDataJson.Deserialize<InventoryMeta>(b.RowInventoryJson!);
            }
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }

    public void InserUserData(Action<Result_BE_InserUserData>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        DateTime now = TimeManager.UtcNow;
        UserData user = SaveDataManager.UserDataHandler != null ? SaveDataManager.UserDataHandler!.UserData : new UserData();
        InventoryMeta inventory = SaveDataManager.InventoryDataHandler != null ? SaveDataManager.InventoryDataHandler!.InventoryMeta : new InventoryMeta();
        string userJson = SaveDataJson.Serialize(user);
        string inventoryJson = SaveDataJson.Serialize(inventory);
        b.Answer(() =>
        {
            bool ok = !b.FailInsert;
            if (ok)
            {
                b.HasRow = true;
                b.RowSavedUtcText = now.ToString("O");
                b.RowUserDataJson = userJson;
                b.RowInventoryJson = inventoryJson;
                b.RowBestScore = user.BestScore;
            }
            var result = new Result_BE_InserUserData(InterimBackend.Bro(ok, rowId: ok ? "row-1" : null)) { RowIndate = ok ? "row-1" : null };
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }

    public void UpdateUserData(bool useSuperBlind, SaveDataBundle saveDataBundle, Action<Result_BE_UpdateUserData>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        string time = saveDataBundle.SavedUtcTime.ToString("O");
        string userJson = SaveDataJson.Serialize(saveDataBundle.UserData);
        string inventoryJson = SaveDataJson.Serialize(saveDataBundle.InventoryMeta);
        b.Answer(() =>
        {
            bool ok = !b.FailUpdate && b.HasRow;
            if (ok)
            {
                b.RowUpdateCount++;
                b.RowSavedUtcText = time;
                b.RowUserDataJson = userJson;
                b.RowInventoryJson = inventoryJson;
            }
            onComplete?.Invoke(new Result_BE_UpdateUserData(InterimBackend.Bro(ok)));
        });
    }
}

public sealed class BackendService_Leaderboard : Behaviour
{
    public BackendService_LeaderboardFetcher? Fetcher { get; private set; }

    protected internal override void Awake() => Fetcher = GameObject.AddComponent<BackendService_LeaderboardFetcher>();

    public void UpdateBestscore(int bestScore, Action<Result_BE_UpdateMyDataAndRefreshLeaderboard> onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        b.SentBestScores.Add(bestScore);
        b.Answer(() =>
        {
            bool ok = !b.FailLeaderboardUpdate;
            if (ok)
            {
                b.RowBestScore = bestScore;
            }
            onComplete(new Result_BE_UpdateMyDataAndRefreshLeaderboard(InterimBackend.Bro(ok)));
        });
    }
}

public sealed class BackendService_LeaderboardFetcher : Behaviour
{
    public void Fetch(Action<Result_Leaderboard_Fetch> onComplete) =>
        InterimBackend.Current.Answer(() => onComplete(new Result_Leaderboard_Fetch { IsSuccess = false, Message = "먼저 게임을 진행해주세요." }));
}
