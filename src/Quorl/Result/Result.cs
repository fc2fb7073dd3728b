namespace Quorl;

/// <summary>The outcome handed to a completion callback.</summary>
public class Result
{
    public bool IsSuccess;

    /// <summary>What the player is shown on failure, or a fixed word such as "Success" or "Fail".</summary>
    public string? Message;

    public int StatusCode;

    public Result()
    {
    }

    public Result(bool isSuccess, string? message)
    {
        IsSuccess = isSuccess;
        Message = message;
    }

    public Result(bool isSuccess, int statusCode, string? message)
    {
        IsSuccess = isSuccess;
        StatusCode = statusCode;
        Message = message;
    }

    public bool IsFailure => !IsSuccess;
}
