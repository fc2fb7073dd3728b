using Engine;
using Quorl;
using Services.Backend;

namespace Game;

/// <summary>Interim server-corrected clock: the device clock plus the offset measured once from the server time.</summary>
public sealed class TimeManager : SingletonAwake<TimeManager>
{
    internal static TimeSpan intervalServerToLocal;

    public static DateTime UtcNow => DeviceUtcNow + intervalServerToLocal;

    private static DateTime DeviceUtcNow => (World.HasCurrent ? World.Current.Application.Time : TimeProvider.System).GetUtcNow().UtcDateTime;

    public void Initialize(Action<Result_TimeInitialize>? onComplete)
    {
        BackendService.Call(static (c, a) => c.GetServerTime(a), bro =>
        {
            var result = new Result_TimeInitialize { IsSuccess = bro.IsSuccess, Message = bro.Message };
            string? text = bro.IsSuccess ? bro.GetReturnValue()?["utcTime"]?.GetValue<string>() : null;
            if (result.IsSuccess && BackendTime.TryParse(text, out DateTime server))
            {
                result.UtcNow = server;
                intervalServerToLocal = server - DeviceUtcNow;
            }
            else if (result.IsSuccess)
            {
                result.IsSuccess = false;
                result.Message = "Fail";
            }
            onComplete?.Invoke(result);
        });
    }
}
