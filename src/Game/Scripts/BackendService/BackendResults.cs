using Quorl;
using Services;

namespace Game;

// Interim results of the back-end layer, in their standard construction: success 0 "Success", failure 1 "Fail".
public abstract class Result_BE : Result
{
    public Result_BackendReturnObject? result_Bro;

    protected Result_BE()
    {
    }

    protected Result_BE(BackendReturnObject bro)
    {
        result_Bro = new Result_BackendReturnObject(bro);
        IsSuccess = bro.IsSuccess;
        StatusCode = bro.IsSuccess ? 0 : 1;
        Message = bro.IsSuccess ? "Success" : "Fail";
    }
}

public sealed class Result_BE_LoginWithTheBackendToken(BackendReturnObject bro) : Result_BE(bro);

public sealed class Result_BE_GuestLogin(BackendReturnObject bro) : Result_BE(bro);

public sealed class Result_BE_AuthorizeFederation(BackendReturnObject bro) : Result_BE(bro);

public sealed class Result_BE_GoogleLogin : Result
{
    public Result_BE_GoogleLogin(bool isSuccess, string? message, string token)
    {
        IsSuccess = isSuccess;
        Message = message;
        Token = token;
    }

    public string Token { get; }
}

public sealed class Result_BE_UpdateNickName : Result_BE
{
    public Result_BE_UpdateNickName(BackendReturnObject bro) : base(bro)
    {
        if (bro.StatusCode == "409" && bro.Message.Contains("Duplicated nickname", StringComparison.Ordinal))
        {
            Message = "중복된 nickname 입니다";
        }
    }
}

public sealed class Result_BE_GetUserData(BackendReturnObject bro) : Result_BE(bro)
{
    public bool IsEmptyData => result_Bro is null || result_Bro.IsEmptyData;
    public DateTime SavedUtcTime = new(0L, DateTimeKind.Utc);
    public UserData? UserData;
    public InventoryMeta? InventoryMeta;
    public string? RowIndate;
}

public sealed class Result_BE_InserUserData(BackendReturnObject bro) : Result_BE(bro)
{
    public string? RowIndate;
}

public sealed class Result_BE_UpdateUserData(BackendReturnObject bro) : Result_BE(bro);

public sealed class Result_BE_UpdateMyDataAndRefreshLeaderboard(BackendReturnObject bro) : Result_BE(bro);

public sealed class Result_Leaderboard_Fetch : Result
{
}

public sealed class Result_TimeInitialize : Result
{
    public DateTime UtcNow = new(0L, DateTimeKind.Utc);
}
