using Quorl;
using Services;

namespace Game;

/// <summary>The construction every back-end result shares: the answer kept, 0 and "Success" or 1 and "Fail".</summary>
internal static class BackendResults
{
    public const string SUCCESS = "Success";
    public const string FAIL = "Fail";

    public static Result_BackendReturnObject Standard(Result result, BackendReturnObject bro)
    {
        var wrapped = new Result_BackendReturnObject(bro);
        result.IsSuccess = bro.IsSuccess;
        result.StatusCode = bro.IsSuccess ? 0 : 1;
        result.Message = bro.IsSuccess ? SUCCESS : FAIL;
        return wrapped;
    }

    /// <summary>The game's text for a service it could not reach; the player can try again after it.</summary>
    public const string NETWORK_MESSAGE = "네트워크 연결상태를 확인해주세요.";

    /// <summary>
    /// The request failed because the service could not be reached or did not answer in time (a time-out,
    /// no server, a gateway or a service that could not serve it), not because the service refused it.
    /// </summary>
    public static bool IsUnreachable(Result_BackendReturnObject? bro) =>
        bro is not null && bro.IsFailure && bro.StatusCode is "408" or "502" or "503" or "504";

    /// <summary>The answer's status equals <paramref name="status"/> and its message contains <paramref name="text"/> (ordinal).</summary>
    public static bool Is(Result_BackendReturnObject? bro, string status, string text) =>
        bro is not null && string.Equals(bro.StatusCode, status, StringComparison.Ordinal) && (bro.Message ?? "").Contains(text, StringComparison.Ordinal);
}
