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

    /// <summary>Longest token of the service the client keeps; the service's own are 43 characters.</summary>
    public const int MaxTokenLength = 512;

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
            // Headers only: the body is read below, and no further than an answer can be long.
            response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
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
        byte[]? body;
        try
        {
            body = await ReadBoundedAsync(response.Content, cancellation).ConfigureAwait(false);
        }
        catch (Exception ex) when ((ex is HttpRequestException or IOException) && !cancellation.IsCancellationRequested)
        {
            _log.LogWarning("Back-end request {Operation} lost its answer: {Reason}", request.Operation, ex.Message);
            return new BackendAnswer(503, BackendMessages.Unreachable);
        }
        if (body is null)
        {
            _log.LogWarning("Back-end request {Operation} got an answer longer than {Max} bytes", request.Operation, MaxAnswerBytes);
            return new BackendAnswer(502, BackendMessages.MalformedAnswer);
        }
        if (status is >= 200 and < 300)
        {
            if (Read<BackendWire.AnswerBody>(body) is { Message: not null } answer && Fits(request, answer) && TryFromBody(status, answer) is { } read)
            {
                return read;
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

    /// <summary>The body's bytes; none when it is longer than <see cref="MaxAnswerBytes"/> (an endless one is cut off there).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > MaxAnswerBytes)
        {
            return null;
        }
        using Stream stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > MaxAnswerBytes)
            {
                return null;
            }
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    /// <summary>
    /// A sign-in answer without its session, or a fetch without its page, cannot be used; nor can tokens
    /// that are not token text, as the access token goes into a header of every later request.
    /// </summary>
    private static bool Fits(BackendRequest request, BackendWire.AnswerBody answer) => request switch
    {
        BackendRequest.GuestSignIn or BackendRequest.TokenSignIn or BackendRequest.FederatedSignIn =>
            answer.Session is { AccessToken: var access, RefreshToken: var refresh, GamerInDate: { Length: > 0 and <= MaxTokenLength } gamer, GuestId: var guest }
            && IsTokenText(access) && IsTokenText(refresh) && (guest is null || IsTokenText(guest)) && !gamer.Any(char.IsControl),
        BackendRequest.FetchLeaderboard => answer.Leaderboard is { Rows: not null },
        BackendRequest.ReadRows => answer.Rows is { ValueKind: JsonValueKind.Array },
        BackendRequest.ServerTime => answer.Value is { ValueKind: JsonValueKind.Object },
        _ => true,
    };

    /// <summary>A bearer token's characters (letters, digits and -._~+/ then = padding), and not too long.</summary>
    private static bool IsTokenText(string? text) =>
        text is { Length: > 0 and <= MaxTokenLength } && text.TrimEnd('=').Length > 0 && text.TrimEnd('=').All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or '+' or '/');

    // Values are taken as they came: one that is no UTF-8 only shows when its text is taken.
    private static BackendAnswer? TryFromBody(int status, BackendWire.AnswerBody answer)
    {
        try
        {
            return BackendWire.FromBody(status, answer);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static T? Read<T>(byte[] body)
        where T : class
    {
        try
        {
            return body.Length == 0 ? null : JsonSerializer.Deserialize<T>(body, BackendWire.Json);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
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
