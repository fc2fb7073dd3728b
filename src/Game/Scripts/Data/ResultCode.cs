namespace Game;

/// <summary>Status codes of the data layer's results.</summary>
public static class ResultCode
{
    public const int SUCCESS = 0;
    public const int FAIL = 1;
    public const int SERVER_UNKNOWN_ERROR = 1000;
    public const int SERVER_EMPTY_DATA = 1001;
}
