using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Services.Backend;
using Xunit;

namespace Services.Tests.Server;

/// <summary>Requests no game would send: each a clear 4xx with problem details, nothing written, the server serving on.</summary>
[Collection(PostgresCollection.Name)]
public sealed class BackendServerBadInputTests(PostgresFixture postgres) : IAsyncLifetime
{
    private LoopbackServer? _server;
    private HttpClient? _http;
    private BackendAnswer.SessionGrant? _owner;
    private BackendAnswer.SessionGrant? _other;
    private string? _ownerRow;

    private HttpClient Http => _http!;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync(postgres);
        _http = new HttpClient { BaseAddress = _server.Address };
        _owner = await SignInAsync("owner");
        _other = await SignInAsync("other");
        HttpResponseMessage insert = await SendAsync(HttpMethod.Post, BackendWire.RowsRoute(UserDataTable.Name), _owner.AccessToken, """{"bestScore":5,"userData":{"Coin":1}}""");
        _ownerRow = (await Body(insert)).InsertedRowId;
    }

    public async Task DisposeAsync()
    {
        _http?.Dispose();
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }

    private async Task<BackendAnswer.SessionGrant> SignInAsync(string nickname)
    {
        HttpResponseMessage response = await Http.PostAsJsonAsync(BackendWire.GuestSignInRoute.TrimStart('/'), new BackendWire.GuestSignInBody(BackendSecrets.NewToken(), true), BackendWire.Json);
        BackendAnswer.SessionGrant session = (await Body(response)).Session!;
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, session.AccessToken, $$"""{"nickname":"{{nickname}}"}""")).StatusCode);
        return session;
    }

    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, string? body, string contentType = "application/json")
    {
        var message = new HttpRequestMessage(method, path.TrimStart('/'));
        if (token is not null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (body is not null)
        {
            message.Content = new StringContent(body, Encoding.UTF8, contentType);
        }
        return Http.SendAsync(message);
    }

    private static async Task<BackendWire.AnswerBody> Body(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<BackendWire.AnswerBody>(BackendWire.Json))!;

    /// <summary>Everything a request could change: both players' rows, nicknames and the leaderboard.</summary>
    private async Task<string> StateAsync()
    {
        var state = new StringBuilder();
        foreach (BackendAnswer.SessionGrant player in new[] { _owner!, _other! })
        {
            state.Append((await Body(await SendAsync(HttpMethod.Get, BackendWire.RowsRoute(UserDataTable.Name), player.AccessToken, null))).Rows?.GetRawText());
            HttpResponseMessage again = await Http.PostAsJsonAsync(BackendWire.TokenSignInRoute.TrimStart('/'), new BackendWire.TokenSignInBody(player.RefreshToken), BackendWire.Json);
            state.Append('|').Append((await Body(again)).Session!.Nickname).Append('|');
        }
        HttpResponseMessage board = await SendAsync(HttpMethod.Get, BackendWire.NeighbourhoodRoute(LoopbackServer.Board, 50), _owner!.AccessToken, null);
        return state.Append((int)board.StatusCode).ToString();
    }

    public static TheoryData<string, int> Cases => new()
    {
        { "malformed JSON", 400 },
        { "JSON of the wrong shape", 400 },
        { "not JSON at all", 415 },
        { "body over 64 KiB", 413 },
        { "unknown route", 404 },
        { "wrong method", 405 },
        { "missing token", 401 },
        { "token of another scheme", 401 },
        { "forged token", 401 },
        { "another player's row id", 404 },
        { "another player's row id in a path", 404 },
        { "SQL-looking nickname over the length", 400 },
        { "SQL-looking column", 400 },
        { "SQL-looking table", 404 },
        { "gap that is no number", 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_requests_are_refused_with_problem_details_and_change_nothing(string kind, int status)
    {
        string before = await StateAsync();
        string owner = _owner!.AccessToken;
        string other = _other!.AccessToken;
        string rows = BackendWire.RowsRoute(UserDataTable.Name);
        string entry = BackendWire.LeaderboardEntryRoute(LoopbackServer.Board);

        HttpResponseMessage response = kind switch
        {
            "malformed JSON" => await SendAsync(HttpMethod.Patch, rows, owner, """{"bestScore":9"""),
            "JSON of the wrong shape" => await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, owner, """{"nickname":["a","b"]}"""),
            "not JSON at all" => await SendAsync(HttpMethod.Patch, rows, owner, "bestScore=9", "application/x-www-form-urlencoded"),
            "body over 64 KiB" => await SendAsync(HttpMethod.Patch, rows, owner, "{\"userData\":{\"Blob\":\"" + new string('x', 70_000) + "\"}}"),
            "unknown route" => await SendAsync(HttpMethod.Get, "/v1/admin/accounts", owner, null),
            "wrong method" => await SendAsync(HttpMethod.Delete, rows, owner, null),
            "missing token" => await SendAsync(HttpMethod.Patch, rows, null, """{"bestScore":9}"""),
            "token of another scheme" => await Http.SendAsync(new HttpRequestMessage(HttpMethod.Get, rows.TrimStart('/')) { Headers = { Authorization = new AuthenticationHeaderValue("Basic", owner) } }),
            "forged token" => await SendAsync(HttpMethod.Patch, rows, BackendSecrets.NewToken(), """{"bestScore":9}"""),
            "another player's row id" => await SendAsync(HttpMethod.Put, entry, other, $$$"""{"table":"userdata_table","inDate":"{{{_ownerRow}}}","columns":{"bestScore":999}}"""),
            "another player's row id in a path" => await SendAsync(HttpMethod.Get, rows + "/" + _ownerRow, other, null),
            "SQL-looking nickname over the length" => await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, other, """{"nickname":"x'; DROP TABLE accounts; --"}"""),
            "SQL-looking column" => await SendAsync(HttpMethod.Patch, rows, owner, """{"bestScore = 0; --":1}"""),
            "SQL-looking table" => await SendAsync(HttpMethod.Get, BackendWire.RowsRoute("userdata_table; DROP TABLE accounts"), owner, null),
            "gap that is no number" => await SendAsync(HttpMethod.Get, $"/v1/leaderboards/{LoopbackServer.Board}/neighbourhood?gap=1%20OR%201=1", owner, null),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        using (JsonDocument problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync()))
        {
            Assert.Equal(status, problem.RootElement.GetProperty("status").GetInt32());
        }
        Assert.Equal(before, await StateAsync());
        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(BackendWire.HealthRoute.TrimStart('/'))).StatusCode);
    }

    [Fact]
    public async Task A_short_sql_looking_nickname_is_kept_as_plain_text()
    {
        const string name = "'; DROP TABLE--";
        HttpResponseMessage set = await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, _other!.AccessToken, JsonSerializer.Serialize(new { nickname = name }));
        HttpResponseMessage again = await Http.PostAsJsonAsync(BackendWire.TokenSignInRoute.TrimStart('/'), new BackendWire.TokenSignInBody(_other.RefreshToken), BackendWire.Json);

        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        Assert.Equal(name, (await Body(again)).Session!.Nickname);
        Assert.Contains("[{\"inDate\"", await StateAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task APlayerCannotPassTheRowLimitsAndItsReadsStayBounded()
    {
        string rows = BackendWire.RowsRoute(UserDataTable.Name);
        string blob = new('x', 60_000);
        HttpResponseMessage big = await SendAsync(HttpMethod.Patch, rows, _owner!.AccessToken, "{\"userData\":{\"Blob\":\"" + blob + "\"}}");
        HttpResponseMessage tooBig = await SendAsync(HttpMethod.Patch, rows, _owner.AccessToken, "{\"inventoryData\":{\"Blob\":\"" + blob[..10_000] + "\"}}");
        var inserts = new List<HttpStatusCode>();
        for (int i = 0; i < 12; i++)
        {
            inserts.Add((await SendAsync(HttpMethod.Post, rows, _owner.AccessToken, "{\"userData\":{\"Blob\":\"" + blob + "\"}}")).StatusCode);
        }
        HttpResponseMessage refused = await SendAsync(HttpMethod.Post, rows, _owner.AccessToken, """{"bestScore":1}""");
        HttpResponseMessage read = await SendAsync(HttpMethod.Get, rows, _owner.AccessToken, null);
        byte[] answer = await read.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, big.StatusCode);
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, "application/problem+json"), (tooBig.StatusCode, tooBig.Content.Headers.ContentType?.MediaType));
        Assert.Contains(BackendMessages.RowTooBig, await tooBig.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The game's row and nine more fill the ten rows an account keeps.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 9), .. Enumerable.Repeat(HttpStatusCode.Conflict, 3)], inserts);
        Assert.Equal(HttpStatusCode.Conflict, refused.StatusCode);
        Assert.Contains(BackendMessages.TooManyRows, await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(10, (await Body(read)).Rows!.Value.GetArrayLength());
        Assert.InRange(answer.Length, 600_000, HttpBackendTransport.MaxAnswerBytes);
    }
}
