using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Engine;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Services.Backend;

namespace Services;

/// <summary>
/// The back end's client, as the game calls it: initialisation, sign-in (the state lives here), the
/// nickname, the player's rows, the leaderboard and the server time. Requests go out one at a time in
/// call order; each is answered exactly once, never inside the call, on the main-thread queue of the
/// world that made it, and within <see cref="Timeout"/> (a time-out answers 408).
/// </summary>
public sealed partial class BackendClient : IDisposable
{
    private readonly IBackendTransport _transport;
    private readonly DeviceCredentialStore _credentials;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly Channel<Job> _jobs = Channel.CreateUnbounded<Job>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _worker;
    private readonly Lock _openGate = new();
    private volatile Session? _session;
    private Task<BackendAnswer>? _opening;
    private int _pending;

    public BackendClient(IBackendTransport transport, DeviceCredentialStore credentials, TimeProvider time, TimeSpan timeout, ILogger? logger = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _credentials = credentials ?? throw new ArgumentNullException(nameof(credentials));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _log = logger ?? NullLogger.Instance;
        Timeout = timeout;
        _worker = Task.Run(RunJobsAsync);
    }

    /// <summary>The client of the process, as the SDK is one per process; set by <see cref="BackendInstallation"/>.</summary>
    public static BackendClient? Current { get; internal set; }

    public TimeSpan Timeout { get; }

    /// <summary>Requests made whose answers have not been handed to the main-thread queue yet.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    public bool IsSignedIn => _session is not null;

    /// <summary>The signed-in account's nickname; null while it has none or nobody is signed in.</summary>
    public string? NickName => _session?.Nickname;

    /// <summary>The signed-in account's id on the service.</summary>
    public string? GamerInDate => _session?.GamerInDate;

    /// <summary>
    /// Opens the service, synchronously. A failure leaves every later request failing. After
    /// <see cref="BeginInitialize"/>, waits for that opening and answers with its outcome.
    /// </summary>
    public BackendReturnObject Initialize()
    {
        Task<BackendAnswer>? opening;
        lock (_openGate)
        {
            opening = _opening;
            _opening = null;
        }
        return ToReturnObject(opening?.GetAwaiter().GetResult() ?? Open());
    }

    /// <summary>
    /// Starts opening the service on a worker (the embedded one opens its database file), so that the
    /// launch's <see cref="Initialize"/> finds it open; a second call before that does nothing.
    /// </summary>
    public void BeginInitialize()
    {
        lock (_openGate)
        {
            _opening ??= Task.Run(Open);
        }
    }

    private BackendAnswer Open()
    {
        try
        {
            return _transport.Initialize();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BackendStorageException)
        {
            _log.LogError("The back end could not start: {Reason}", ex.Message);
            return new BackendAnswer(503, BackendMessages.ServiceUnavailable);
        }
    }

    public void LoginWithTheBackendToken(Action<BackendReturnObject>? onAnswer) => Enqueue(
        () => _credentials.RefreshToken is { } token ? new BackendRequest.TokenSignIn(token) : Refuse(401, BackendMessages.NoRefreshToken),
        onAnswer);

