using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Quorl;
using Services;
using Services.Backend;

namespace Game;

/// <summary>The clock that follows the server: the device's UTC time plus the offset measured once at launch.</summary>
public sealed class TimeManager : SingletonAwake<TimeManager>
{
    /// <summary>Server time minus device time, in ticks; zero until a measurement succeeds, for the whole process.</summary>
    public static TimeSpan intervalServerToLocal;

    public static DateTime UtcNow => Backend.DeviceUtcNow + intervalServerToLocal;

    public void Initialize(Action<Result_TimeInitialize>? onComplete)
    {
        Backend.Client.GetServerTime(bro =>
        {
            Result_TimeInitialize result = _Build(bro);
            if (result.IsSuccess)
            {
                intervalServerToLocal = result.UtcNow - Backend.DeviceUtcNow;
            }
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[시간초기화] intervalServerToLocal:{0}, UtcNow:{1}", intervalServerToLocal, BackendTime.Format(UtcNow)));
            onComplete?.Invoke(result);
        });
    }

    private static Result_TimeInitialize _Build(BackendReturnObject bro)
    {
        var result = new Result_TimeInitialize
        {
            Message = bro.Message,
            StatusCode = int.TryParse(bro.StatusCode, NumberStyles.Integer, CultureInfo.InvariantCulture, out int status) ? status : 0,
        };
        if (!bro.IsSuccess)
        {
            Debug.LogError("[시간초기화] Error: " + bro.Message);
            return result;
        }
        // A success whose time does not read is a failure: no offset is better than a wrong one.
        if (bro.GetReturnValue() is not JsonObject value || value[BackendTime.UtcTimeName] is not JsonValue time
            || !time.TryGetValue(out string? text) || !BackendTime.TryParse(text, out DateTime utc))
        {
            result.Message = BackendResults.FAIL;
            Debug.LogError("[시간초기화] Error: the server time cannot be read");
            return result;
        }
        result.IsSuccess = true;
        result.UtcNow = utc;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[시간초기화] Server UtcNow: {0}", BackendTime.Format(utc)));
        return result;
    }
}
