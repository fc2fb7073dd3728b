using Engine;
using Quorl;

namespace Game;

/// <summary>The sign-in toolkit's answer: its success flag and message as given, and the token for the federated sign-in.</summary>
public sealed class Result_BE_GoogleLogin : Result
{
    public Result_BE_GoogleLogin(bool isSuccess, string? message, string? token)
    {
        IsSuccess = isSuccess;
        Message = message;
        StatusCode = 0;
        Token = token;
        // The token is a credential: it never goes to the log.
        Debug.Log($"=>[Result_BE_GoogleLogin] IsSuccess: {isSuccess}, Message: {message}");
    }

    public string? Token { get; }
}
