using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Services.Backend;

namespace Services;

/// <summary>
/// Reaches the back-end server over HTTP(S): each request one call, the access token in the
/// Authorization header. A refused connection, a 5xx or an answer that does not read as one become
/// failed answers; the client's time-out cancels the call.
/// </summary>
public sealed class HttpBackendTransport : IBackendTransport
{
    /// <summary>No answer of the service comes near this; a longer body is taken as malformed.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient _http;
    private readonly ILogger _log;

    public HttpBackendTransport(Uri baseAddress, HttpMessageHandler? handler = null, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (baseAddress.Scheme is not ("http" or "https"))
        {
            throw new ArgumentException("the back-end address must be an http or https URL", nameof(baseAddress));
        }
        _http = new HttpClient(handler ?? new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // The service never redirects; a redirect is no answer of it.
            AllowAutoRedirect = false,
        })
        {
            // Routes are relative: the address's own path, if any, is kept as their prefix.
            BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/"),
            // The client's own time-out cancels a call; the HTTP client's would only race it.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        _log = logger ?? NullLogger.Instance;
    }

    /// <summary>Nothing to open: whether the server is there shows in each answer, so a server that is down at start does not leave the game offline for good.</summary>
    public BackendAnswer Initialize() => new(200, BackendMessages.Success);

    public async Task<BackendAnswer> SendAsync(BackendRequest request, CancellationToken cancellation)
    {
        using HttpRequestMessage message = ToMessage(request);
        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException ex) when (!cancellation.IsCancellationRequested)
        {
            _log.LogWarning("Back-end request {Operation} found no server: {Reason}", request.Operation, ex.Message);
            return new BackendAnswer(503, BackendMessages.Unreachable);
        }
        using (response)
        {
            return await ReadAnswerAsync(request, response, cancellation).ConfigureAwait(false);
        }
    }

    public void Dispose() => _http.Dispose();

    private async Task<BackendAnswer> ReadAnswerAsync(BackendRequest request, HttpResponseMessage response, CancellationToken cancellation)
    {
        int status = (int)response.StatusCode;
        byte[] body;
        try
        {
            body = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException ex) when (!cancellation.IsCancellationRequested)
        {
            _log.LogWarning("Back-end request {Operation} lost its answer: {Reason}", request.Operation, ex.Message);
            return new BackendAnswer(503, BackendMessages.Unreachable);
        }
        if (status is >= 200 and < 300)
        {
            if (Read<BackendWire.AnswerBody>(body) is { Message: not null } answer && Fits(request, answer))
            {
                return BackendWire.FromBody(status, answer);
            }
            _log.LogWarning("Back-end request {Operation} got a malformed answer ({Status})", request.Operation, status);
            return new BackendAnswer(502, BackendMessages.MalformedAnswer);
        }
        string? detail = Read<Problem>(body)?.Detail;
        if (status >= 500)
        {
            _log.LogWarning("Back-end request {Operation} failed on the server ({Status})", request.Operation, status);
            return new BackendAnswer(status, status == 503 ? BackendMessages.ServiceUnavailable : BackendMessages.ServiceError);
        }
        if (status is < 400 or > 499)
        {
            return new BackendAnswer(502, BackendMessages.MalformedAnswer);
        }
        return new BackendAnswer(status, string.IsNullOrEmpty(detail) ? BackendMessages.RequestRefused : detail);
    }

    /// <summary>A sign-in answer without its session, or a fetch without its page, cannot be used.</summary>
    private static bool Fits(BackendRequest request, BackendWire.AnswerBody answer) => request switch
    {
        BackendRequest.GuestSignIn or BackendRequest.TokenSignIn or BackendRequest.FederatedSignIn =>
            answer.Session is { AccessToken: not null, RefreshToken: not null, GamerInDate: not null },
        BackendRequest.FetchLeaderboard => answer.Leaderboard is { Rows: not null },
        BackendRequest.ReadRows => answer.Rows is { ValueKind: JsonValueKind.Array },
        BackendRequest.ServerTime => answer.Value is { ValueKind: JsonValueKind.Object },
        _ => true,
    };

    private static T? Read<T>(byte[] body)
        where T : class
    {
        try
        {
            return body.Length == 0 ? null : JsonSerializer.Deserialize<T>(body, BackendWire.Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static HttpRequestMessage ToMessage(BackendRequest request)
    {
        (HttpMethod Method, string Path, string? Token, object? Body) route = request switch
        {
            BackendRequest.GuestSignIn r => (HttpMethod.Post, BackendWire.GuestSignInRoute, null, new BackendWire.GuestSignInBody(r.GuestId, r.IsNew)),
            BackendRequest.TokenSignIn r => (HttpMethod.Post, BackendWire.TokenSignInRoute, null, new BackendWire.TokenSignInBody(r.RefreshToken)),
            BackendRequest.FederatedSignIn r => (HttpMethod.Post, BackendWire.FederatedSignInRoute, null, new BackendWire.FederatedSignInBody(r.FederationToken, r.Provider)),
            BackendRequest.UpdateNickname r => (HttpMethod.Put, BackendWire.NicknameRoute, r.AccessToken, new BackendWire.NicknameBody(r.Nickname)),
            BackendRequest.ReadRows r => (HttpMethod.Get, BackendWire.RowsRoute(r.Table ?? ""), r.AccessToken, null),
            BackendRequest.InsertRow r => (HttpMethod.Post, BackendWire.RowsRoute(r.Table ?? ""), r.AccessToken, new RawJson(r.ColumnsJson)),
            BackendRequest.UpdateRows r => (HttpMethod.Patch, BackendWire.RowsRoute(r.Table ?? ""), r.AccessToken, new RawJson(r.ColumnsJson)),
            BackendRequest.UpdateLeaderboard r => (HttpMethod.Put, BackendWire.LeaderboardEntryRoute(r.LeaderboardId ?? ""), r.AccessToken,
                new BackendWire.LeaderboardEntryBody(r.Table, r.InDate, ColumnsElement(r.ColumnsJson))),
            BackendRequest.FetchLeaderboard r => (HttpMethod.Get, BackendWire.NeighbourhoodRoute(r.LeaderboardId ?? "", r.Gap), r.AccessToken, null),
            BackendRequest.ServerTime r => (HttpMethod.Get, BackendWire.TimeRoute, r.AccessToken, null),
            _ => throw new ArgumentOutOfRangeException(nameof(request), request.Operation, "no route for this request"),
        };
        (HttpMethod method, string path, string? token, object? body) = route;
        var message = new HttpRequestMessage(method, path.TrimStart('/'));
        if (token is not null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        message.Content = body switch
        {
            null => null,
            RawJson raw => new StringContent(raw.Text, Encoding.UTF8, "application/json"),
            _ => JsonContent.Create(body, body.GetType(), options: BackendWire.Json),
        };
        return message;
    }

    // Columns the game built go out as they are; the server checks them as the embedded service does.
    private static JsonElement ColumnsElement(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            using var nothing = JsonDocument.Parse("null");
            return nothing.RootElement.Clone();
        }
    }

    private sealed record RawJson(string Text);

    private sealed record Problem(string? Detail);
}
