using System.Data.Common;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Services.Backend;

/// <summary>
/// The back end's rules: accounts, tokens, nicknames, the user-data rows and the leaderboards. Plain
/// requests in, plain answers out, one storage transaction per request; a request that fails writes
/// nothing. Safe to call from several threads: the storage serialises its units or keeps them apart
/// with its locks and unique keys; a request that loses a race for a unique key runs again. A storage
/// that does not answer is a 503; a request whose connection broke before it wrote runs once more.
/// </summary>
public sealed partial class BackendServiceCore
{
    /// <summary>Runs of one request that lost a race for a unique key, before it fails: each lost race means another request committed.</summary>
    private const int MaxAttempts = 3;

    private readonly IBackendStorage _storage;
    private readonly TimeProvider _time;
    private readonly BackendServiceOptions _options;
    private readonly ILogger _log;

    public BackendServiceCore(IBackendStorage storage, TimeProvider time, BackendServiceOptions options, ILogger? logger = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _log = logger ?? NullLogger.Instance;
    }

    public BackendAnswer Handle(BackendRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        DateTime now = _time.GetUtcNow().UtcDateTime;
        bool ranAgain = false;
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                using IBackendStorageUnit unit = _storage.Begin();
                BackendAnswer answer = Dispatch(unit, request, now);
                if (answer.IsSuccess)
                {
                    unit.Commit();
                }
                return answer;
            }
            catch (BackendStorageConflictException ex) when (attempt < MaxAttempts)
            {
                // The other transaction has committed; a new unit reads what it wrote (the account it made, say).
                _log.LogDebug("Request {Operation} lost a race for a unique key and runs again: {Reason}", request.Operation, ex.Message);
            }
            catch (BackendStorageUnavailableException ex) when (ex.CanRunAgain && !ranAgain)
            {
                // A pooled connection that broke before anything was written: once more on a fresh one.
                ranAgain = true;
                _log.LogInformation("Request {Operation} lost its storage connection before any write and runs again: {Reason}", request.Operation, ex.Message);
            }
            catch (BackendStorageUnavailableException ex)
            {
                _log.LogWarning("Request {Operation} found the storage unavailable: {Reason}", request.Operation, ex.Message);
                return new BackendAnswer(503, BackendMessages.ServiceUnavailable);
            }
            catch (Exception ex) when (ex is DbException or BackendStorageException or BackendStorageConflictException or IOException or System.Text.Json.JsonException)
            {
                _log.LogError("Request {Operation} failed in the storage: {Reason}", request.Operation, ex.Message);
                return new BackendAnswer(500, BackendMessages.ServiceError);
            }
        }
    }

    private BackendAnswer Dispatch(IBackendStorageUnit unit, BackendRequest request, DateTime now) => request switch
    {
        BackendRequest.GuestSignIn guest => GuestSignIn(unit, guest, now),
        BackendRequest.TokenSignIn token => TokenSignIn(unit, token, now),
        BackendRequest.FederatedSignIn federated => FederatedSignIn(unit, federated, now),
        BackendRequest.SignedIn signedIn => DispatchSignedIn(unit, signedIn, now),
        _ => throw Unknown(request),
    };

    private BackendAnswer DispatchSignedIn(IBackendStorageUnit unit, BackendRequest.SignedIn request, DateTime now)
    {
        long? account = BackendSecrets.LooksLikeToken(request.AccessToken)
            ? unit.FindCredential(CredentialKind.Access, BackendSecrets.Hash(request.AccessToken), now)
            : null;
        if (account is not { } owner)
        {
            return new BackendAnswer(401, BackendMessages.BadAccessToken);
        }
        return request switch
        {
            BackendRequest.UpdateNickname r => UpdateNickname(unit, owner, r.Nickname),
            BackendRequest.ReadRows r => ReadRows(unit, owner, r.Table),
            BackendRequest.InsertRow r => InsertRow(unit, owner, r, now),
            BackendRequest.UpdateRows r => UpdateRows(unit, owner, r),
            BackendRequest.UpdateLeaderboard r => UpdateLeaderboard(unit, owner, r),
            BackendRequest.FetchLeaderboard r => FetchLeaderboard(unit, owner, r),
            BackendRequest.ServerTime => ServerTime(now),
            _ => throw Unknown(request),
        };
    }

    // The requests are a closed set: one without a rule here is a fault of this program, not of its caller.
    private static ArgumentException Unknown(BackendRequest request) =>
        new($"The service has no rule for the request {request.GetType().Name}.", nameof(request));

    private static BackendAnswer ServerTime(DateTime now) =>
        new(200, BackendMessages.Success) { ValueJson = new System.Text.Json.Nodes.JsonObject { [BackendTime.UtcTimeName] = BackendTime.Format(now) }.ToJsonString() };

    /// <summary>Row and account ids: the time of creation to the tick and a random tail, unique under the storage's constraint.</summary>
    private static string NewInDate(DateTime now) =>
        now.ToString("yyyyMMddHHmmssfffffff", System.Globalization.CultureInfo.InvariantCulture) + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4));
}
