using Quorl;

namespace Game;

public sealed class Result_TimeInitialize : Result
{
    /// <summary>The server's time in UTC; the zero time unless the request succeeded.</summary>
    public DateTime UtcNow = new(0L, DateTimeKind.Utc);
}
