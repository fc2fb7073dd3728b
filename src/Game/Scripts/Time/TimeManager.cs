using Quorl;

namespace Game;

/// <summary>Interim server-corrected clock: the device clock plus the offset measured once from the server time.</summary>
public sealed class TimeManager : SingletonAwake<TimeManager>
{
    internal static TimeSpan intervalServerToLocal;

    public static DateTime UtcNow => InterimBackend.DeviceUtcNow + intervalServerToLocal;

    public void Initialize(Action<Result_TimeInitialize>? onComplete)
    {
        InterimBackend b = InterimBackend.Current;
        b.Answer(() =>
        {
            string? error = b.FailServerTimeMessage;
            var result = new Result_TimeInitialize { IsSuccess = error is null, Message = error ?? "Success" };
            if (result.IsSuccess)
            {
                result.UtcNow = InterimBackend.DeviceUtcNow + b.ServerClockAhead;
                intervalServerToLocal = result.UtcNow - InterimBackend.DeviceUtcNow;
            }
            onComplete?.Invoke(result);
        });
    }
}
