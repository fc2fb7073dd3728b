/*
 * Holds the rules of BackendServiceCore as tests that run against whatever storage a derived
 * fixture creates. The constructor builds a fake clock, the storage, the options and a service
 * from them, and a test sends requests through Handle, then checks the status, the message and
 * often the stored state by reading it back. Some tests build further services with other limits
 * or keys over the same Storage and Time, so accounts and tokens made through one service are
 * known to the others. Time stands still until a test advances it, which makes expiry edges exact.
 * Concurrent tests go through HandleAtOnce, which spreads its requests over RacingServices.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Services.Backend;
using Xunit;

namespace Services.Tests.Backend;

/// <summary>The service's rules, run over every storage (one derived fixture per storage).</summary>
public abstract class BackendServiceRuleTests : IDisposable
{
    /// <summary>
    /// The one leaderboard the services here are configured with; a request for another id is
    /// answered with 404.
    /// </summary>
    protected const string Board = "board-1";
    /// <summary>
    /// Small on purpose of the racing insert test, where eight inserts must end in exactly three
    /// stored rows. Tests that need another limit build their own service.
    /// </summary>
    protected const int RowLimit = 3;
    /// <summary>
    /// Private half of the key pair whose public half the fixture's options trust. It is made once
    /// per process, so all fixtures share it, while the other key below is never registered and
    /// stands for an untrusted signer.
    /// </summary>
    protected static readonly byte[] Key = NewPrivateKey();
    private static readonly byte[] s_otherKey = NewPrivateKey();

    protected BackendServiceRuleTests()
    {
        Time = new FakeTimeProvider(new DateTimeOffset(2025, 3, 1, 9, 30, 12, TimeSpan.Zero));
        // This virtual call runs before the body of a derived constructor, so an override may use
        // Time and its own field initialisers, but not anything its constructor sets, nor Options
        // and Service, which are still null here.
        Storage = CreateStorage();
        Options = new BackendServiceOptions { Leaderboards = [Board], FederationPublicKey = FederationToken.PublicKeyOf(Key), MaxRowsPerAccount = RowLimit };
        Service = new BackendServiceCore(Storage, Time, Options);
    }

    protected BackendServiceOptions Options { get; }

    /// <summary>
    /// Shared by each service a test builds, so one Advance moves access tokens, refresh tokens and
    /// federation tokens towards expiry together.
    /// </summary>
    protected FakeTimeProvider Time { get; }

    protected IBackendStorage Storage { get; }

    protected BackendServiceCore Service { get; }

    /// <summary>
    /// Called once per fixture instance, and xUnit makes a new instance for each test case. The
    /// fixture owns the result and disposes it.
    /// </summary>
    protected abstract IBackendStorage CreateStorage();

    /// <summary>The services that racing requests are spread over: the fixture's own, and others over the same data where the storage allows it.</summary>
    protected virtual IReadOnlyList<BackendServiceCore> RacingServices => [Service];

    /// <summary>
    /// An override that adds its own cleanup must still call this one, or the storage stays open.
    /// </summary>
    public virtual void Dispose() => Storage.Dispose();

    /// <summary>
    /// Returns a new P-256 key as PKCS#8 bytes, which stay usable after the key object itself is
    /// disposed.
    /// </summary>
    private static byte[] NewPrivateKey()
    {
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        return key.ExportPkcs8PrivateKey();
    }

    /// <summary>
    /// Creates an account under a fresh random guest id, hence the 201, and sets the nickname in a
    /// second request when one is given. The grant returned comes from the sign-in, before the
    /// nickname was set, so a test that wants the stored name has to sign in again.
    /// </summary>
    protected BackendAnswer.SessionGrant NewGuest(string? nickname = null)
    {
        BackendAnswer answer = Service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true));
        Assert.Equal(201, answer.Status);
        if (nickname is not null)
        {
            Assert.Equal(200, Service.Handle(new BackendRequest.UpdateNickname(answer.Session!.AccessToken, nickname)).Status);
        }
        return answer.Session!;
    }

    /// <summary>
    /// Writes all four columns and returns the id of the new row, which leaderboard updates need.
    /// The score goes into the row only: the player has no rank until SetScore is called.
    /// </summary>
    protected string InsertRow(string access, int bestScore = 0)
    {
        // With two dollar signs only the doubled braces interpolate, so the single ones stay
        // literal JSON.
        string columns = $$"""{"savedUtcTime":"2025-03-01T09:30:12.1234567Z","userData":{"Coin":5},"inventoryData":{"InventoryItems":[]},"bestScore":{{bestScore}}}""";
        BackendAnswer answer = Service.Handle(new BackendRequest.InsertRow(access, UserDataTable.Name, columns));
        Assert.Equal(200, answer.Status);
        return answer.InsertedRowId!;
    }

    /// <summary>
    /// Sends the score as a column update of the named row, so one request changes both the row's
    /// bestScore and the player's rank.
    /// </summary>
    protected BackendAnswer SetScore(BackendAnswer.SessionGrant player, string inDate, int score) =>
        Service.Handle(new BackendRequest.UpdateLeaderboard(player.AccessToken, Board, UserDataTable.Name, inDate, $$"""{"bestScore":{{score}}}"""));

    /// <summary>
    /// Needs an answer with at least one row; on an empty array the index throws and the test
    /// fails.
    /// </summary>
    protected static JsonObject FirstRow(BackendAnswer answer) => (JsonObject)JsonNode.Parse(answer.RowsJson!)!.AsArray()[0]!;

    [Fact]
    public void GuestIdentitySignsInToTheSameAccountAndAnUnknownOneIsRefused()
    {
        string guestId = BackendSecrets.NewToken();
        BackendAnswer created = Service.Handle(new BackendRequest.GuestSignIn(guestId, IsNew: true));
        BackendAnswer again = Service.Handle(new BackendRequest.GuestSignIn(guestId, IsNew: false));
        BackendAnswer unknown = Service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: false));
        // IsNew is true here, so a well-formed id would have created an account. The 401 shows
        // that the shape of the id is checked before anything is created, and the answer is the
        // same as for an unknown id.
        BackendAnswer malformed = Service.Handle(new BackendRequest.GuestSignIn("x' OR 1=1 --", IsNew: true));

        Assert.Equal((201, "Success"), (created.Status, created.Message));
        Assert.Equal((200, created.Session!.GamerInDate), (again.Status, again.Session!.GamerInDate));
        Assert.Equal((401, "bad customId"), (unknown.Status, unknown.Message));
        Assert.Equal((401, "bad customId"), (malformed.Status, malformed.Message));
    }

    [Fact]
    public void RefreshTokenSignsInAgainAndAForeignOneIsRefused()
    {
        BackendAnswer.SessionGrant guest = NewGuest("whale");
        BackendAnswer ok = Service.Handle(new BackendRequest.TokenSignIn(guest.RefreshToken));
        BackendAnswer bad = Service.Handle(new BackendRequest.TokenSignIn(BackendSecrets.NewToken()));

        Assert.Equal((200, guest.GamerInDate, "whale"), (ok.Status, ok.Session!.GamerInDate, ok.Session.Nickname));
        Assert.Equal((401, "bad refreshToken"), (bad.Status, bad.Message));
        // The old access token stays good; the new one works as well.
        Assert.Equal(200, Service.Handle(new BackendRequest.ServerTime(ok.Session.AccessToken)).Status);
    }

    [Fact]
    public void RefreshTokenIsSpentOnEachUseAndItsSuccessorLastsAFullLifetime()
    {
        TimeSpan lifetime = TimeSpan.FromHours(1);
        // A service of its own, because the one-hour lifetime makes the edges easy to reach. It
        // has no federation key, since only guest and refresh sign-ins are used.
        var service = new BackendServiceCore(Storage, Time, new BackendServiceOptions { Leaderboards = [Board], RefreshTokenLifetime = lifetime });
        string guestId = BackendSecrets.NewToken();
        BackendAnswer.SessionGrant first = service.Handle(new BackendRequest.GuestSignIn(guestId, IsNew: true)).Session!;

        BackendAnswer.SessionGrant latest = first;
        for (int use = 0; use < 5; use++)
        {
            // Five uses, each just inside the lifetime of the one before: four lifetimes later it still signs in.
            Time.Advance(lifetime * 0.9);
            BackendAnswer answer = service.Handle(new BackendRequest.TokenSignIn(latest.RefreshToken));
            Assert.Equal((200, first.GamerInDate), (answer.Status, answer.Session!.GamerInDate));
            // Each use must hand out a different token and kill the old one. Trying the spent
            // token again must not harm its successor, because the next pass of the loop signs in
            // with that successor.
            Assert.NotEqual(latest.RefreshToken, answer.Session.RefreshToken);
            Assert.Equal((401, "bad refreshToken"), Refused(service, latest.RefreshToken));
            latest = answer.Session;
        }
        // A full lifetime since the last token was issued, to the tick: the token is already
        // refused at the very moment its lifetime ends, whereas 54 of the 60 minutes were fine in
        // the loop.
        Time.Advance(lifetime);
        Assert.Equal((401, "bad refreshToken"), Refused(service, latest.RefreshToken));

        // The guest identity itself never expires: a guest who returns after any time reaches its account.
        Time.Advance(TimeSpan.FromDays(3650));
        BackendAnswer back = service.Handle(new BackendRequest.GuestSignIn(guestId, IsNew: false));
        Assert.Equal((200, first.GamerInDate), (back.Status, back.Session!.GamerInDate));
    }

    [Fact]
    public void RacingUsesOfOneRefreshTokenSignInOnce()
    {
        // One round may pass by lucky timing, so the race is repeated, each time with a new
        // account and an unspent token. Of six uses one gets 200, and the other five must get the
        // ordinary refusal for a spent token rather than some storage error.
        for (int round = 0; round < 10; round++)
        {
            string token = NewGuest().RefreshToken;
            BackendAnswer[] answers = HandleAtOnce(Enumerable.Range(0, 6).Select(_ => (BackendRequest)new BackendRequest.TokenSignIn(token)).ToArray());
            Assert.Single(answers, static a => a.Status == 200);
            Assert.All(answers, static a => Assert.True(a.Status == 200 || (a.Status, a.Message) == (401, "bad refreshToken"), a.ToString()));
        }
    }

    /// <summary>
    /// Reports the answer whatever it is, and the caller compares it. Calling it with a token that
    /// is still good would spend that token.
    /// </summary>
    private static (int, string) Refused(BackendServiceCore service, string refreshToken)
    {
        BackendAnswer answer = service.Handle(new BackendRequest.TokenSignIn(refreshToken));
        return (answer.Status, answer.Message);
    }

    [Theory]
    [InlineData("valid", 201)]
    [InlineData("wrong key", 401)]
    [InlineData("wrong audience", 401)]
    [InlineData("expired", 401)]
    [InlineData("tampered", 401)]
    [InlineData("not a token", 401)]
    public void FederatedTokenIsCheckedForSignatureAudienceAndExpiry(string kind, int expected)
    {
        DateTime now = Time.GetUtcNow().UtcDateTime;
        // The last claim is the token's id, random here because an id that was accepted once is
        // refused afterwards.
        var claims = new FederationToken.Claims("desk-user", BackendDefaults.FederationAudience, now.Ticks, now.AddMinutes(5).Ticks, BackendSecrets.NewToken());
        // Each case breaks one thing and leaves the rest valid, so a 401 points at that one check.
        // The expired token, for example, lives exactly the permitted maximum and ends exactly one
        // clock skew ago: issued 7 minutes back, expired 2 minutes back. The tampered one keeps
        // its claims but has the last two characters replaced, and the unnamed case is the valid
        // token.
        string token = kind switch
        {
            "wrong key" => FederationToken.Create(s_otherKey, claims),
            "wrong audience" => FederationToken.Create(Key, claims with { Audience = "another-game" }),
            "expired" => FederationToken.Create(Key, claims with { IssuedTicks = (now - FederationToken.MaxLifetime - FederationToken.ClockSkew).Ticks, ExpiresTicks = (now - FederationToken.ClockSkew).Ticks }),
            "tampered" => FederationToken.Create(Key, claims)[..^2] + "AA",
            "not a token" => "garbage",
            _ => FederationToken.Create(Key, claims),
        };

        BackendAnswer answer = Service.Handle(new BackendRequest.FederatedSignIn(token, BackendDefaults.GoogleProvider));

        Assert.Equal(expected, answer.Status);
        // A session comes with the 201 and must be absent from a refusal.
        Assert.Equal(expected == 201, answer.Session is not null);
    }

    /// <summary>
    /// Each row gives the issue time relative to the service clock and the lifetime, both in
    /// seconds. Issue may lie up to 120 seconds ahead, inclusive: 120 passes, 121 fails. Expiry
    /// must lie less than 120 seconds back: -419 + 300 = -119 passes, -420 + 300 = -120 fails. The
    /// lifetime must be above 0 and at most 300, so 0, -60 and 301 are refused even though the
    /// clock would allow them.
    /// </summary>
    [Theory]
    [InlineData("on time", 0, 300, 201)]
    [InlineData("device 2 min ahead", 120, 300, 201)]
    [InlineData("device just over 2 min ahead", 121, 300, 401)]
    [InlineData("expired 1:59 ago, device behind", -419, 300, 201)]
    [InlineData("expired 2 min ago", -420, 300, 401)]
    [InlineData("lives 5 min 1 s", 0, 301, 401)]
    [InlineData("lives a year", 0, 365 * 24 * 3600, 401)]
    [InlineData("expires before it is issued", 0, -60, 401)]
    [InlineData("expires as it is issued", 0, 0, 401)]
    public void FederatedTokenTimesAllowTwoMinutesOfClockSkewAndNoLongerLifeThanTheToolkits(string device, int issuedSeconds, int lifetimeSeconds, int expected)
    {
        DateTime issued = Time.GetUtcNow().UtcDateTime.AddSeconds(issuedSeconds);
        var claims = new FederationToken.Claims("desk-user", BackendDefaults.FederationAudience, issued.Ticks, issued.AddSeconds(lifetimeSeconds).Ticks, BackendSecrets.NewToken());

        BackendAnswer answer = Service.Handle(new BackendRequest.FederatedSignIn(FederationToken.Create(Key, claims), BackendDefaults.GoogleProvider));

        // Assert.True rather than Equal, so that a failure prints which device case it was and the
        // whole answer.
        Assert.True(expected == answer.Status, $"{device}: {answer}");
    }

    [Fact]
    public void AcceptedTokenStaysSpentAsLongAsTheSkewKeepsItGood()
    {
        DateTime now = Time.GetUtcNow().UtcDateTime;
        string token = FederationToken.Create(Key, new FederationToken.Claims("desk-user", BackendDefaults.FederationAudience, now.Ticks, now.AddMinutes(5).Ticks, BackendSecrets.NewToken()));
        Assert.Equal(201, Service.Handle(new BackendRequest.FederatedSignIn(token, BackendDefaults.GoogleProvider)).Status);

        // Past its expiry but inside the skew: the used id must not have been forgotten yet.
        Time.Advance(TimeSpan.FromMinutes(6));

        // The token expired at 5 minutes and the skew carries it to just before 7, so at 6 minutes
        // its times alone would still pass. Only the remembered id can refuse it, which means used
        // ids must be kept for the expiry plus the skew.
        Assert.Equal(401, Service.Handle(new BackendRequest.FederatedSignIn(token, BackendDefaults.GoogleProvider)).Status);
    }

    [Fact]
    public void EachTrustedMachinesKeyKeepsItsSubjectsApartAndWithoutAKeyTheRefusalSaysWhy()
    {
        byte[] secondMachine = NewPrivateKey();
        // Trusts two keys: the first through the single-key option, the second as a scoped key,
        // whose subjects are kept apart from those of the first.
        var service = new BackendServiceCore(Storage, Time, new BackendServiceOptions
        {
            Leaderboards = [Board],
            FederationPublicKey = FederationToken.PublicKeyOf(Key),
            FederationPublicKeys = [FederationKey.Scoped(FederationToken.PublicKeyOf(secondMachine))],
        });
        DateTime now = Time.GetUtcNow().UtcDateTime;
        // Builds a new token with a new id on each call, always for the subject "kim". Without the
        // new id the second machine's repeated sign-in would be refused as a replay instead of
        // finding its account.
        BackendAnswer SignIn(BackendServiceCore on, byte[] key) => on.Handle(new BackendRequest.FederatedSignIn(
            FederationToken.Create(key, new FederationToken.Claims("kim", BackendDefaults.FederationAudience, now.Ticks, now.AddMinutes(5).Ticks, BackendSecrets.NewToken())),
            BackendDefaults.GoogleProvider));

        BackendAnswer first = SignIn(service, Key);
        BackendAnswer second = SignIn(service, secondMachine);
        BackendAnswer secondAgain = SignIn(service, secondMachine);
        BackendAnswer untrusted = SignIn(service, s_otherKey);
        // This service trusts no key at all. It answers 403 with its own message, so a missing
        // setup can be told from a bad token, which is a 401.
        BackendAnswer noKey = SignIn(new BackendServiceCore(Storage, Time, new BackendServiceOptions { Leaderboards = [Board] }), Key);

        // The same subject signed by two keys makes two accounts (201 twice), and the second key's
        // next sign-in finds its own account again (200).
        Assert.Equal((201, 201, 200), (first.Status, second.Status, secondAgain.Status));
        Assert.NotEqual(first.Session!.GamerInDate, second.Session!.GamerInDate);
        Assert.Equal(second.Session.GamerInDate, secondAgain.Session!.GamerInDate);
        Assert.Equal((401, "bad federation token"), (untrusted.Status, untrusted.Message));
        Assert.Equal((403, BackendMessages.FederationNotSetUp), (noKey.Status, noKey.Message));
    }

    [Fact]
    public void FederatedTokenIsSingleUseAndTheSameSubjectReachesTheSameAccount()
    {
        DateTime now = Time.GetUtcNow().UtcDateTime;
        // A local function rather than a variable, because each call must give a new id: two
        // tokens for one subject then differ only in that id. The first is sent twice and refused
        // the second time, while the other token reaches the existing account.
        FederationToken.Claims Claims() => new("desk-user", BackendDefaults.FederationAudience, now.Ticks, now.AddMinutes(5).Ticks, BackendSecrets.NewToken());
        string first = FederationToken.Create(Key, Claims());

        BackendAnswer created = Service.Handle(new BackendRequest.FederatedSignIn(first, BackendDefaults.GoogleProvider));
        BackendAnswer replayed = Service.Handle(new BackendRequest.FederatedSignIn(first, BackendDefaults.GoogleProvider));
        BackendAnswer second = Service.Handle(new BackendRequest.FederatedSignIn(FederationToken.Create(Key, Claims()), BackendDefaults.GoogleProvider));

        Assert.Equal(201, created.Status);
        Assert.Equal(401, replayed.Status);
        Assert.Equal((200, created.Session!.GamerInDate), (second.Status, second.Session!.GamerInDate));
    }

    [Theory]
    [InlineData("guest")]
    [InlineData("federated")]
    [InlineData("nickname")]
    public void RacingFirstClaimsOfOneIdentityOrNameNeverFailAndLeaveOneHolder(string claim)
    {
        const int Rounds = 20;
        const int Racers = 8;
        DateTime now = Time.GetUtcNow().UtcDateTime;
        // The nickname race needs eight different accounts, since a holder may set its own name
        // again and would get 200 instead of 409. The other two claims create their account in the
        // race itself.
        BackendAnswer.SessionGrant[] claimants = claim == "nickname" ? Enumerable.Range(0, Racers).Select(_ => NewGuest()).ToArray() : [];
        for (int round = 0; round < Rounds; round++)
        {
            string guestId = BackendSecrets.NewToken();
            // The round number keeps the name or subject unclaimed at the start of each round, so
            // there is always a first claim to race for.
            string name = $"race-{claim}-{round}";
            // The guest racers share one id. The federated racers share a subject but carry a
            // token each, because a shared token would be refused as replayed. ToArray builds and
            // signs all requests before any thread starts, so only Handle is raced.
            BackendRequest[] requests = Enumerable.Range(0, Racers).Select(i => claim switch
            {
                "guest" => (BackendRequest)new BackendRequest.GuestSignIn(guestId, IsNew: true),
                "federated" => new BackendRequest.FederatedSignIn(FederationToken.Create(Key,
                    new FederationToken.Claims(name, BackendDefaults.FederationAudience, now.Ticks, now.AddMinutes(5).Ticks, BackendSecrets.NewToken())),
                    BackendDefaults.GoogleProvider),
                _ => new BackendRequest.UpdateNickname(claimants[i].AccessToken, name),
            }).ToArray();

            BackendAnswer[] answers = HandleAtOnce(requests);

            string[] seen = answers.Select(static a => $"{a.Status} {a.Message}").ToArray();
            // A name has one holder, so the seven losers get a 409 and no session to compare. This
            // case therefore ends here, while the sign-in cases go on to check that all racers
            // reached one account.
            if (claim == "nickname")
            {
                Assert.Single(seen, static s => s == "200 Success");
                Assert.Equal(Racers - 1, seen.Count(static s => s == "409 Duplicated nickname"));
                continue;
            }
            // The first creates the account (201), every other finds it (200), and all reach that one account.
            Assert.Single(seen, static s => s == "201 Success");
            Assert.Equal(Racers - 1, seen.Count(static s => s == "200 Success"));
            Assert.Single(answers.Select(static a => a.Session!.GamerInDate).Distinct());
        }
    }

    /// <summary>Runs the requests side by side, spread over the fixture's services, all released at once.</summary>
    private BackendAnswer[] HandleAtOnce(BackendRequest[] requests)
    {
        // Requests are dealt out in turn: with two services, six requests go three to each. With
        // the default single service all of them meet in the same instance.
        IReadOnlyList<BackendServiceCore> services = RacingServices;
        var answers = new BackendAnswer[requests.Length];
        // The barrier opens only when every thread has arrived, so each request gets a dedicated
        // thread. Pool threads could stall here if fewer were free than there are requests.
        using var start = new Barrier(requests.Length);
        Thread[] threads = requests.Select((request, i) => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes only its own slot, so no lock is needed, and the answers keep the
            // order of the requests.
            answers[i] = services[i % services.Count].Handle(request);
        })).ToArray();
        foreach (Thread thread in threads)
        {
            thread.Start();
        }
        // Joining all threads makes their answers visible to the caller, and it must come before
        // the return, which disposes the barrier they use.
        foreach (Thread thread in threads)
        {
            thread.Join();
        }
        return answers;
    }

    [Fact]
    public void RequestsWithoutAGoodAccessTokenAreRefused()
    {
        NewGuest();
        // Empty, malformed and well-formed but unknown tokens all get the same answer, with an
        // account present in the storage.
        foreach (string? token in new[] { "", "short", BackendSecrets.NewToken() })
        {
            BackendAnswer answer = Service.Handle(new BackendRequest.ReadRows(token!, UserDataTable.Name));
            Assert.Equal((401, "bad accessToken"), (answer.Status, answer.Message));
        }
        BackendAnswer.SessionGrant guest = NewGuest();
        // Two days is past the life of an access token, so a token that was good when issued is
        // refused as well.
        Time.Advance(TimeSpan.FromDays(2));
        Assert.Equal(401, Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)).Status);
    }

    [Fact]
    public void EverySignedInRequestIsRefusedWithAnExpiredAccessTokenAndWritesNothing()
    {
        BackendAnswer.SessionGrant player = NewGuest("고래");
        string inDate = InsertRow(player.AccessToken, bestScore: 3);
        // Sets the score the row already has, only to give the player a rank. The leaderboard can
        // then be read at the end, and a changed score or name would show there.
        Assert.Equal(200, SetScore(player, inDate, 3).Status);
        Time.Advance(TimeSpan.FromDays(2));
        string stale = player.AccessToken;
        // One request of each signed-in kind listed, with values that differ from the stored ones
        // (9 against 3, another name), so a write that slipped through would be seen. The list is
        // kept by hand: a new kind of signed-in request has to be added to be covered.
        BackendRequest.SignedIn[] requests =
        [
            new BackendRequest.UpdateNickname(stale, "범고래"),
            new BackendRequest.ReadRows(stale, UserDataTable.Name),
            new BackendRequest.InsertRow(stale, UserDataTable.Name, """{"bestScore":9}"""),
            new BackendRequest.UpdateRows(stale, UserDataTable.Name, """{"bestScore":9}"""),
            new BackendRequest.UpdateLeaderboard(stale, Board, UserDataTable.Name, inDate, """{"bestScore":9}"""),
            new BackendRequest.FetchLeaderboard(stale, Board, 5),
            new BackendRequest.ServerTime(stale),
        ];

        Assert.All(requests, request =>
        {
            BackendAnswer answer = Service.Handle(request);
            Assert.Equal((401, BackendMessages.BadAccessToken), (answer.Status, answer.Message));
        });
        // The refresh token outlives the access token, so it yields a good access token for
        // looking at the data. One row means no insert happened, score 3 means neither update did,
        // and the old nickname means no rename.
        string fresh = Service.Handle(new BackendRequest.TokenSignIn(player.RefreshToken)).Session!.AccessToken;
        BackendAnswer rows = Service.Handle(new BackendRequest.ReadRows(fresh, UserDataTable.Name));
        Assert.Single(JsonNode.Parse(rows.RowsJson!)!.AsArray());
        Assert.Equal(3, FirstRow(rows)["bestScore"]!.GetValue<int>());
        Assert.Equal("고래", Service.Handle(new BackendRequest.FetchLeaderboard(fresh, Board, 5)).Leaderboard!.Rows.Single().Nickname);
    }

    /// <summary>
    /// Names are trimmed and stored in composed form (e plus U+0301 becomes U+00E9), and 20
    /// characters pass where 21 fail. Control, direction, zero-width, line separator and blank
    /// filler characters are refused, as are names made only of combining marks. Some invisible
    /// characters are needed inside emoji: the joiner U+200D passes between two emoji but not
    /// between letters or at either end, and tag characters pass only after the black flag and
    /// closed by U+E007F.
    /// </summary>
    [Theory]
    [InlineData("고래", 200, "고래")]
    [InlineData("  whale  ", 200, "whale")]
    [InlineData("12345678901234567890", 200, "12345678901234567890")]
    [InlineData("123456789012345678901", 400, null)]
    [InlineData("   ", 400, null)]
    [InlineData("", 400, null)]
    [InlineData("wha\u0007le", 400, null)]
    [InlineData("whale\u202Egnp", 400, null)]
    [InlineData("whale\u2066", 400, null)]
    [InlineData("cafe\u0301", 200, "caf\u00E9")]
    [InlineData("\u1100\u1161\u11A8", 200, "\uAC01")]
    [InlineData("Zoë 7", 200, "Zoë 7")]
    [InlineData("tw\u200Bin", 400, null)]
    [InlineData("\uFEFFtwin", 400, null)]
    [InlineData("tw\u2060in", 400, null)]
    [InlineData("tw\u00ADin", 400, null)]
    [InlineData("tw\u2028in", 400, null)]
    [InlineData("tw\u2029in", 400, null)]
    [InlineData("twin\U000E0041", 400, null)]
    [InlineData("\u0301\u0302\u0303", 400, null)]
    [InlineData("\u3164", 400, null)]
    [InlineData("\u115F\u1160", 400, null)]
    [InlineData("a\uFFA0", 400, null)]
    [InlineData("\u2800", 400, null)]
    [InlineData("a\u200Db", 400, null)]
    [InlineData("\u200D\U0001F525", 400, null)]
    [InlineData("\U0001F525\u200D", 400, null)]
    [InlineData("\U0001F40B", 200, "\U0001F40B")]
    [InlineData("고래\U0001F468\u200D\U0001F469\u200D\U0001F467", 200, "고래\U0001F468\u200D\U0001F469\u200D\U0001F467")]
    [InlineData("\u2764\uFE0F\u200D\U0001F525", 200, "\u2764\uFE0F\u200D\U0001F525")]
    [InlineData("\U0001F469\U0001F3FD\u200D\U0001F4BB", 200, "\U0001F469\U0001F3FD\u200D\U0001F4BB")]
    [InlineData("\U0001F3C3\u200D\u2642\uFE0F", 200, "\U0001F3C3\u200D\u2642\uFE0F")]
    [InlineData("1\uFE0F\u20E3", 200, "1\uFE0F\u20E3")]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E007F", 200, "\U0001F3F4\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E007F")]
    [InlineData("\U0001F3F4\U000E0067\U000E0062", 400, null)]
    [InlineData("\U0001F1F0\U0001F1F7", 200, "\U0001F1F0\U0001F1F7")]
    public void NicknameRule(string nickname, int status, string? stored)
    {
        BackendAnswer.SessionGrant guest = NewGuest();
        BackendAnswer answer = Service.Handle(new BackendRequest.UpdateNickname(guest.AccessToken, nickname));
        Assert.Equal(status, answer.Status);
        // Signing in again reads the name from the storage. The guest had none before, so after a
        // refusal it must still be null.
        string? after = Service.Handle(new BackendRequest.TokenSignIn(guest.RefreshToken)).Session!.Nickname;
        Assert.Equal(stored, after);
    }

    [Fact]
    public void OneNameTypedInTwoNormalisationFormsHasOneHolder()
    {
        // The first guest takes the composed spelling. The second sends e plus U+0301 and the
        // three jamo U+1112, U+1161, U+11AB, which compose to U+D55C, so both spellings are one
        // name and must collide.
        NewGuest("caf\u00E9 \uD55C");
        BackendAnswer.SessionGrant second = NewGuest();

        BackendAnswer decomposed = Service.Handle(new BackendRequest.UpdateNickname(second.AccessToken, "cafe\u0301 \u1112\u1161\u11AB"));

        Assert.Equal((409, "Duplicated nickname"), (decomposed.Status, decomposed.Message));
    }

    [Fact]
    public void ANicknameHeldByAnotherAccountIsA409AndTheHolderMaySetItAgain()
    {
        BackendAnswer.SessionGrant first = NewGuest("whale");
        BackendAnswer.SessionGrant second = NewGuest();

        // The spaces are trimmed before the name is compared, so padding does not get round the
        // holder. The holder's own repeat below is a 200, because the clash counts only between
        // different accounts.
        BackendAnswer taken = Service.Handle(new BackendRequest.UpdateNickname(second.AccessToken, " whale "));
        BackendAnswer same = Service.Handle(new BackendRequest.UpdateNickname(first.AccessToken, "whale"));

        Assert.Equal((409, "Duplicated nickname"), (taken.Status, taken.Message));
        Assert.Equal(200, same.Status);
    }

    [Fact]
    public void RowsRoundTripAndAnUpdateWritesOnlyItsColumns()
    {
        BackendAnswer.SessionGrant guest = NewGuest();
        // An account without rows reads as an empty array with a good status, not as null or a
        // 404.
        Assert.Equal("[]", Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)).RowsJson);
        string inDate = InsertRow(guest.AccessToken, bestScore: 7);

        // The update names no row: the access token decides whose data changes. It leaves out
        // inventoryData and bestScore, which must keep their inserted values.
        BackendAnswer update = Service.Handle(new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name,
            """{"savedUtcTime":"2025-03-01T18:30:12.0000001+09:00","userData":{"Coin":9}}"""));
        JsonObject row = FirstRow(Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)));

        Assert.Equal(200, update.Status);
        Assert.Equal(inDate, (string?)row["inDate"]);
        // 18:30:12 at +09:00 is 09:30:12 in UTC. The seventh decimal is a single tick, so it would
        // be lost if the time were kept any coarser than ticks.
        Assert.Equal("2025-03-01T09:30:12.0000001Z", (string?)row["savedUtcTime"]);
        Assert.Equal(9, (int)row["userData"]!["Coin"]!);
        Assert.Equal("""{"InventoryItems":[]}""", row["inventoryData"]!.ToJsonString());
        Assert.Equal(7, (int)row["bestScore"]!);
    }

    /// <summary>
    /// An unknown table is a 404, and bad content is a 400. A single bad column spoils the whole
    /// write, even beside a good one, as with isAdmin. Refused too are a time not in round-trip
    /// form, a value of the wrong type, an empty object, a name given twice at the top or inside a
    /// record, lone surrogate escapes in a value or a name, and very deep nesting.
    /// </summary>
    [Theory]
    [InlineData("other_table", """{"bestScore":1}""", 404)]
    [InlineData("userdata_table", """{"bestScore":1,"isAdmin":true}""", 400)]
    [InlineData("userdata_table", """{"savedUtcTime":"2025-03-01 09:30:12"}""", 400)]
    [InlineData("userdata_table", """{"userData":"not an object"}""", 400)]
    [InlineData("userdata_table", """{"bestScore":"1; DROP TABLE accounts"}""", 400)]
    [InlineData("userdata_table", """[1,2]""", 400)]
    [InlineData("userdata_table", """{}""", 400)]
    [InlineData("userdata_table", """{"bestScore":1,"bestScore":99}""", 400)]
    [InlineData("userdata_table", """{"userData":{"Coin":1,"Coin":99}}""", 400)]
    [InlineData("userdata_table", """{"userData":{"Name":"\ud800"}}""", 400)]
    [InlineData("userdata_table", """{"userData":{"\udfff":1}}""", 400)]
    [InlineData("userdata_table", """{"userData":{"a":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}}""", 400)]
    public void BadTablesAndColumnsWriteNothing(string table, string columns, int status)
    {
        BackendAnswer.SessionGrant guest = NewGuest();
        InsertRow(guest.AccessToken, bestScore: 3);
        // Kept as raw text, so the comparison after the refused write notices any change in the
        // row, not just in the score.
        string before = Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)).RowsJson!;

        Assert.Equal(status, Service.Handle(new BackendRequest.UpdateRows(guest.AccessToken, table, columns)).Status);
        Assert.Equal(before, Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)).RowsJson);
    }

    [Fact]
    public void RowsAndRanksBelongToTheirOwner()
    {
        BackendAnswer.SessionGrant owner = NewGuest("owner");
        BackendAnswer.SessionGrant other = NewGuest("other");
        string ownerRow = InsertRow(owner.AccessToken, bestScore: 5);

        // Another account's row is answered as though it did not exist, and the score sent with it
        // must reach neither the row nor the board.
        BackendAnswer foreignRank = SetScore(other, ownerRow, 999);
        // The other player has no rows, so there is nothing of its own to update and the answer is
        // a 404. The reads below confirm that the owner's 5 was not touched.
        BackendAnswer otherUpdate = Service.Handle(new BackendRequest.UpdateRows(other.AccessToken, UserDataTable.Name, """{"bestScore":999}"""));

        Assert.Equal((404, "row not found"), (foreignRank.Status, foreignRank.Message));
        Assert.Equal(404, otherUpdate.Status);
        Assert.Equal("[]", Service.Handle(new BackendRequest.ReadRows(other.AccessToken, UserDataTable.Name)).RowsJson);
        Assert.Equal(5, (int)FirstRow(Service.Handle(new BackendRequest.ReadRows(owner.AccessToken, UserDataTable.Name)))["bestScore"]!);
        // The refused score must not have given the other player a rank, and a player without a
        // rank cannot fetch its neighbourhood.
        Assert.Equal(404, Service.Handle(new BackendRequest.FetchLeaderboard(other.AccessToken, Board, 50)).Status);
    }

    [Fact]
    public void APlayerHasNoRankUntilItsFirstLeaderboardUpdate()
    {
        BackendAnswer.SessionGrant guest = NewGuest("me");
        string inDate = InsertRow(guest.AccessToken, bestScore: 40);

        // The row already holds 40, yet the answer is a 404, because inserting a row does not
        // enter the player on the board.
        BackendAnswer before = Service.Handle(new BackendRequest.FetchLeaderboard(guest.AccessToken, Board, 50));
        // The null-forgiving mark only quiets the compiler; the request really carries a null row
        // id, and the answer must be a 400 rather than an exception.
        BackendAnswer noRow = SetScore(guest, null!, 50);
        Assert.Equal(200, SetScore(guest, inDate, 50).Status);
        BackendAnswer after = Service.Handle(new BackendRequest.FetchLeaderboard(guest.AccessToken, Board, 50));
        BackendAnswer unknownBoard = Service.Handle(new BackendRequest.FetchLeaderboard(guest.AccessToken, "nope", 50));

        Assert.Equal((404, "userRank not found"), (before.Status, before.Message));
        Assert.Equal((400, "bad inDate"), (noRow.Status, noRow.Message));
        // The total is a number, while score and rank arrive as text.
        Assert.Equal((1, "me", "50", "1"), (after.Leaderboard!.TotalCount, after.Leaderboard.Rows[0].Nickname, after.Leaderboard.Rows[0].Score, after.Leaderboard.Rows[0].Rank));
        Assert.Equal(50, (int)FirstRow(Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)))["bestScore"]!);
        Assert.Equal(404, unknownBoard.Status);
    }

    [Fact]
    public void NeighbourhoodIsSortedByScoreWithSharedRanksAndBoundedByTheGap()
    {
        // Given out of order, so the service has to do the sorting. A rank is one more than the
        // number of strictly higher scores: the three 80s have two above them and share rank 3,
        // and 70 has five above it and gets rank 6.
        int[] scores = [90, 80, 80, 70, 100, 80, 60, 50];
        var players = new List<BackendAnswer.SessionGrant>();
        for (int i = 0; i < scores.Length; i++)
        {
            BackendAnswer.SessionGrant p = NewGuest("p" + i);
            Assert.Equal(200, SetScore(p, InsertRow(p.AccessToken), scores[i]).Status);
            players.Add(p);
        }

        BackendAnswer all = Service.Handle(new BackendRequest.FetchLeaderboard(players[3].AccessToken, Board, 50));
        // The gap is counted on each side of the asking player, so 2 gives at most five rows. The
        // 50 above exceeds the eight players and returns the whole board.
        BackendAnswer near = Service.Handle(new BackendRequest.FetchLeaderboard(players[3].AccessToken, Board, 2));

        Assert.Equal(8, all.Leaderboard!.TotalCount);
        Assert.Equal(["100", "90", "80", "80", "80", "70", "60", "50"], all.Leaderboard.Rows.Select(static r => r.Score));
        Assert.Equal(["1", "2", "3", "3", "3", "6", "7", "8"], all.Leaderboard.Rows.Select(static r => r.Rank));
        // Two above the player (70), the player, two below; the 80s keep their shared rank in a cut page.
        Assert.Equal(["80", "80", "70", "60", "50"], near.Leaderboard!.Rows.Select(static r => r.Score));
        Assert.Equal(["3", "3", "6", "7", "8"], near.Leaderboard.Rows.Select(static r => r.Rank));
        // With two rows above it, the asking player itself sits at position 2 of the page.
        Assert.Equal("p3", near.Leaderboard.Rows[2].Nickname);
    }

    [Fact]
    public void RanksFollowScoreChangesAcrossTheWholeScoreRange()
    {
        // Scores on both sides of zero and of the storages' bucket edges, ties among them.
        int[] scores = [-1_048_577, -1, 0, 1023, 1024, 1024, 1_048_575, 1_048_576, int.MaxValue];
        var players = new List<(BackendAnswer.SessionGrant Player, string Row)>();
        for (int i = 0; i < scores.Length; i++)
        {
            BackendAnswer.SessionGrant p = NewGuest("r" + i);
            string row = InsertRow(p.AccessToken);
            Assert.Equal(200, SetScore(p, row, scores[i]).Status);
            players.Add((p, row));
        }
        // One falls from the top to a tie at 1024, one climbs from the bottom past it, one sets the same score again.
        Assert.Equal(200, SetScore(players[8].Player, players[8].Row, 1024).Status);
        // The old score has to be taken out as the new one goes in. A score left behind would make
        // the total exceed 9 or push the ranks below it down.
        Assert.Equal(200, SetScore(players[0].Player, players[0].Row, 2_000_000).Status);
        // Setting an unchanged score must not count the player twice.
        Assert.Equal(200, SetScore(players[2].Player, players[2].Row, 0).Status);

        // Every player asks with a gap wider than the board, so all nine must get the same page.
        // The three at 1024 share rank 4 and the next is 7, while Index is the zero-based place on
        // the board and differs even among ties.
        foreach ((BackendAnswer.SessionGrant player, _) in players)
        {
            BackendAnswer.LeaderboardPage page = Service.Handle(new BackendRequest.FetchLeaderboard(player.AccessToken, Board, 50)).Leaderboard!;
            Assert.Equal(9, page.TotalCount);
            Assert.Equal(["2000000", "1048576", "1048575", "1024", "1024", "1024", "1023", "0", "-1"], page.Rows.Select(static r => r.Score));
            Assert.Equal(["1", "2", "3", "4", "4", "4", "7", "8", "9"], page.Rows.Select(static r => r.Rank));
            Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8"], page.Rows.Select(static r => r.Index));
        }
        // The fourth player has 1023, so its page is one 1024, itself and the 0. The 1024 shown is
        // the last of the three at places 3, 4 and 5, hence Index 5: it counts from the top of the
        // board, not of the page.
        BackendAnswer.LeaderboardPage near = Service.Handle(new BackendRequest.FetchLeaderboard(players[3].Player.AccessToken, Board, 1)).Leaderboard!;
        Assert.Equal(["1024", "1023", "0"], near.Rows.Select(static r => r.Score));
        Assert.Equal(["4", "7", "8"], near.Rows.Select(static r => r.Rank));
        Assert.Equal("5", near.Rows[0].Index);
    }

    [Fact]
    public void ServerTimeIsTheServiceClockInRoundTripUtc()
    {
        BackendAnswer.SessionGrant guest = NewGuest();
        // 1,234,567 ticks are 0.1234567 seconds, so the answer is right only if it keeps all seven
        // decimals.
        Time.Advance(TimeSpan.FromTicks(1234567));
        BackendAnswer answer = Service.Handle(new BackendRequest.ServerTime(guest.AccessToken));
        Assert.Equal("""{"utcTime":"2025-03-01T09:30:12.1234567Z"}""", answer.ValueJson);
    }

    /// <summary>
    /// Builds a columns object whose records have exact sizes in bytes, and a size of 0 leaves that
    /// record out. The wrapping around the x's takes 11 characters, so 1,000 bytes means 989 of
    /// them. A size from 1 to 10 would ask for a negative count and throw.
    /// </summary>
    private static string Records(int userBytes, int inventoryBytes)
    {
        string Blob(int bytes) => $$"""{"Blob":"{{new string('x', bytes - 11)}}"}""";
        var parts = new List<string>();
        if (userBytes > 0)
        {
            parts.Add("\"userData\":" + Blob(userBytes));
        }
        if (inventoryBytes > 0)
        {
            parts.Add("\"inventoryData\":" + Blob(inventoryBytes));
        }
        return "{" + string.Join(',', parts) + "}";
    }

    /// <summary>
    /// Takes the service as an argument because the limits of the one that reads also bound the
    /// answer. The raw text allows exact comparison before and after a write.
    /// </summary>
    private string ReadAll(BackendServiceCore service, string access) => service.Handle(new BackendRequest.ReadRows(access, UserDataTable.Name)).RowsJson!;

    // A row of 1,000 bytes of records under a limit of 2,000 bytes; each case then writes once more.
    [Theory]
    [InlineData("insert over the row limit", 409, "too many rows")]
    [InlineData("insert of a row over the byte limit", 413, "row too big")]
    [InlineData("write whose text is over the byte limit", 413, "row too big")]
    [InlineData("update of one record that makes the row too big", 413, "row too big")]
    [InlineData("update of both records over the byte limit", 413, "row too big")]
    [InlineData("update of one record within the limit", 200, "Success")]
    [InlineData("update of both records within the limit", 200, "Success")]
    public void WritesOverALimitAreRefusedAndWriteNothing(string write, int status, string message)
    {
        var strict = new BackendServiceCore(Storage, Time, new BackendServiceOptions { Leaderboards = [Board], MaxRowsPerAccount = 2, MaxRowBytes = 2000 });
        BackendAnswer.SessionGrant guest = NewGuest();
        Assert.Equal(200, strict.Handle(new BackendRequest.InsertRow(guest.AccessToken, UserDataTable.Name, Records(1000, 0))).Status);
        // Only this case needs a second row to stand at the limit of 2. The others keep one row,
        // so the size of an update is judged against that row alone.
        if (write == "insert over the row limit")
        {
            Assert.Equal(200, strict.Handle(new BackendRequest.InsertRow(guest.AccessToken, UserDataTable.Name, Records(500, 500))).Status);
        }
        string before = ReadAll(strict, guest.AccessToken);

        // An update of one record is judged with the stored other one: 1,000 + 1,100 is too big,
        // while 1,000 + 1,000 lands exactly on 2,000 and passes. Updating both replaces the old
        // sizes, so 1,400 + 560 passes and 1,000 + 1,001 fails. The padded write holds almost no
        // data, but its text is 2,015 bytes long and is refused for that.
        BackendRequest request = write switch
        {
            "insert over the row limit" => new BackendRequest.InsertRow(guest.AccessToken, UserDataTable.Name, """{"bestScore":1}"""),
            "insert of a row over the byte limit" => new BackendRequest.InsertRow(guest.AccessToken, UserDataTable.Name, Records(1200, 900)),
            "write whose text is over the byte limit" => new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name, "{\"bestScore\":1" + new string(' ', 2000) + "}"),
            "update of one record that makes the row too big" => new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name, Records(0, 1100)),
            "update of both records over the byte limit" => new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name, Records(1000, 1001)),
            "update of one record within the limit" => new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name, Records(0, 1000)),
            _ => new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name, Records(1400, 560)),
        };
        BackendAnswer answer = strict.Handle(request);

        // Compares only the start of the message, so the service may add details after it. The Min
        // keeps the slice in range when the message is shorter than expected.
        Assert.Equal((status, message), (answer.Status, answer.Message[..Math.Min(answer.Message.Length, message.Length)]));
        if (status != 200)
        {
            Assert.Equal(before, ReadAll(strict, guest.AccessToken));
        }
    }

    [Fact]
    public void RacingInsertsOfOneAccountNeverPassTheRowLimit()
    {
        BackendAnswer.SessionGrant guest = NewGuest();
        BackendRequest[] inserts = Enumerable.Range(0, 8).Select(_ => (BackendRequest)new BackendRequest.InsertRow(guest.AccessToken, UserDataTable.Name, """{"bestScore":1}""")).ToArray();

        BackendAnswer[] answers = HandleAtOnce(inserts);

        // Exactly three, not merely at most three: a race must neither pass the limit nor refuse
        // an insert that still had room. Reading the rows back shows that the answers match what
        // was stored.
        Assert.Equal(RowLimit, answers.Count(static a => a.Status == 200));
        Assert.Equal(8 - RowLimit, answers.Count(static a => a.Status == 409));
        Assert.Equal(RowLimit, JsonNode.Parse(ReadAll(Service, guest.AccessToken))!.AsArray().Count);
    }

    [Fact]
    public void ReadAnswersAreBoundedInRowsAndBytesHoweverManyRowsAreStored()
    {
        // Rows stored under looser limits (an older server, say) are read under the strict ones.
        var loose = new BackendServiceCore(Storage, Time, new BackendServiceOptions { Leaderboards = [Board], MaxRowsPerAccount = 50 });
        // One account goes over the row count and the other over the byte total, so each bound is
        // seen on its own.
        BackendAnswer.SessionGrant many = NewGuest();
        BackendAnswer.SessionGrant big = NewGuest();
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(200, loose.Handle(new BackendRequest.InsertRow(many.AccessToken, UserDataTable.Name, $$"""{"bestScore":{{i}}}""")).Status);
            Assert.Equal(200, loose.Handle(new BackendRequest.InsertRow(big.AccessToken, UserDataTable.Name, Records(1800, 0))).Status);
        }
        // Same data, tighter limits: both accounts now hold six rows where four are allowed, and
        // each 1,800-byte row is over the 1,024 allowed for a new one. Such rows must still be
        // readable.
        var strict = new BackendServiceCore(Storage, Time, new BackendServiceOptions { Leaderboards = [Board], MaxRowsPerAccount = 4, MaxRowBytes = 1024 });

        JsonArray manyRows = JsonNode.Parse(ReadAll(strict, many.AccessToken))!.AsArray();
        JsonArray bigRows = JsonNode.Parse(ReadAll(strict, big.AccessToken))!.AsArray();

        // The oldest rows first, the game's own among them; four rows' worth of bytes (4,096) holds two of 1,800.
        Assert.Equal([0, 1, 2, 3], manyRows.Select(static r => (int)r!["bestScore"]!));
        // Two rows take 3,600 bytes, and a third would make 5,400, over the 4,096. The bound
        // applies to the sum, so a single row above the row limit is still returned.
        Assert.Equal(2, bigRows.Count);
        // An account already past the limit keeps its rows but can add no more.
        Assert.Equal(409, strict.Handle(new BackendRequest.InsertRow(many.AccessToken, UserDataTable.Name, """{"bestScore":9}""")).Status);
    }
}