    /// <summary>Signs in with the guest identity kept on the device, or with a new one that the service then creates.</summary>
    public void GuestLogin(Action<BackendReturnObject>? onAnswer) => Enqueue(
        () => _credentials.GuestId is { } id ? new BackendRequest.GuestSignIn(id, IsNew: false) : new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true),
        onAnswer);

    public void AuthorizeFederation(string token, FederationType federationType, Action<BackendReturnObject>? onAnswer) => Enqueue(
        () => new BackendRequest.FederatedSignIn(token ?? "", federationType == FederationType.Google ? BackendDefaults.GoogleProvider : federationType.ToString()),
        onAnswer);

    /// <summary>Forgets the guest identity kept on the device, at once; the next guest sign-in makes a new one.</summary>
    public void DeleteGuestInfo()
    {
        try
        {
            _credentials.ForgetGuest();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError("The guest identity could not be forgotten: {Reason}", ex.Message);
        }
    }

    public void UpdateNickname(string nickname, Action<BackendReturnObject>? onAnswer) =>
        Enqueue(() => Signed(token => new BackendRequest.UpdateNickname(token, nickname ?? "")), onAnswer);

    /// <summary>The signed-in account's rows of <paramref name="table"/>, with no condition.</summary>
    public void GetMyData(string table, Action<BackendReturnObject>? onAnswer) =>
        Enqueue(() => Signed(token => new BackendRequest.ReadRows(token, table)), onAnswer);

    public void Insert(string table, BackendParam values, Action<BackendReturnObject>? onAnswer)
    {
        string columns = values.ToJson();
        Enqueue(() => Signed(token => new BackendRequest.InsertRow(token, table, columns)), onAnswer);
    }

    /// <summary>Updates the signed-in account's rows of <paramref name="table"/>, with no condition.</summary>
    public void UpdateMyData(string table, BackendParam values, Action<BackendReturnObject>? onAnswer)
    {
        string columns = values.ToJson();
        Enqueue(() => Signed(token => new BackendRequest.UpdateRows(token, table, columns)), onAnswer);
    }

    public void UpdateMyDataAndRefreshLeaderboard(string leaderboardId, string table, string? inDate, BackendParam values, Action<BackendReturnObject>? onAnswer)
    {
        string columns = values.ToJson();
        Enqueue(() => Signed(token => new BackendRequest.UpdateLeaderboard(token, leaderboardId, table, inDate, columns)), onAnswer);
    }

    /// <summary>The signed-in account's neighbourhood of a leaderboard: up to <paramref name="gap"/> rows above and below it.</summary>
    public void GetMyLeaderboard(string leaderboardId, int gap, Action<LeaderboardReturnObject>? onAnswer)
    {
        Action<BackendAnswer>? deliver = onAnswer is null ? null : answer => onAnswer(ToLeaderboard(answer));
        Enqueue(() => Signed(token => new BackendRequest.FetchLeaderboard(token, leaderboardId, gap)), deliver);
    }

    /// <summary>The service's clock: a return value {"utcTime": round-trip ISO 8601 UTC}.</summary>
    public void GetServerTime(Action<BackendReturnObject>? onAnswer) =>
        Enqueue(() => Signed(token => new BackendRequest.ServerTime(token)), onAnswer);

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        Task<BackendAnswer>? opening;
        lock (_openGate)
        {
            opening = _opening;
        }
        // What an opening still under way opens is closed with the rest.
        opening?.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
        _transport.Dispose();
    }

    private static BackendReturnObject ToReturnObject(BackendAnswer answer) => new(
        answer.IsSuccess,
        answer.Status.ToString(CultureInfo.InvariantCulture),
        answer.Message,
        answer.RowsJson,
        answer.InsertedRowId,
        answer.ValueJson);

    private static LeaderboardReturnObject ToLeaderboard(BackendAnswer answer)
    {
        BackendAnswer.LeaderboardPage? page = answer.Leaderboard;
        var rows = new List<LeaderboardItem>(page?.Rows.Count ?? 0);
        foreach (BackendAnswer.LeaderboardRow row in page?.Rows ?? [])
        {
            rows.Add(new LeaderboardItem
            {
                GamerInDate = row.GamerInDate,
                Nickname = row.Nickname,
                Score = row.Score,
                Rank = row.Rank,
                Index = row.Index,
                ExtraData = row.ExtraData,
                ExtraName = row.ExtraName,
            });
        }
        return new LeaderboardReturnObject(answer.IsSuccess, answer.Status, answer.Message, page?.TotalCount ?? 0, rows);
    }

    private static string? NicknameOf(BackendAnswer answer)
    {
        try
        {
            return answer.ValueJson is null ? null : JsonSerializer.Deserialize<string>(answer.ValueJson);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private sealed record Session(string AccessToken, string GamerInDate, string? Nickname)
    {
        public override string ToString() => $"session of {GamerInDate}";
    }
}
