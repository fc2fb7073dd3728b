using Engine;
using Quorl;
using Services;

namespace Game;

/// <summary>
/// Interim in-memory back end behind the back-end holder, until the service client lands: one account,
/// one row, a nickname, the best score and the server time, each answer posted to the next frame.
/// Tests script its failures; the holder's sub-services read and write it.
/// </summary>
public sealed class InterimBackend
{
    public static InterimBackend Current { get; set; } = new();

    public bool IsSignedIn;
    public bool HasStoredToken;
    public string? NickName;
    public readonly HashSet<string> TakenNickNames = new(StringComparer.Ordinal);
    public readonly List<string> SentNickNames = new();

    public bool HasRow;
    public string? RowSavedUtcText;
    public string? RowUserDataJson;
    public string? RowInventoryJson;
    public int RowBestScore;
    public int RowUpdateCount;
    public readonly List<int> SentBestScores = new();

    public bool FailTokenLogin;
    public bool FailGuestLogin;
    public string? FailGoogleLoginMessage;
    public bool FailFederation;
    public bool FailRead;
    public bool FailInsert;
    public bool FailUpdate;
    public bool FailLeaderboardUpdate;
    public string? FailServerTimeMessage;
    public TimeSpan ServerClockAhead;
    public int GuestLoginCount;
    public int FederationCount;

    /// <summary>Answers are held back this many frames (at least one: never inside the call).</summary>
    public int LatencyFrames = 1;

    /// <summary>The device clock; tests set a fake one.</summary>
    public static TimeProvider DeviceTime { get; set; } = TimeProvider.System;

    internal static DateTime DeviceUtcNow => DeviceTime.GetUtcNow().UtcDateTime;

    internal void Answer(Action answer)
    {
        int frames = Math.Max(1, LatencyFrames);
        Post(frames, answer);
    }

    private static void Post(int frames, Action answer)
    {
        World.Current.MainThread.Post(frames <= 1 ? answer : () => Post(frames - 1, answer));
    }

    internal static BackendReturnObject Bro(bool success, string status = "200", string message = "Success", string? rows = null, string? rowId = null) =>
        new(success, success ? status : status == "200" ? "500" : status, message, rows, rowId);
}
