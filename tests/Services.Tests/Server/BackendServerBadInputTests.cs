/*
 * Sends requests over real HTTP to a loopback server backed by PostgreSQL and checks that bad ones
 * are refused without side effects. Before each test two guest players sign in and the owner gets
 * one row, which gives the requests something to damage. The two theories take a snapshot with
 * StateAsync, send their requests, and compare a second snapshot with the first. Because a
 * snapshot renews both sessions, access tokens are read from the fields after it. The last two
 * tests cover input that is accepted: a nickname that looks like SQL, and rows up to the size and
 * count limits.
 */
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
    /// <summary>
    /// These fields are nullable because xUnit builds the object first and fills them afterwards
    /// through InitializeAsync.
    /// </summary>
    private LoopbackServer? _server;
    private HttpClient? _http;
    private BackendAnswer.SessionGrant? _owner;
    private BackendAnswer.SessionGrant? _other;
    private string? _ownerRow;

    private HttpClient Http => _http!;

    /// <summary>
    /// Runs before every test case, so each starts with its own server and two new accounts. The
    /// server must be up before the client can take its address, and the owner must be signed in
    /// before the row can be inserted.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync(postgres);
        _http = new HttpClient { BaseAddress = _server.Address };
        _owner = await SignInAsync("owner");
        _other = await SignInAsync("other");
        HttpResponseMessage insert = await SendAsync(HttpMethod.Post, BackendWire.RowsRoute(UserDataTable.Name), _owner.AccessToken, """{"bestScore":5,"userData":{"Coin":1}}""");
        // The id lets the other player ask for a row that exists but is not theirs, and lets the
        // owner send leaderboard entries that are valid except for the duplicate under test.
        _ownerRow = (await Body(insert)).InsertedRowId;
    }

    /// <summary>
    /// Also runs after a failed start, when either field may still be null. The client goes before
    /// the server it talks to.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http?.Dispose();
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }

    /// <summary>
    /// A new random guest token makes a new account each time. The session returned was granted
    /// before the nickname was set, so StateAsync signs in again to see the current one.
    /// </summary>
    private async Task<BackendAnswer.SessionGrant> SignInAsync(string nickname)
    {
        HttpResponseMessage response = await Http.PostAsJsonAsync(BackendWire.GuestSignInRoute.TrimStart('/'), new BackendWire.GuestSignInBody(BackendSecrets.NewToken(), true), BackendWire.Json);
        BackendAnswer.SessionGrant session = (await Body(response)).Session!;
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, session.AccessToken, $$"""{"nickname":"{{nickname}}"}""")).StatusCode);
        return session;
    }

    /// <summary>
    /// A null token sends no Authorization header and a null body sends no content at all, which
    /// differs from an empty body. The leading slash is cut so that the path resolves below
    /// BaseAddress; with it, any path in that address would be dropped.
    /// </summary>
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

    /// <summary>
    /// Reads the answer with the same JSON options the wire types use. It does not look at the
    /// status, so callers that care must check it themselves.
    /// </summary>
    private static async Task<BackendWire.AnswerBody> Body(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<BackendWire.AnswerBody>(BackendWire.Json))!;

    /// <summary>Everything a request could change: both players' rows, nicknames and the leaderboard.</summary>
    private async Task<string> StateAsync()
    {
        // The snapshot is one string: for each player the rows, "|", the nickname and "|", then
        // the status of the owner's leaderboard read. An example is [{...}]|owner||other|404 if
        // the second player has no rows text.
        var state = new StringBuilder();
        BackendAnswer.SessionGrant[] players = [_owner!, _other!];
        for (int i = 0; i < players.Length; i++)
        {
            // The raw JSON text is kept, so a change to any value in a row changes the snapshot.
            state.Append((await Body(await SendAsync(HttpMethod.Get, BackendWire.RowsRoute(UserDataTable.Name), players[i].AccessToken, null))).Rows?.GetRawText());
            HttpResponseMessage again = await Http.PostAsJsonAsync(BackendWire.TokenSignInRoute.TrimStart('/'), new BackendWire.TokenSignInBody(players[i].RefreshToken), BackendWire.Json);
            // A token sign-in spends the refresh token: the next look goes on with its successor.
            players[i] = (await Body(again)).Session!;
            state.Append('|').Append(players[i].Nickname).Append('|');
        }
        (_owner, _other) = (players[0], players[1]);
        // Uses the owner's renewed session, which is why the fields are assigned just before. A
        // caller that kept a token from before this method holds one of an older session.
        HttpResponseMessage board = await SendAsync(HttpMethod.Get, BackendWire.NeighbourhoodRoute(LoopbackServer.Board, 50), _owner!.AccessToken, null);
        return state.Append((int)board.StatusCode).ToString();
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below, which throws for a name it does
    /// not know. The number is the exact status expected. Another player's row gives 404, the same
    /// as something that does not exist, so the answer does not reveal that the row is there.
    /// </summary>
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
        { "duplicate column", 400 },
        { "duplicate column in another case", 400 },
        { "duplicate key in a column's object", 400 },
        { "duplicate column of an entry", 400 },
        { "duplicate row id of an entry", 400 },
        { "duplicate nickname", 400 },
        { "duplicate refresh token", 400 },
        { "gap given twice", 400 },
        { "gap past the integers", 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task BadRequestsAreRefusedWithProblemDetailsAndChangeNothing(string kind, int status)
    {
        // Must come before the tokens are read, since taking the snapshot replaces both sessions.
        string before = await StateAsync();
        string owner = _owner!.AccessToken;
        string other = _other!.AccessToken;
        string rows = BackendWire.RowsRoute(UserDataTable.Name);
        string entry = BackendWire.LeaderboardEntryRoute(LoopbackServer.Board);

        // Only the chosen arm runs, so one request is sent per case. Most cases are wrong in a
        // single respect: the oversized body is well-formed JSON whose 70,000 letters pass the
        // 65,536 bytes of 64 KiB, and the duplicates carry a valid token. The duplicate refresh
        // token is the owner's current one; were it accepted, it would be spent, and the closing
        // snapshot needs it.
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
            "gap given twice" => await SendAsync(HttpMethod.Get, $"/v1/leaderboards/{LoopbackServer.Board}/neighbourhood?gap=1&gap=50", owner, null),
            "gap past the integers" => await SendAsync(HttpMethod.Get, $"/v1/leaderboards/{LoopbackServer.Board}/neighbourhood?gap=99999999999999999999", owner, null),
            "duplicate column" => await SendAsync(HttpMethod.Patch, rows, owner, """{"bestScore":1,"bestScore":99}"""),
            "duplicate column in another case" => await SendAsync(HttpMethod.Patch, rows, owner, """{"bestScore":1,"BestScore":99}"""),
            "duplicate key in a column's object" => await SendAsync(HttpMethod.Patch, rows, owner, """{"userData":{"Coin":1,"Coin":99}}"""),
            "duplicate column of an entry" => await SendAsync(HttpMethod.Put, entry, owner, $$$"""{"table":"userdata_table","inDate":"{{{_ownerRow}}}","columns":{"bestScore":1,"bestScore":99}}"""),
            "duplicate row id of an entry" => await SendAsync(HttpMethod.Put, entry, owner, $$$"""{"table":"userdata_table","inDate":"{{{_ownerRow}}}","inDate":"{{{_ownerRow}}}","columns":{"bestScore":99}}"""),
            "duplicate nickname" => await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, owner, """{"nickname":"twice","nickname":"twice"}"""),
            "duplicate refresh token" => await SendAsync(HttpMethod.Post, BackendWire.TokenSignInRoute, null, $$"""{"refreshToken":"{{_owner.RefreshToken}}","refreshToken":"{{_owner.RefreshToken}}"}"""),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        // The status inside the problem document must agree with the one on the response line.
        using (JsonDocument problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync()))
        {
            Assert.Equal(status, problem.RootElement.GetProperty("status").GetInt32());
        }
        // Taking this snapshot also proves that both players can still sign in and read their
        // rows.
        Assert.Equal(before, await StateAsync());
        // A separate request shows that the server goes on serving after the refusal.
        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(BackendWire.HealthRoute.TrimStart('/'))).StatusCode);
    }

    /// <summary>
    /// Nested(3) gives [[[]]], which is valid JSON with nothing wrong but its depth.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>Bodies no client of the game sends: each is sent to every route, as JSON unless it names its own content type.</summary>
    public static TheoryData<string> MalformedBodies => new()
    {
        "duplicate keys",
        "truncated",
        "trailing garbage",
        "comments",
        "wrong types",
        "array instead of object",
        "number instead of object",
        "huge numbers",
        "null body",
        "null members",
        "invalid UTF-8",
        "lone surrogate",
        "lone surrogate in a name",
        "NUL characters",
        "nested past the reader's depth",
        "nested just within the reader's depth",
        "empty body",
        "plain text content type",
        "no content type",
        "form content type",
        "UTF-16 charset over UTF-8 bytes",
        "unknown charset",
        "JSON content type with garbage parameters",
    };

    /// <summary>
    /// Builds the body in two steps, first the text and then the content type. Kinds that are only
    /// about the content type fall through to the default text, which is well-formed, so the header
    /// is what sets them apart. Bytes are used instead of StringContent to keep full control of the
    /// header.
    /// </summary>
    private static HttpContent MalformedBody(string kind)
    {
        // A format string: {0} takes the value, {1} the name, and the doubled braces around
        // bestScore come out as single ones. It names fields of several routes at once, so that
        // one body puts the odd text where each of them may look.
        const string fields = """ "guestId":"{0}","isNew":true,"refreshToken":"{0}","token":"{0}","provider":"google","nickname":"{1}","table":"userdata_table","inDate":"{1}","bestScore":1,"columns":{{"bestScore":1}} """;
        string Every(string value, string name) => "{" + string.Format(System.Globalization.CultureInfo.InvariantCulture, fields, value, name) + "}";
        // The two nested kinds sit on either side of 64, the default depth limit of
        // System.Text.Json. The root object and userData make 2 levels, so Nested(61) reaches 63
        // and Nested(500) goes far beyond. A body within the limit must still be refused by the
        // routes that take one.
        string text = kind switch
        {
            "duplicate keys" => """{"guestId":"x","guestId":"y","isNew":true,"isNew":false,"refreshToken":"x","refreshToken":"y","token":"x","token":"y","nickname":"a","nickname":"b","table":"userdata_table","table":"userdata_table","bestScore":1,"bestScore":99,"columns":{"bestScore":1},"columns":{"bestScore":99}}""",
            "truncated" => """{"bestScore":9,"nickname":"ab""",
            "trailing garbage" => """{"bestScore":9} {"bestScore":10}""",
            "comments" => """{"bestScore":9 /* and more */}""",
            "wrong types" => """{"guestId":5,"isNew":"yes","refreshToken":[],"token":{},"provider":1,"nickname":true,"table":1,"inDate":2,"columns":"x","bestScore":"9","userData":[1],"savedUtcTime":7}""",
            "array instead of object" => """[{"bestScore":9,"nickname":"a","table":"userdata_table","columns":{"bestScore":9}}]""",
            "number instead of object" => "42",
            "huge numbers" => """{"bestScore":1e400,"isNew":1e400,"columns":{"bestScore":99999999999999999999999999},"userData":{"Coin":1e400}}""",
            "null body" => "null",
            "null members" => """{"guestId":null,"isNew":null,"refreshToken":null,"token":null,"provider":null,"nickname":null,"table":null,"inDate":null,"columns":null,"bestScore":null,"userData":null}""",
            "lone surrogate" => Every("\\ud800", "\\udc00x"),
            "lone surrogate in a name" => """{"\udfff":1,"userData":{"\ud800":1},"columns":{"\udbff":1}}""",
            "NUL characters" => Every("a\\u0000b", "a\\u0000b"),
            "nested past the reader's depth" => """{"userData":{"a":""" + Nested(500) + """},"columns":""" + Nested(500) + "}",
            "nested just within the reader's depth" => """{"userData":{"a":""" + Nested(61) + "}}",
            "empty body" => "",
            _ => """{"bestScore":9,"nickname":"a"}""",
        };
        // Written as raw bytes because encoding a string always yields valid UTF-8: characters
        // that cannot be encoded are replaced, and the fault would be lost.
        if (kind == "invalid UTF-8")
        {
            byte[] bytes = [.. "{\"nickname\":\""u8, 0xFF, 0xFE, 0xC3, .. "\",\"bestScore\":1,\"userData\":{\"a\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8];
            return new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
        }
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(text));
        // Null leaves the header out altogether. The UTF-16 kind changes only the label, as the
        // bytes below it remain UTF-8.
        content.Headers.ContentType = kind switch
        {
            "plain text content type" => new MediaTypeHeaderValue("text/plain"),
            "no content type" => null,
            "form content type" => new MediaTypeHeaderValue("application/x-www-form-urlencoded"),
            "UTF-16 charset over UTF-8 bytes" => new MediaTypeHeaderValue("application/json", "utf-16"),
            "unknown charset" => new MediaTypeHeaderValue("application/json", "x-no-such-charset"),
            "JSON content type with garbage parameters" => null,
            _ => new MediaTypeHeaderValue("application/json"),
        };
        // MediaTypeHeaderValue would not accept this text, so it is added without validation. The
        // switch above left the header unset, which makes this its only value.
        if (kind == "JSON content type with garbage parameters")
        {
            content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=\"\"; q=\"x");
        }
        return content;
    }

    [Theory]
    [MemberData(nameof(MalformedBodies))]
    public async Task AMalformedBodyOnAnyRouteIsAClientErrorAndChangesNothing(string kind)
    {
        // As in the test above, the snapshot comes first and the token is read from the renewed
        // session.
        string before = await StateAsync();
        string owner = _owner!.AccessToken;
        (HttpMethod Method, string Path, string? Token)[] routes =
        [
            (HttpMethod.Post, BackendWire.GuestSignInRoute, null),
            (HttpMethod.Post, BackendWire.TokenSignInRoute, null),
            (HttpMethod.Post, BackendWire.FederatedSignInRoute, null),
            (HttpMethod.Put, BackendWire.NicknameRoute, owner),
            (HttpMethod.Get, BackendWire.TimeRoute, owner),
            (HttpMethod.Get, BackendWire.RowsRoute(UserDataTable.Name), owner),
            (HttpMethod.Post, BackendWire.RowsRoute(UserDataTable.Name), owner),
            (HttpMethod.Patch, BackendWire.RowsRoute(UserDataTable.Name), owner),
            (HttpMethod.Put, BackendWire.LeaderboardEntryRoute(LoopbackServer.Board), owner),
            (HttpMethod.Get, BackendWire.NeighbourhoodRoute(LoopbackServer.Board, 50), owner),
            (HttpMethod.Get, BackendWire.HealthRoute, null),
        ];
        // Collects every answer so far, so that a failed assertion shows which route gave which
        // status.
        var answers = new List<string>();
        foreach ((HttpMethod method, string path, string? token) in routes)
        {
            // Message and content are built anew for each route, because HttpClient refuses to
            // send the same message twice.
            var message = new HttpRequestMessage(method, path.TrimStart('/')) { Content = MalformedBody(kind) };
            if (token is not null)
            {
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }
            HttpResponseMessage response = await Http.SendAsync(message);
            int status = (int)response.StatusCode;
            answers.Add($"{method} {path}: {status}");
            // Routes that take no body answer as they would without one; the others refuse it.
            bool takesBody = method != HttpMethod.Get;
            // A server error fails on every route. A route with a body must answer 400 to 499,
            // while a GET may also succeed, since it can ignore what was sent.
            Assert.True(takesBody ? status is >= 400 and < 500 : status is >= 200 and < 500, string.Join("\n", answers));
            if (status >= 400)
            {
                Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
            }
        }
        // One comparison covers the whole round of routes, so a difference here does not say which
        // of them caused it.
        Assert.Equal(before, await StateAsync());
    }

    [Fact]
    public async Task AShortSqlLookingNicknameIsKeptAsPlainText()
    {
        // At 15 characters this is accepted, whereas the 27 of the SQL-looking nickname in the
        // refused cases are too many. Length is what separates them, not the quote or the dashes.
        const string name = "'; DROP TABLE--";
        HttpResponseMessage set = await SendAsync(HttpMethod.Put, BackendWire.NicknameRoute, _other!.AccessToken, JsonSerializer.Serialize(new { nickname = name }));
        HttpResponseMessage again = await Http.PostAsJsonAsync(BackendWire.TokenSignInRoute.TrimStart('/'), new BackendWire.TokenSignInBody(_other.RefreshToken), BackendWire.Json);

        // The sign-in spent the old refresh token, so the new session must be stored before
        // StateAsync signs in with it. It also carries the nickname as the server now holds it.
        _other = (await Body(again)).Session!;

        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        Assert.Equal(name, _other.Nickname);
        // The owner's row can still be listed, so the text was not run as SQL against the tables.
        Assert.Contains("[{\"inDate\"", await StateAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task APlayerCannotPassTheRowLimitsAndItsReadsStayBounded()
    {
        string rows = BackendWire.RowsRoute(UserDataTable.Name);
        // Small enough to pass the 64 KiB limit on a body, so that the limits on rows are what
        // gets tested.
        string blob = new('x', 60_000);
        HttpResponseMessage big = await SendAsync(HttpMethod.Patch, rows, _owner!.AccessToken, "{\"userData\":{\"Blob\":\"" + blob + "\"}}");
        // This body is small by itself, but it goes to a second column of the same row. Together
        // with the 60,000 letters already stored that makes 70,000, so the refusal is about the
        // whole row and not the request.
        HttpResponseMessage tooBig = await SendAsync(HttpMethod.Patch, rows, _owner.AccessToken, "{\"inventoryData\":{\"Blob\":\"" + blob[..10_000] + "\"}}");
        var inserts = new List<HttpStatusCode>();
        // Goes on past the limit on purpose: the owner already has one row, so 9 of the 12 inserts
        // succeed and the last 3 must be refused.
        for (int i = 0; i < 12; i++)
        {
            inserts.Add((await SendAsync(HttpMethod.Post, rows, _owner.AccessToken, "{\"userData\":{\"Blob\":\"" + blob + "\"}}")).StatusCode);
        }
        // A tiny row is refused as well, which shows that the number of rows decides and not their
        // size.
        HttpResponseMessage refused = await SendAsync(HttpMethod.Post, rows, _owner.AccessToken, """{"bestScore":1}""");
        HttpResponseMessage read = await SendAsync(HttpMethod.Get, rows, _owner.AccessToken, null);
        // The client has buffered the whole answer by now, so the content can be read here for its
        // length and again below as JSON.
        byte[] answer = await read.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, big.StatusCode);
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, "application/problem+json"), (tooBig.StatusCode, tooBig.Content.Headers.ContentType?.MediaType));
        Assert.Contains(BackendMessages.RowTooBig, await tooBig.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The game's row and nine more fill the ten rows an account keeps.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 9), .. Enumerable.Repeat(HttpStatusCode.Conflict, 3)], inserts);
        Assert.Equal(HttpStatusCode.Conflict, refused.StatusCode);
        Assert.Contains(BackendMessages.TooManyRows, await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(10, (await Body(read)).Rows!.Value.GetArrayLength());
        // Ten rows of 60,000 letters give at least 600,000 bytes, which proves that the blobs are
        // in the answer. The upper bound is the game transport's own limit, so a full account must
        // still fit in what a client will take.
        Assert.InRange(answer.Length, 600_000, HttpBackendTransport.MaxAnswerBytes);
    }
}
