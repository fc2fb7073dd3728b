/*
 * Drives the game's network client against a real server on loopback and against raw TCP peers
 * that send broken or hostile answers. Client calls answer through callbacks that are handed over
 * while the world runs frames, so Await and PumpUntil run frames until the callback has come and
 * turn a call into a plain return value. The clients and toolkits share one fake clock, which
 * stands still unless a test advances it, while PumpUntil limits its wait by the real clock. Of
 * the raw peers, Answer serves a single connection, and ServeAsync misbehaves on the first
 * connection and serves later ones properly.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Microsoft.Extensions.Time.Testing;
using Services.Backend;
using Xunit;

namespace Services.Tests.Server;

/// <summary>The game's client over HTTP: against a real server on loopback, and against loopback peers that misbehave.</summary>
[Collection(PostgresCollection.Name)]
public sealed class HttpBackendClientTests(PostgresFixture postgres) : IDisposable
{
    /// <summary>
    /// Starts at the present, so that tokens stamped from it are not far out of date for a server
    /// that runs on a different clock.
    /// </summary>
    private readonly FakeTimeProvider _time = new(DateTimeOffset.UtcNow);
    private readonly World _world = new(new WorldOptions { EchoLogToConsole = false });
    /// <summary>
    /// Disposed in list order. Clients are inserted at the front and folders appended, so a client
    /// is gone before the folder that holds its files is deleted.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        foreach (IDisposable item in _owned)
        {
            item.Dispose();
        }
        _world.Dispose();
    }

    /// <summary>
    /// Without a folder the client gets an empty one, like a device that has not signed in before;
    /// two clients given the same folder act as two launches on one device. The time-out runs on
    /// the fake clock, so a slow real call does not trip it unless the test advances that clock.
    /// </summary>
    private BackendClient NewClient(Uri address, string? folder = null, TimeSpan? timeout = null)
    {
        if (folder is null)
        {
            var temp = new TempFolder();
            _owned.Add(temp);
            folder = temp.Path;
        }
        BackendClient client = BackendClientFactory.CreateNetworkClient(address, folder, _time, timeout ?? TimeSpan.FromSeconds(10));
        _owned.Insert(0, client);
        Assert.True(client.Initialize().IsSuccess);
        return client;
    }

    /// <summary>
    /// Sleeping alone would not bring the answer, because callbacks are handed over in frames. The
    /// limit of ten real seconds turns a missing answer into a failed assert. With an advance of
    /// 200 ms a round, a client time-out of 5 s is reached after 25 rounds, long before that limit.
    /// </summary>
    private void PumpUntil(Func<bool> done, TimeSpan? advance = null)
    {
        DateTime limit = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "no answer came");
            _world.Frame(1f / 60f);
            Thread.Sleep(1);
            if (advance is { } step)
            {
                _time.Advance(step);
            }
        }
    }

    /// <summary>
    /// The class constraint lets null stand for "no answer yet", so a callback that hands over null
    /// looks like one that has not come.
    /// </summary>
    private T Await<T>(Action<Action<T>> call, TimeSpan? advance = null)
        where T : class
    {
        T? answer = null;
        call(a => answer = a);
        PumpUntil(() => answer is not null, advance);
        return answer!;
    }

    /// <summary>
    /// Fixes T for the common answer type, because the compiler cannot infer it from a lambda
    /// without parameter types. Leaderboard calls name their type themselves.
    /// </summary>
    private BackendReturnObject Await(Action<Action<BackendReturnObject>> call, TimeSpan? advance = null) => Await<BackendReturnObject>(call, advance);

    /// <summary>
    /// Inserts the row with a score of 0 and then sends the wanted score through the update that
    /// also refreshes the leaderboard, so the caller ends up with both a row and a board entry.
    /// </summary>
    private string SaveRow(BackendClient client, int bestScore)
    {
        BackendReturnObject insert = Await(done => client.Insert(UserDataTable.Name, new BackendParam().Add("bestScore", 0).AddJsonObject("userData", """{"Coin":3}"""), done));
        Assert.True(insert.IsSuccess, insert.ToString());
        Assert.True(Await(done => client.UpdateMyDataAndRefreshLeaderboard(LoopbackServer.Board, UserDataTable.Name, insert.InsertedRowId, new BackendParam().Add("bestScore", bestScore), done)).IsSuccess);
        return insert.InsertedRowId!;
    }

    /// <summary>
    /// Sign-in, nickname and row are awaited one by one; then three different reads go out without
    /// waiting in between. Their callbacks must come in call order, whichever answer arrives first,
    /// and on the thread that runs the frames.
    /// </summary>
    [Fact]
    public async Task GameCallsOverHttpAnswerInCallOrderOnTheMainThreadAsTheEmbeddedServiceDoes()
    {
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres);
        var folder = new TempFolder();
        _owned.Add(folder);
        BackendClient client = NewClient(server.Address, folder.Path);

        Assert.Equal("201", Await(client.GuestLogin).StatusCode);
        Assert.True(Await(done => client.UpdateNickname("고래", done)).IsSuccess);
        string row = SaveRow(client, 42);
        // No await stands between this line and the pump, so this is the thread that runs the
        // frames; the time callback compares its own thread with it.
        int mainThread = Environment.CurrentManagedThreadId;
        var order = new List<string>();
        client.GetMyData(UserDataTable.Name, bro => order.Add("read " + bro.FlattenRows()![0]!["bestScore"]));
        client.GetServerTime(bro => order.Add(Environment.CurrentManagedThreadId == mainThread && bro.GetReturnValue()?["utcTime"] is not null ? "time" : "bad time"));
        client.GetMyLeaderboard(LoopbackServer.Board, 50, board => order.Add($"board {board.TotalCount} {board.Rows[0].Nickname} {board.Rows[0].Rank}"));
        // No frame has run since the three calls, so even an answer that has already arrived must
        // not have been handed over yet.
        Assert.Empty(order);
        PumpUntil(() => order.Count == 3);

        Assert.Equal(["read 42", "time", "board 1 고래 1"], order);
        Assert.Equal("고래", client.NickName);
        Assert.False(string.IsNullOrEmpty(row));

        // A relaunch signs in again with the refresh token kept for this server.
        using BackendClient relaunch = BackendClientFactory.CreateNetworkClient(server.Address, folder.Path, _time);
        // The folder is the first client's, so its kept token is found. A status of 200, where the
        // first sign-in gave 201, and the old nickname show that no new account was made.
        BackendReturnObject again = Await(relaunch.LoginWithTheBackendToken);
        Assert.Equal(("200", "고래"), (again.StatusCode, relaunch.NickName));
        // Credentials for a network server must not end up under the store's plain FileName.
        Assert.False(File.Exists(Path.Combine(folder.Path, DeviceCredentialStore.FileName)));
    }

    /// <summary>
    /// In the first half the refresh token is long expired, 400 days against 8.64 s, and the
    /// relaunch still reaches the account through the guest identity kept on the device.
    /// DeleteGuestInfo takes that way out. Four launches 8 s apart then cover 32 s, which works
    /// only if each sign-in brings a new token. A last gap of 9 s outlives the newest token and
    /// gives 401.
    /// </summary>
    [Fact]
    public async Task AGuestWhoseRefreshTokenExpiredSignsInToTheSameAccountAndEachSignInRenewsTheToken()
    {
        // Refresh tokens of 8.64 s, on the server's own settable clock.
        var serverTime = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres, time: serverTime,
            settings: new Dictionary<string, string?> { ["Backend:RefreshTokenLifetimeDays"] = "0.0001" });
        var folder = new TempFolder();
        _owned.Add(folder);
        // The clients run on the other fake clock, which does not move with the server's, so the
        // expiry is decided by the server.
        BackendClient first = NewClient(server.Address, folder.Path);
        Assert.Equal("201", Await(first.GuestLogin).StatusCode);
        Assert.True(Await(done => first.UpdateNickname("고래", done)).IsSuccess);
        string? account = first.GamerInDate;
        serverTime.Advance(TimeSpan.FromDays(400));

        BackendClient back = NewClient(server.Address, folder.Path);
        BackendReturnObject relaunch = Await(back.LoginWithTheBackendToken);

        Assert.Equal((true, account, "고래"), (relaunch.IsSuccess, back.GamerInDate, back.NickName));
        back.DeleteGuestInfo();
        for (int launch = 0; launch < 4; launch++)
        {
            serverTime.Advance(TimeSpan.FromSeconds(8));
            Assert.Equal("200", Await(back.LoginWithTheBackendToken).StatusCode);
            Assert.Equal(account, back.GamerInDate);
        }
        serverTime.Advance(TimeSpan.FromSeconds(9));
        BackendReturnObject expired = Await(back.LoginWithTheBackendToken);
        Assert.Equal(("401", "bad refreshToken"), (expired.StatusCode, expired.Message));
    }

    /// <summary>
    /// This server is given no federation key, while the token is a genuine one from a toolkit. The
    /// refusal is therefore about the missing setup, 403 with its own message, and not the 401 that
    /// a bad token gets.
    /// </summary>
    [Fact]
    public async Task AServerWithoutAToolkitKeySaysSoToTheFederatedSignIn()
    {
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres);
        BackendClient client = NewClient(server.Address);
        var folder = new TempFolder();
        _owned.Add(folder);
        SignInToolkit toolkit = EmbeddedBackend.CreateToolkit(folder.Path, "desk-user", _time);
        string? token = null;
        toolkit.SignIn((_, _, t) => token = t);
        PumpUntil(() => token is not null);

        BackendReturnObject answer = Await(done => client.AuthorizeFederation(token!, FederationType.Google, done));

        Assert.Equal((false, "403", BackendMessages.FederationNotSetUp), (answer.IsSuccess, answer.StatusCode, answer.Message));
    }

    /// <summary>
    /// Each machine has its own key; the first is configured as PEM text, the second as a file, the
    /// third not at all. The three use the same subject "kim", and the second still gets 201 and
    /// not 200: the same subject under a different key is a new account.
    /// </summary>
    [Fact]
    public async Task AServerTrustsTheToolkitKeysOfSeveralMachines()
    {
        var machines = Enumerable.Range(0, 3).Select(_ => new TempFolder()).ToList();
        _owned.AddRange(machines);
        // LoadOrCreate is called for what it leaves in the folder, the public key file whose path
        // is returned next.
        string[] keyFiles = machines.Select(m =>
        {
            SignInToolkitKey.LoadOrCreate(m.Path);
            return Path.Combine(m.Path, SignInToolkitKey.PublicKeyFileName);
        }).ToArray();
        // The old single-key setting and the list side by side; the third machine is not listed.
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres, federationPublicKeyPem: File.ReadAllText(keyFiles[0]),
            settings: new Dictionary<string, string?> { ["Backend:FederationPublicKeyFiles:0"] = keyFiles[1] });
        var seen = new List<string>();
        foreach (TempFolder machine in machines)
        {
            BackendClient client = NewClient(server.Address, machine.Path);
            string? token = null;
            // The toolkit is opened on the machine's own folder, so it signs with the key created
            // there above.
            EmbeddedBackend.CreateToolkit(machine.Path, "kim", _time).SignIn((_, _, t) => token = t);
            PumpUntil(() => token is not null);
            BackendReturnObject answer = Await(done => client.AuthorizeFederation(token!, FederationType.Google, done));
            seen.Add(answer.StatusCode + " " + (answer.IsSuccess ? "signed in" : answer.Message));
        }

        Assert.Equal(["201 signed in", "201 signed in", "401 bad federation token"], seen);
    }

    /// <summary>
    /// The lower score is saved first, so the expected order, 20 before 10, cannot come from the
    /// order of insertion. The first client reads the board and has to find the other account's row
    /// on it.
    /// </summary>
    [Fact]
    public async Task TwoClientsOnOneServerSeeEachOtherInTheLeaderboard()
    {
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres);
        BackendClient first = NewClient(server.Address);
        BackendClient second = NewClient(server.Address);
        foreach ((BackendClient client, string name, int score) in new[] { (first, "first", 10), (second, "second", 20) })
        {
            Await(client.GuestLogin);
            Await(done => client.UpdateNickname(name, done));
            SaveRow(client, score);
        }

        LeaderboardReturnObject seen = Await<LeaderboardReturnObject>(done => first.GetMyLeaderboard(LoopbackServer.Board, 50, done));

        Assert.Equal(2, seen.TotalCount);
        Assert.Equal(["second 20 1", "first 10 2"], seen.Rows.Select(static r => $"{r.Nickname} {r.Score} {r.Rank}"));
    }

    /// <summary>
    /// Eight signed-in clients ask for one name at once, in five rounds with a new name each, which
    /// gives the race several chances to go wrong. One claim gets 200 and the other seven 409. The
    /// last assert checks the clients as well: a loser must not show the name it was refused.
    /// </summary>
    [Fact]
    public async Task ANicknameClaimedByClientsAtOnceGoesToExactlyOne()
    {
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres);
        const int Claimants = 8;
        var clients = Enumerable.Range(0, Claimants).Select(_ => NewClient(server.Address)).ToList();
        foreach (BackendClient client in clients)
        {
            Await(client.GuestLogin);
        }
        for (int round = 0; round < 5; round++)
        {
            // A plain list is enough, because the callbacks run inside PumpUntil's frames, on this
            // thread.
            var answers = new List<string>();
            string name = "race" + round;
            // All requests go out before any answer is handed over; the server takes them side by side.
            foreach (BackendClient client in clients)
            {
                client.UpdateNickname(name, bro => answers.Add(bro.StatusCode));
            }
            PumpUntil(() => answers.Count == Claimants);

            Assert.Single(answers, static s => s == "200");
            Assert.Equal(Claimants - 1, answers.Count(static s => s == "409"));
            Assert.Single(clients, c => c.NickName == name);
        }
    }

    /// <summary>
    /// Two machines with copies of one key sign in as "desk-user" and must get the same account.
    /// The stranger uses the same subject with a key of its own and is refused, so knowing the name
    /// of a subject is not enough.
    /// </summary>
    [Fact]
    public async Task FederatedSignInReachesOneAccountFromMachinesThatShareTheToolkitAndRefusesAnotherToolkit()
    {
        var provider = new TempFolder();
        var stranger = new TempFolder();
        _owned.AddRange([provider, stranger]);
        SignInToolkitKey.LoadOrCreate(provider.Path);
        // The server gets just the public half. The machines below get a copy of the key file
        // itself, which lets their toolkits sign.
        string pem = File.ReadAllText(Path.Combine(provider.Path, SignInToolkitKey.PublicKeyFileName));
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres, federationPublicKeyPem: pem);

        var gamerIds = new List<string?>();
        for (int machine = 0; machine < 2; machine++)
        {
            var folder = new TempFolder();
            _owned.Add(folder);
            // The copy has to be in place before CreateToolkit opens the folder, so that the
            // toolkit signs with this key.
            File.Copy(Path.Combine(provider.Path, SignInToolkitKey.FileName), Path.Combine(folder.Path, SignInToolkitKey.FileName));
            BackendClient client = NewClient(server.Address, folder.Path);
            string token = SignIn(EmbeddedBackend.CreateToolkit(folder.Path, "desk-user", _time));
            Assert.True(Await(done => client.AuthorizeFederation(token, FederationType.Google, done)).IsSuccess);
            gamerIds.Add(client.GamerInDate);
        }
        BackendClient other = NewClient(server.Address, stranger.Path);
        // SignIn pumps frames of its own inside this lambda until the token is there; the request
        // goes out after that, and then the outer pump starts.
        BackendReturnObject refused = Await(done => other.AuthorizeFederation(SignIn(EmbeddedBackend.CreateToolkit(stranger.Path, "desk-user", _time)), FederationType.Google, done));

        // Two nulls would compare equal, so the first id has to hold a value before the comparison
        // means anything.
        Assert.NotNull(gamerIds[0]);
        Assert.Equal(gamerIds[0], gamerIds[1]);
        Assert.Equal(("401", "bad federation token"), (refused.StatusCode, refused.Message));
    }

    /// <summary>
    /// Races the creation of an account: eight requests bring a subject that the server has not
    /// met. One creates the account and gets 201; the other seven must come out with 200 and the
    /// same id, and not with an error or a second account. Twenty rounds with a new subject each
    /// repeat the race.
    /// </summary>
    [Fact]
    public async Task FirstFederatedSignInsOfOneSubjectAtOnceAllSucceedInOneAccount()
    {
        var provider = new TempFolder();
        _owned.Add(provider);
        byte[] key = SignInToolkitKey.LoadOrCreate(provider.Path);
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres, federationPublicKeyPem: File.ReadAllText(Path.Combine(provider.Path, SignInToolkitKey.PublicKeyFileName)));
        const int Machines = 8;
        var clients = Enumerable.Range(0, Machines).Select(_ => NewClient(server.Address)).ToList();
        for (int round = 0; round < 20; round++)
        {
            DateTime now = _time.GetUtcNow().UtcDateTime;
            string subject = "newcomer" + round;
            var answers = new List<(string Status, string? GamerInDate)>();
            // Each machine has its own token of the one subject; all go out before any answer is handed over.
            foreach (BackendClient client in clients)
            {
                // The tokens are made straight from the key, without a toolkit, so no frame runs
                // between the requests. Subject and times are equal within a round, and the fresh
                // last claim makes each token differ from the others.
                string token = FederationToken.Create(key, new FederationToken.Claims(subject, BackendDefaults.FederationAudience, now.Ticks, now.AddMinutes(5).Ticks, BackendSecrets.NewToken()));
                // The clients are reused from round to round, so the id is read inside the
                // callback, together with the status it belongs to, and not before the new answer
                // has been taken over.
                client.AuthorizeFederation(token, FederationType.Google, bro => answers.Add((bro.StatusCode, client.GamerInDate)));
            }
            PumpUntil(() => answers.Count == Machines);

            Assert.Single(answers, static a => a.Status == "201");
            Assert.Equal(Machines - 1, answers.Count(static a => a.Status == "200"));
            Assert.Single(answers.Select(static a => a.GamerInDate).Distinct());
        }
    }

    /// <summary>
    /// A refused toolkit sign-in becomes "failed" and not null, so the pump ends and the caller's
    /// own assert reports the trouble, not the time limit.
    /// </summary>
    private string SignIn(SignInToolkit toolkit)
    {
        string? token = null;
        toolkit.SignIn((ok, _, t) => token = ok ? t : "failed");
        PumpUntil(() => token is not null);
        return token!;
    }

    /// <summary>
    /// Peer, expected status, expected message. Error statuses sent by the peer keep their number.
    /// A 200 without a usable answer and a redirect become 502, a lost or refused connection 503,
    /// and silence 408.
    /// </summary>
    public static TheoryData<string, string, string> Misbehaving => new()
    {
        { "500 problem", "500", BackendMessages.ServiceError },
        { "503 empty", "503", BackendMessages.ServiceUnavailable },
        { "200 not json", "502", BackendMessages.MalformedAnswer },
        { "200 without session", "502", BackendMessages.MalformedAnswer },
        { "302 redirect", "502", BackendMessages.MalformedAnswer },
        { "close mid-answer", "503", BackendMessages.Unreachable },
        { "refused", "503", BackendMessages.Unreachable },
        { "never answers", "408", BackendMessages.TimedOut },
    };

    /// <summary>
    /// The peer's name selects the behaviour in Answer. However the exchange fails, the caller must
    /// get an ordinary failed answer through the callback, with no exception thrown, and the client
    /// must stay signed out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misbehaving))]
    public void APeerThatFailsOrMisbehavesBecomesAFailedAnswerAndNothingElse(string peer, string status, string message)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is read while the listener runs. For "refused" the listener is stopped
        // afterwards, which leaves an address where nobody accepts.
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        if (peer == "refused")
        {
            listener.Stop();
        }
        else
        {
            _ = Task.Run(() => Answer(listener, peer));
        }
        BackendClient client = NewClient(address, timeout: TimeSpan.FromSeconds(5));

        // Only the silent peer needs the clock to move: the client's time-out answers it.
        BackendReturnObject answer = Await(client.GuestLogin, advance: peer == "never answers" ? TimeSpan.FromMilliseconds(200) : null);

        Assert.Equal((false, status, message), (answer.IsSuccess, answer.StatusCode, answer.Message));
        Assert.False(client.IsSignedIn);
    }

    /// <summary>
    /// Takes one connection, waits for the first bytes of the request without looking at them, and
    /// sends the answer the peer's name stands for. Leaving the method closes the connection.
    /// </summary>
    private static async Task Answer(TcpListener listener, string peer)
    {
        try
        {
            using TcpClient connection = await listener.AcceptTcpClientAsync();
            NetworkStream stream = connection.GetStream();
            var buffer = new byte[8192];
            _ = await stream.ReadAsync(buffer);
            // The redirect points to port 1: a client that followed it would end with a connection
            // error, 503, so the expected 502 shows that it does not. "close mid-answer" announces
            // 500 bytes, sends 10 and closes.
            string response = peer switch
            {
                "500 problem" => Http("500 Internal Server Error", "application/problem+json", """{"status":500,"detail":"boom"}"""),
                "503 empty" => Http("503 Service Unavailable", "text/plain", ""),
                "200 not json" => Http("200 OK", "application/json", "<html>hello</html>"),
                "200 without session" => Http("200 OK", "application/json", """{"status":200,"message":"Success"}"""),
                "302 redirect" => "HTTP/1.1 302 Found\r\nLocation: http://127.0.0.1:1/\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
                "close mid-answer" => "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 500\r\n\r\n{\"status\":",
                _ => "",
            };
            if (peer == "never answers")
            {
                // Stays silent but connected for 15 real seconds, longer than PumpUntil waits, so
                // the answer has to come from the client's time-out and not from a closed
                // connection.
                await Task.Delay(TimeSpan.FromSeconds(15));
                return;
            }
            await stream.WriteAsync(Encoding.UTF8.GetBytes(response));
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// Content-Length counts bytes, not characters: "고래" is 2 characters but 6 bytes in UTF-8.
    /// "Connection: close" makes the client open a new connection for its next request, which
    /// ServeAsync relies on to tell the first request from later ones.
    /// </summary>
    private static string Http(string status, string type, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";
    /// <summary>
    /// The columns are those of Misbehaving. An answer refused for its content, its size or as a
    /// redirect gives 502, and bytes that are not HTTP give 503. The trickling body gives 408: its
    /// bytes keep coming, so the time-out has to cover the whole answer and not the gap between two
    /// reads.
    /// </summary>
    public static TheoryData<string, string, string> Hostile => new()
    {
        { "line break in the access token", "502", BackendMessages.MalformedAnswer },
        { "line break in the refresh token", "502", BackendMessages.MalformedAnswer },
        { "space in the access token", "502", BackendMessages.MalformedAnswer },
        { "access token of 10,000 characters", "502", BackendMessages.MalformedAnswer },
        { "endless body", "502", BackendMessages.MalformedAnswer },
        { "length past the most an answer is", "502", BackendMessages.MalformedAnswer },
        { "body that trickles for ever", "408", BackendMessages.TimedOut },
        { "redirect to the same server", "502", BackendMessages.MalformedAnswer },
        { "garbage instead of HTTP", "503", BackendMessages.Unreachable },
        { "bytes that are no UTF-8 in the answer", "502", BackendMessages.MalformedAnswer },
        { "answer nested past the reader's depth", "502", BackendMessages.MalformedAnswer },
    };

    /// <summary>
    /// A peer that answers the first request with something hostile and every later one as the service
    /// would: the hostile answer fails its request only, and the client serves on, headers and all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileAnswerFailsItsRequestAndTheClientAnswersEveryLaterOne(string peer, string status, string message)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        // The peer's tasks write here while the test's thread reads, hence the concurrent queue.
        var seen = new System.Collections.Concurrent.ConcurrentQueue<string>();
        _ = Task.Run(() => ServeAsync(listener, peer, seen, stop.Token));
        BackendClient client = NewClient(new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/"), timeout: TimeSpan.FromSeconds(5));
        try
        {
            // The order of the four calls matters, because the first connection is the one that
            // gets the hostile answer. The clock moves for the trickling peer alone, whose answer
            // ends by time-out.
            BackendReturnObject hostile = Await(client.GuestLogin, advance: peer == "body that trickles for ever" ? TimeSpan.FromMilliseconds(200) : null);
            // The peer serves the time route with 200 and has no 401 to give, so this 401 comes
            // from the client itself. It shows that nothing of the hostile session was kept as a
            // sign-in.
            BackendReturnObject signedOut = Await(client.GetServerTime);
            BackendReturnObject signIn = Await(client.GuestLogin);
            BackendReturnObject time = Await(client.GetServerTime);

            Assert.Equal((false, status, message), (hostile.IsSuccess, hostile.StatusCode, hostile.Message));
            Assert.Equal(("401", BackendMessages.BadAccessToken), (signedOut.StatusCode, signedOut.Message));
            Assert.True(signIn.IsSuccess, signIn.ToString());
            Assert.True(time.IsSuccess, time.ToString());
            Assert.Equal(0, client.PendingCount);
            // This is the request as the peer recorded it, so the later sign-in's token went out
            // whole in the Authorization header.
            Assert.Contains("GET /v1/time Bearer " + GoodToken, seen);
        }
        finally
        {
            // Ends the accept loop and a body that is still being written.
            stop.Cancel();
            listener.Stop();
        }
    }

    /// <summary>
    /// Serves as access token, refresh token and guest id in the proper answer. It comes from
    /// NewToken, so it has a form the client accepts, and a hostile token case differs from the
    /// proper answer in one token.
    /// </summary>
    private static readonly string GoodToken = BackendSecrets.NewToken();

    /// <summary>
    /// Accepts until it is stopped. Connections run in tasks of their own, so a hostile answer that
    /// is still being written does not hold up the requests after it.
    /// </summary>
    private static async Task ServeAsync(TcpListener listener, string peer, System.Collections.Concurrent.ConcurrentQueue<string> seen, CancellationToken stop)
    {
        bool first = true;
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Copied into a variable of this pass, because the task may start after first has been
            // cleared and would then treat the first connection as an ordinary one.
            bool hostile = first;
            first = false;
            _ = Task.Run(async () =>
            {
                using (connection)
                {
                    try
                    {
                        await AnswerOneAsync(connection.GetStream(), hostile ? peer : null, seen, stop);
                    }
                    catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
                    {
                    }
                }
            });
        }
    }

    /// <summary>Reads one request (its head and its body) and answers it: as the service would, or as <paramref name="peer"/> says.</summary>
    private static async Task AnswerOneAsync(NetworkStream stream, string? peer, System.Collections.Concurrent.ConcurrentQueue<string> seen, CancellationToken stop)
    {
        // Read byte by byte, so that reading stops exactly at the blank line after the head. A
        // larger read could swallow part of the body, which is read by its length below.
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            // A read of 0 means that the client closed before its head was complete, so there is
            // no request to answer.
            if (await stream.ReadAsync(one, stop) == 0)
            {
                return;
            }
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        // For "Content-Length: 12" the cut starts after the colon and Trim leaves "12". A missing
        // header gives "", which the next line turns into a length of 0.
        string Header(string name) => lines.FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim() ?? "";
        int length = int.TryParse(Header("Content-Length"), out int n) ? n : 0;
        // The body is not used but has to be read: closing a socket with unread data can reset the
        // connection and lose the answer on its way.
        await stream.ReadExactlyAsync(new byte[length], stop);
        string[] requestLine = lines[0].Split(' ');
        // Without an Authorization header the entry would end in a space; TrimEnd leaves "GET
        // /v1/time".
        seen.Enqueue($"{requestLine[0]} {requestLine[1]} {Header("Authorization")}".TrimEnd());

        // With three dollar signs a hole needs three braces, so the braces of the JSON stand as
        // they are. The values go in unescaped: a caller that passes a backslash and an n sends a
        // JSON escape, which becomes a real line break when the client parses it.
        string Session(string access, string refresh) =>
            $$$"""{"status":200,"message":"Success","session":{"accessToken":"{{{access}}}","refreshToken":"{{{refresh}}}","guestId":"{{{GoodToken}}}","gamerInDate":"20250101000000000000001234abcd","nickname":null}}""";
        string good = requestLine[1] == BackendWire.TimeRoute
            ? """{"status":200,"message":"Success","value":{"utcTime":"2025-01-01T00:00:00.0000000Z"}}"""
            : Session(GoodToken, GoodToken);
        switch (peer)
        {
            case null:
                await stream.WriteAsync(Encoding.UTF8.GetBytes(Http("200 OK", "application/json", good)), stop);
                return;
            case "bytes that are no UTF-8 in the answer":
                byte[] valid = Encoding.UTF8.GetBytes(good);
                // Drops the closing brace of the good answer, adds a "value" string of bytes that
                // UTF-8 does not allow, and closes the object again. Apart from those bytes it is
                // the answer the client would accept.
                byte[] bad = [.. valid[..^1], .. ",\"value\":\""u8, 0xFF, 0xC0, 0xED, 0xA0, 0x80, .. "\"}"u8];
                // Head and body are written apart, because these bytes cannot pass through the
                // string that Http builds.
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bad.Length}\r\nConnection: close\r\n\r\n"), stop);
                await stream.WriteAsync(bad, stop);
                return;
            case "endless body":
            case "body that trickles for ever":
                // The head gives no length, so the client cannot refuse the answer by its
                // announced size and has to count what it reads.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"status\":200,\"message\":\""u8.ToArray(), stop);
                // Chunks of 64 KiB run into the client's size limit quickly. One byte every 50 ms
                // is about 20 bytes a second, which stays small, so there the time-out decides.
                byte[] chunk = Encoding.ASCII.GetBytes(new string('x', peer == "endless body" ? 64 * 1024 : 1));
                while (!stop.IsCancellationRequested)
                {
                    await stream.WriteAsync(chunk, stop);
                    if (peer != "endless body")
                    {
                        await Task.Delay(50, stop);
                    }
                }
                return;
        }
        // Several cases carry a good answer, so that the one flaw decides. The oversized length is
        // one byte above the limit, with the short good body behind it. The redirect leads back to
        // the same route, where a second connection would get a proper session, so a client that
        // followed it would succeed and miss the expected 502.
        string response = peer switch
        {
            "line break in the access token" => Http("200 OK", "application/json", Session("abc\\r\\nX-Injected: 1", GoodToken)),
            "line break in the refresh token" => Http("200 OK", "application/json", Session(GoodToken, "abc\\ndef")),
            "answer nested past the reader's depth" => Http("200 OK", "application/json", good[..^1] + ",\"value\":" + new string('[', 200) + new string(']', 200) + "}"),
            "space in the access token" => Http("200 OK", "application/json", Session("abc def", GoodToken)),
            "access token of 10,000 characters" => Http("200 OK", "application/json", Session(new string('a', 10_000), GoodToken)),
            "length past the most an answer is" => $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {HttpBackendTransport.MaxAnswerBytes + 1}\r\nConnection: close\r\n\r\n{good}",
            "redirect to the same server" => $"HTTP/1.1 307 Temporary Redirect\r\nLocation: {requestLine[1]}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
            _ => "\u0000\u00ff\u0001 no HTTP at all\r\n\r\n",
        };
        await stream.WriteAsync(Encoding.UTF8.GetBytes(response), stop);
    }
}
