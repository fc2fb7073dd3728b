/*
 * Runs the backend client against a service that lives in a temporary folder, with injected faults
 * and a fake clock. A call returns at once, a worker obtains the answer, and world frames bring
 * the callback to the test thread, so tests pump frames until the answer is there. Two kinds of
 * time are in play: the fake clock governs time-outs, latency and token lifetimes, while real time
 * only limits how long a test may pump. Tests that need a different start, token lifetime or
 * transport build their own client, and a relaunch is played by a second client over the same
 * folder.
 */
using Engine;
using Microsoft.Extensions.Time.Testing;
using Services.Backend;
using Services.Backend.Sqlite;
using Xunit;

namespace Services.Tests.Backend;

/// <summary>The client over the embedded service: delivery, time-out, faults and the device's credentials.</summary>
public sealed class BackendClientTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stands still until a test advances it, so nothing expires or times out by accident on a slow
    /// machine.
    /// </summary>
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2025, 3, 1, 9, 30, 12, TimeSpan.Zero));
    private readonly World _world = new(new WorldOptions { EchoLogToConsole = false });
    /// <summary>
    /// The client receives this object once, and tests set faults on it later, usually after a
    /// sign-in that has to succeed first.
    /// </summary>
    private readonly BackendFaults _faults = new();
    private readonly BackendClient _client;

    public BackendClientTests()
    {
        // The 10 s are counted on the fake clock. They run out only where a test advances it.
        _client = EmbeddedBackend.CreateClient(_folder.Path, _time, timeout: TimeSpan.FromSeconds(10), faults: _faults);
        Assert.True(_client.Initialize().IsSuccess);
    }

    /// <summary>
    /// The client goes first because its database and credentials lie in the folder, which goes
    /// last.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>Steps frames (and the fake clock, when asked) until <paramref name="done"/>, for at most 5 s of real time.</summary>
    private void PumpUntil(Func<bool> done, TimeSpan? advance = null)
    {
        // Taken from the system clock, since the fake one would never reach a limit by itself.
        DateTime limit = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            // Checked on each pass, so a lost answer fails the test instead of hanging it.
            Assert.True(DateTime.UtcNow < limit, "no answer came");
            _world.Frame(1f / 60f);
            if (advance is { } step)
            {
                // A moment of real time, so the worker reaches its next wait before the clock moves on.
                Thread.Sleep(1);
                _time.Advance(step);
            }
            Thread.Yield();
        }
    }

    /// <summary>
    /// Turns a callback request into a plain return value: it starts the call, pumps until the
    /// callback has stored an answer, and returns it. Requests that take only a callback are passed
    /// as a method group, others through a lambda. It stops at the first answer, so it cannot
    /// notice a second one; tests that care count the calls themselves. Pass an advance only when
    /// the answer depends on the fake clock.
    /// </summary>
    private BackendReturnObject Await(Action<Action<BackendReturnObject>> call, TimeSpan? advance = null)
    {
        BackendReturnObject? answer = null;
        call(bro => answer = bro);
        PumpUntil(() => answer is not null, advance);
        return answer!;
    }

    [Fact]
    public void AnswersComeAfterTheCallOnTheMainThreadInCallOrderOnceEach()
    {
        Await(_client.GuestLogin);
        var order = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        _client.GetMyData(UserDataTable.Name, _ => order.Add("read 1"));
        _client.Insert(UserDataTable.Name, new BackendParam().Add("bestScore", 1), _ => order.Add("insert"));
        _client.GetServerTime(bro => order.Add(Environment.CurrentManagedThreadId == mainThread ? "time" : "time off the main thread"));
        _client.GetMyData(UserDataTable.Name, _ => order.Add("read 2"));
        // No callback may run inside the call itself. Even an answer that is already finished
        // waits for a frame.
        Assert.Empty(order);

        // Both queues have to be empty: the client's open requests and the actions waiting for the
        // main thread. The three frames after that would expose a callback delivered twice.
        PumpUntil(() => _client.PendingCount == 0 && _world.MainThread.PendingCount == 0);
        _world.Frames(3);

        Assert.Equal(["read 1", "insert", "time", "read 2"], order);
    }

    [Fact]
    public void ARequestThatGetsNoAnswerIsAnsweredByTheTimeOutAndTheNextOneGoesOn()
    {
        Await(_client.GuestLogin);
        // Silences row reads only, so the server-time request behind it can still be answered.
        _faults.NoAnswer(BackendOperation.ReadRows);
        var answers = new List<string>();
        _client.GetMyData(UserDataTable.Name, bro => answers.Add(bro.StatusCode + " " + bro.Message));
        _client.GetServerTime(bro => answers.Add(bro.StatusCode));

        // Steps of 1 s reach the 10 s time-out after about ten passes, well within the real-time
        // limit of the pump.
        PumpUntil(() => answers.Count >= 1, advance: TimeSpan.FromSeconds(1));
        // The clock rests again here, so the second request cannot run into a time-out of its own.
        PumpUntil(() => answers.Count == 2);
        _world.Frames(3);

        Assert.Equal(["408 request timed out", "200"], answers);
    }

    [Fact]
    public void LatencyHoldsTheAnswerUntilTheDeviceClockHasPassedIt()
    {
        using var other = new TempFolder();
        // This client gets its own faults and a time-out of one day, so moving the clock cannot
        // end the request as timed out before the latency has passed.
        var faults = new BackendFaults();
        using BackendClient client = EmbeddedBackend.CreateClient(other.Path, _time, timeout: TimeSpan.FromDays(1), faults: faults);
        client.Initialize();
        Await(client.GuestLogin);
        // Set after the sign-in, which is awaited without moving the clock and would otherwise be
        // held back too.
        faults.Latency = TimeSpan.FromSeconds(2);
        BackendReturnObject? answer = null;
        client.GetServerTime(bro => answer = bro);
        // Frames alone do not release the answer, because the clock has not moved.
        _world.Frames(10);
        Assert.Null(answer);

        // Four steps of 500 ms make up the 2 s of latency.
        PumpUntil(() => answer is not null, advance: TimeSpan.FromMilliseconds(500));
        Assert.True(answer!.IsSuccess);
    }

    [Theory]
    [InlineData("unreachable", "503", "service unreachable")]
    [InlineData("given answer", "409", "Duplicated nickname")]
    [InlineData("not signed in", "401", "bad accessToken")]
    public void FailuresAnswerOnceWithTheirStatusAndMessage(string fault, string status, string message)
    {
        // The "not signed in" row skips the login, so the request goes out without a session and
        // is refused with 401.
        if (fault != "not signed in")
        {
            Await(_client.GuestLogin);
        }
        // Must follow the login, which an unreachable service would fail as well.
        _faults.Unreachable = fault == "unreachable";
        if (fault == "given answer")
        {
            _faults.Answer(BackendOperation.UpdateNickname, 409, "Duplicated nickname");
        }
        // The pump ends at the first answer, so the calls are counted over five more frames to
        // prove there was only one.
        int calls = 0;
        BackendReturnObject? answer = null;
        _client.UpdateNickname("whale", bro =>
        {
            calls++;
            answer = bro;
        });
        PumpUntil(() => answer is not null);
        _world.Frames(5);

        Assert.Equal((1, false, status, message), (calls, answer!.IsSuccess, answer.StatusCode, answer.Message));
    }

    [Fact]
    public void AFailedInitialisationLeavesEveryRequestFailing()
    {
        using var other = new TempFolder();
        var faults = new BackendFaults { InitializeFails = true };
        using BackendClient offline = EmbeddedBackend.CreateClient(other.Path, _time, faults: faults);

        BackendReturnObject init = offline.Initialize();
        // The request is still answered, with a 503, so callers are not left waiting when the
        // service never opened.
        BackendReturnObject login = Await(offline.GuestLogin);

        Assert.Equal((false, "503"), (init.IsSuccess, init.StatusCode));
        Assert.Equal((false, "503", "service unavailable"), (login.IsSuccess, login.StatusCode, login.Message));
    }

    [Theory]
    [InlineData(false, "200", "201")]
    [InlineData(true, "503", "503")]
    public void AnOpeningBegunOnAWorkerIsTheOneInitializeWaitsForAndAnswersWith(bool fails, string initStatus, string loginStatus)
    {
        using var other = new TempFolder();
        using BackendClient early = EmbeddedBackend.CreateClient(other.Path, _time, faults: new BackendFaults { InitializeFails = fails });

        early.BeginInitialize();
        // A repeated begin must not disturb the opening under way. Initialize then waits for that
        // opening and returns its result: 200 followed by a 201 guest login, or 503 for both.
        early.BeginInitialize();
        BackendReturnObject init = early.Initialize();

        Assert.Equal((!fails, initStatus), (init.IsSuccess, init.StatusCode));
        Assert.Equal(loginStatus, Await(early.GuestLogin).StatusCode);
    }

    [Fact]
    public void ACorruptDatabaseIsKeptAndTheGameGoesOnOffline()
    {
        using var other = new TempFolder();
        string file = Path.Combine(other.Path, BackendDefaults.DatabaseFileName);
        // Written where the client will look for its database, before the client opens it.
        File.WriteAllText(file, "this is no database, and it is long enough to have a header....................................................");
        using BackendClient offline = EmbeddedBackend.CreateClient(other.Path, _time);

        Assert.False(offline.Initialize().IsSuccess);
        Assert.Equal("503", Await(offline.GuestLogin).StatusCode);
        // The unreadable file must keep its content; it is neither replaced by a fresh database
        // nor removed.
        Assert.StartsWith("this is no database", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void TheDeviceKeepsItsSignInInAnOwnerOnlyFileAndForgetsTheGuestOnRequest()
    {
        BackendReturnObject first = Await(_client.GuestLogin);
        string? account = _client.GamerInDate;
        string file = Path.Combine(_folder.Path, DeviceCredentialStore.FileName);

        // Shares nothing with the first client but the folder, so it can sign in only with the
        // token kept there.
        using (BackendClient relaunch = EmbeddedBackend.CreateClient(_folder.Path, _time))
        {
            relaunch.Initialize();
            Assert.True(Await(relaunch.LoginWithTheBackendToken).IsSuccess);
            Assert.Equal(account, relaunch.GamerInDate);
        }
        // With the kept guest forgotten, the next guest login has nothing to return to and creates
        // a different account.
        _client.DeleteGuestInfo();
        Await(_client.GuestLogin);

        Assert.Equal("201", first.StatusCode);
        Assert.NotEqual(account, _client.GamerInDate);
        // Unix file modes do not exist on Windows, so the check passes there without reading them.
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite));
        // No temporary file may stay behind in the folder after the credentials are written.
        Assert.DoesNotContain(".tmp", string.Join(",", _folder.FileNames()), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAKeptTokenTheTokenSignInIsAPlainFailure()
    {
        // No sign-in has run in this test's folder, so there is no token to send.
        BackendReturnObject answer = Await(_client.LoginWithTheBackendToken);
        Assert.Equal((false, "401", "no refreshToken on this device"), (answer.IsSuccess, answer.StatusCode, answer.Message));
    }

    [Fact]
    public void TheToolkitTokenSignsInOnceThroughFederation()
    {
        SignInToolkit toolkit = EmbeddedBackend.CreateToolkit(_folder.Path, "desk-user", _time);
        string? token = null;
        // A refused sign-in stores "failed", which ends the pump and then fails the 201 check
        // instead of timing out.
        toolkit.SignIn((ok, _, t) => token = ok ? t : "failed");
        Assert.Null(token);
        PumpUntil(() => token is not null);

        BackendReturnObject first = Await(done => _client.AuthorizeFederation(token!, FederationType.Google, done));
        // The same token a second time: it is spent, so the answer is 401 although the account now
        // exists.
        BackendReturnObject replay = Await(done => _client.AuthorizeFederation(token!, FederationType.Google, done));
        _time.Advance(SignInToolkit.TokenLifetime);
        string? late = null;
        // A token issued after the clock has moved is accepted, because the toolkit and the
        // service share that clock. It answers 200, not 201, as the account was created by the
        // first sign-in.
        toolkit.SignIn((_, _, t) => late = t);
        PumpUntil(() => late is not null);

        Assert.Equal("201", first.StatusCode);
        Assert.Equal("401", replay.StatusCode);
        Assert.Equal("200", Await(done => _client.AuthorizeFederation(late!, FederationType.Google, done)).StatusCode);
        string key = Path.Combine(_folder.Path, SignInToolkitKey.FileName);
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(key) == (UnixFileMode.UserRead | UnixFileMode.UserWrite));
    }

    /// <summary>A client of the embedded service whose refresh tokens last <paramref name="lifetime"/>, over the fixture's data folder.</summary>
    private BackendClient ShortLivedClient(TimeSpan lifetime)
    {
        // Loads the key kept in the folder, or creates it there. A toolkit made over the same
        // folder signs with this key, so the service accepts its tokens.
        byte[] toolkitKey = FederationToken.PublicKeyOf(SignInToolkitKey.LoadOrCreate(_folder.Path));
        // Each call builds a new service over the same database file, so accounts outlive the
        // client that created them while the token lifetime is set per client.
        var transport = new InProcessBackendTransport(
            () => SqliteBackendStorage.Open(Path.Combine(_folder.Path, BackendDefaults.DatabaseFileName)),
            storage => new BackendServiceCore(storage, _time, new BackendServiceOptions
            {
                Leaderboards = [BackendDefaults.LeaderboardUuid],
                FederationPublicKeys = [new FederationKey(toolkitKey)],
                RefreshTokenLifetime = lifetime,
            }));
        // The credentials are read from the folder too, so a later client starts with what the
        // earlier one kept.
        var client = new BackendClient(transport, new DeviceCredentialStore(_folder.Path), _time, TimeSpan.FromSeconds(10));
        Assert.True(client.Initialize().IsSuccess);
        return client;
    }

    [Fact]
    public void AGuestWhoseRefreshTokenExpiredSignsInToTheSameAccountAndEachSignInRenewsTheToken()
    {
        TimeSpan lifetime = TimeSpan.FromHours(1);
        string? account;
        using (BackendClient first = ShortLivedClient(lifetime))
        {
            Assert.Equal("201", Await(first.GuestLogin).StatusCode);
            Assert.True(Await(done => first.UpdateNickname("고래", done)).IsSuccess);
            account = first.GamerInDate;
        }
        var kept = new DeviceCredentialStore(_folder.Path);
        // Remembered to show later that the sign-in replaced it.
        string? spent = kept.RefreshToken;
        // Far beyond the one-hour lifetime, so the kept token is certainly refused.
        _time.Advance(TimeSpan.FromDays(400));

        using BackendClient back = ShortLivedClient(lifetime);
        // The token has expired but the guest is still kept on the device, so the sign-in falls
        // back to the guest and reaches the same account, nickname included.
        BackendReturnObject relaunch = Await(back.LoginWithTheBackendToken);

        Assert.Equal((true, account, "고래"), (relaunch.IsSuccess, back.GamerInDate, back.NickName));
        Assert.NotEqual(spent, new DeviceCredentialStore(_folder.Path).RefreshToken);

        // Without the guest to fall back on, only the token's renewal keeps the account: each sign-in
        // inside the lifetime of the one before works, however long the player keeps coming back.
        back.DeleteGuestInfo();
        for (int launch = 0; launch < 4; launch++)
        {
            // Each step is 54 minutes. Four of them make 216, far more than one lifetime, so the
            // later launches succeed only because each sign-in brought a new token.
            _time.Advance(lifetime * 0.9);
            Assert.Equal("200", Await(back.LoginWithTheBackendToken).StatusCode);
            Assert.Equal(account, back.GamerInDate);
        }
        // A full lifetime since the last sign-in is already too long: the token is expired at
        // exactly one hour, and without a guest the refusal reaches the caller.
        _time.Advance(lifetime);
        BackendReturnObject expired = Await(back.LoginWithTheBackendToken);
        Assert.Equal(("401", "bad refreshToken"), (expired.StatusCode, expired.Message));
    }

    [Fact]
    public void AFederatedAccountsRefusedTokenIsPassedOnAndNeverSignsInTheOlderGuest()
    {
        using BackendClient client = ShortLivedClient(TimeSpan.FromHours(1));
        // Puts an older guest on the device first, which a wrong fallback would sign in to.
        Await(client.GuestLogin);
        string? guestAccount = client.GamerInDate;
        SignInToolkit toolkit = EmbeddedBackend.CreateToolkit(_folder.Path, "desk-user", _time);
        string? token = null;
        toolkit.SignIn((_, _, t) => token = t);
        PumpUntil(() => token is not null);
        // 201 means a new account: the federated sign-in does not take over the guest's.
        Assert.Equal("201", Await(done => client.AuthorizeFederation(token!, FederationType.Google, done)).StatusCode);
        _time.Advance(TimeSpan.FromHours(2));

        BackendReturnObject refused = Await(client.LoginWithTheBackendToken);

        Assert.Equal(("401", "bad refreshToken"), (refused.StatusCode, refused.Message));
        // The refused token must not have switched the player to the guest account without being
        // asked.
        Assert.NotEqual(guestAccount, client.GamerInDate);
        // The guest is still kept, and an explicit guest login reaches it.
        Assert.True(Await(client.GuestLogin).IsSuccess);
        Assert.Equal(guestAccount, client.GamerInDate);
    }

    /// <summary>
    /// Row two has no guest to belong to, and row three is marked as federated, so neither token
    /// counts as the guest's.
    /// </summary>
    [Theory]
    [InlineData("""{"GuestId":"g","RefreshToken":"r"}""", true)]
    [InlineData("""{"GuestId":null,"RefreshToken":"r"}""", false)]
    [InlineData("""{"GuestId":"g","RefreshToken":"r","RefreshTokenIsGuest":false}""", false)]
    public void AKeptTokenCountsAsTheGuestsOnlyWithAGuestAndWhenNotMarkedFederated(string file, bool isGuest)
    {
        // The first row is a file kept before the token's kind was recorded: a guest device, most likely.
        File.WriteAllText(Path.Combine(_folder.Path, DeviceCredentialStore.FileName), file);
        Assert.Equal(isGuest, new DeviceCredentialStore(_folder.Path).RefreshTokenIsGuest);
    }

    [Fact]
    public void NoTextFormShowsAToken()
    {
        // Each secret contains the word "secret", so a single search of the joined texts covers
        // them all. The id is left without it because it may be shown.
        BackendAnswer.SessionGrant grant = new("access-secret", "refresh-secret", "guest-secret", "id", null);
        // Join calls ToString on each object. The grant appears both inside an answer and by
        // itself, so nested printing is checked too.
        string texts = string.Join("|", new BackendAnswer(200, "Success") { Session = grant }, grant,
            new BackendRequest.TokenSignIn("refresh-secret"), new BackendRequest.GuestSignIn("guest-secret", true), new BackendRequest.ServerTime("access-secret"));
        Assert.DoesNotContain("secret", texts, StringComparison.Ordinal);
    }
    /// <summary>
    /// These names select the arms of the switch in ThrowingOnceTransport. "task cancelled" is
    /// handled by its default arm, so a new name without an arm of its own would also test a
    /// cancelled task.
    /// </summary>
    public static TheoryData<string> TransportFaults => new() { "format", "null reference", "argument", "thrown before the task", "task faulted", "task cancelled" };

    /// <summary>Whatever goes wrong inside one request fails that request; the worker answers the next one.</summary>
    [Theory]
    [MemberData(nameof(TransportFaults))]
    public void AnyExceptionInOneRequestFailsItAndTheNextRequestIsStillAnswered(string fault)
    {
        using var client = new BackendClient(new ThrowingOnceTransport(fault), new DeviceCredentialStore(_folder.Path), _time, TimeSpan.FromSeconds(10));

        BackendReturnObject failed = Await(client.GuestLogin);
        // The same request again: the transport fails only its first call, so success here shows
        // that the worker outlived the fault.
        BackendReturnObject next = Await(client.GuestLogin);

        Assert.False(failed.IsSuccess);
        Assert.True(next.IsSuccess, next.ToString());
        Assert.True(client.IsSignedIn);
        Assert.Equal(0, client.PendingCount);
    }

    /// <summary>
    /// Fails the first request in the way the given name selects and answers each later one with a
    /// successful session.
    /// </summary>
    private sealed class ThrowingOnceTransport(string fault) : IBackendTransport
    {
        private int _calls;

        public BackendAnswer Initialize() => new(200, BackendMessages.Success);

        public Task<BackendAnswer> SendAsync(BackendRequest request, CancellationToken cancellation)
        {
            // The count is 1 on the first call, which goes on to the fault, and 2 or more
            // afterwards. It is raised atomically, so it holds on whichever thread the client
            // sends from.
            if (Interlocked.Increment(ref _calls) > 1)
            {
                // One random token serves for all three secrets, since the test only needs a
                // session that signs the client in.
                string token = BackendSecrets.NewToken();
                return Task.FromResult(new BackendAnswer(200, BackendMessages.Success) { Session = new BackendAnswer.SessionGrant(token, token, token, "gamer", null) });
            }
            // The first four arms throw before any task exists, and the last two return a task
            // that has already failed or been cancelled. The client has to turn both kinds into a
            // failed answer.
            return fault switch
            {
                "format" => throw new FormatException("The format of value 'Bearer a\r\nb' is invalid."),
                "null reference" => throw new NullReferenceException(),
                "argument" => throw new ArgumentException("bad"),
                "thrown before the task" => throw new NotSupportedException(),
                "task faulted" => Task.FromException<BackendAnswer>(new HttpRequestException("reset", new FormatException())),
                _ => Task.FromCanceled<BackendAnswer>(new CancellationToken(canceled: true)),
            };
        }

        public void Dispose()
        {
        }
    }
}
