/*
 * Breaks the PostgreSQL database under a running server or storage object and checks what callers
 * see during the fault and after it. The faults are ended backends, refused connections, a killed
 * postmaster and processes stopped by a signal. The tests first get a successful answer, so that a
 * later failure comes from the fault, and end by using the same server or service again.
 * GuestAsync supplies the access token that ReadRowsAsync sends, and HealthAsync needs none. Tests
 * that harm a whole cluster start one of their own, because the fixture's cluster is shared. The
 * process helpers read /proc and run kill, so they need Linux.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Services.Backend;
using Services.Server;
using Services.Server.Postgres;
using Xunit;

namespace Services.Tests.Server;

/// <summary>The server when its database goes away under it: an honest health route, 503 problem answers, and recovery without a restart.</summary>
[Collection(PostgresCollection.Name)]
public sealed class BackendServerFaultTests(PostgresFixture postgres)
{
    /// <summary>
    /// The route loses its leading slash so that it resolves below the client's BaseAddress,
    /// whatever path that has. The 201 is checked before the body is read, so a failed sign-in
    /// shows up as a status and not as a null session.
    /// </summary>
    private static async Task<string> GuestAsync(HttpClient http)
    {
        HttpResponseMessage response = await http.PostAsJsonAsync(BackendWire.GuestSignInRoute.TrimStart('/'), new BackendWire.GuestSignInBody(BackendSecrets.NewToken(), true), BackendWire.Json);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<BackendWire.AnswerBody>(BackendWire.Json))!.Session!.AccessToken;
    }

    /// <summary>
    /// The token goes on this one message and not into the client's default headers, which would
    /// send it with the health calls too. HttpClient refuses to send a message twice, hence a new
    /// one per call.
    /// </summary>
    private static Task<HttpResponseMessage> ReadRowsAsync(HttpClient http, string access)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, BackendWire.RowsRoute(UserDataTable.Name).TrimStart('/'));
        message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access);
        return http.SendAsync(message);
    }

    private static async Task<HttpStatusCode> HealthAsync(HttpClient http) => (await http.GetAsync(BackendWire.HealthRoute.TrimStart('/'))).StatusCode;

    /// <summary>Runs SQL on the cluster's maintenance database, beside the server's connections.</summary>
    private void Admin(string sql, string database)
    {
        // A session on "postgres" is not ended together with the target's backends, and it can
        // still connect while the target refuses connections.
        using var connection = new NpgsqlConnection(postgres.Cluster.ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.Parameters.AddWithValue("db", database);
        command.ExecuteNonQuery();
    }

    // Ends every backend of the database and waits until each has gone.
    private void TerminateBackends(string database) =>
        Admin("SELECT pg_terminate_backend(pid, 5000) FROM pg_stat_activity WHERE datname = @db AND pid <> pg_backend_pid();", database);

    /// <summary>
    /// Two faults in a row on one server. The first must stay hidden from the caller (200), the
    /// second must show as 503, and the access token from before the faults must work again once
    /// connections are allowed, without a new sign-in.
    /// </summary>
    [Fact]
    public async Task ABrokenPooledConnectionRunsTheRequestOnceMoreOrAnswers503UntilTheDatabaseAnswersAgain()
    {
        string connection = postgres.NewDatabase();
        string database = new NpgsqlConnectionStringBuilder(connection).Database!;
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres, connectionString: connection);
        using var http = new HttpClient { BaseAddress = server.Address };
        string access = await GuestAsync(http);
        Assert.Equal(HttpStatusCode.OK, (await ReadRowsAsync(http, access)).StatusCode);

        // The pooled connection's backend is gone but the database answers: the request runs once more on a fresh one.
        TerminateBackends(database);
        Assert.Equal(HttpStatusCode.OK, (await ReadRowsAsync(http, access)).StatusCode);

        // Gone, and the database refuses new connections: a problem answer of 503, and the health route says so.
        Admin($"ALTER DATABASE \"{database}\" ALLOW_CONNECTIONS false;", database);
        // Connections are forbidden before the backends are ended. The setting leaves existing
        // sessions running, and in the reverse order the server could open a new one in between.
        TerminateBackends(database);
        HttpResponseMessage refused = await ReadRowsAsync(http, access);
        HttpStatusCode healthDown = await HealthAsync(http);
        // Both answers are collected before the database opens again and checked afterwards, so a
        // failed assert does not leave it refusing connections.
        Admin($"ALTER DATABASE \"{database}\" ALLOW_CONNECTIONS true;", database);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Equal("application/problem+json", refused.Content.Headers.ContentType?.MediaType);
        Assert.Contains(BackendMessages.ServiceUnavailable, await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, healthDown);
        Assert.Equal(HttpStatusCode.OK, (await ReadRowsAsync(http, access)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, await HealthAsync(http));
    }

    /// <summary>
    /// Breaks the connection in the middle of a unit, below the HTTP layer. The refresh sign-in at
    /// the end needs the pool's single connection, so its 200 shows that the disposed unit no
    /// longer holds it.
    /// </summary>
    [Fact]
    public void AUnitWhoseConnectionBrokeGivesItBackToThePool()
    {
        // One connection in the pool: a unit that kept it would leave the next one waiting until its time-out.
        string connection = postgres.NewDatabase() + ";Maximum Pool Size=1;Timeout=3";
        string database = new NpgsqlConnectionStringBuilder(connection).Database!;
        using PostgresBackendStorage storage = PostgresBackendStorage.Open(connection);
        var service = new BackendServiceCore(storage, TimeProvider.System, new BackendServiceOptions());
        string refresh = service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)).Session!.RefreshToken;

        IBackendStorageUnit unit = storage.Begin();
        // Looking up a token that was never stored makes the unit run a command, so it holds a
        // live connection when the backends are ended.
        Assert.Null(unit.FindCredential(CredentialKind.Refresh, BackendSecrets.Hash(BackendSecrets.NewToken()), DateTime.UtcNow));
        TerminateBackends(database);
        BackendStorageUnavailableException broken = Assert.Throws<BackendStorageUnavailableException>(() => unit.ReadUserRows(1, 10));
        // The second Dispose must pass without throwing.
        unit.Dispose();
        unit.Dispose();

        // The unit had done nothing but read, so running it again cannot double a write.
        Assert.True(broken.CanRunAgain);
        Assert.Equal(200, service.Handle(new BackendRequest.TokenSignIn(refresh)).Status);
    }

    /// <summary>
    /// Kills the postmaster of the cluster that the server itself runs, then polls with the old
    /// access token until a read succeeds. That success also shows that the guest's account
    /// outlived the restart.
    /// </summary>
    [Fact]
    public async Task TheLocalClusterIsStartedAgainAfterItsPostmasterIsKilled()
    {
        using var folder = new TempFolder();
        var log = new ListLog();
        await using LoopbackServer server = await LoopbackServer.StartWithLocalClusterAsync(folder.Path, log);
        using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(10) };
        string access = await GuestAsync(http);
        LocalPostgresCluster cluster = server.Provider.GetRequiredService<BackendServer.ServerStorage>().Cluster!;
        Assert.Equal(HttpStatusCode.OK, await HealthAsync(http));

        // Only this test's own cluster: its postmaster, by the pid in its own data folder.
        using (var postmaster = Process.GetProcessById(cluster.PostmasterPid!.Value))
        {
            postmaster.Kill();
            postmaster.WaitForExit();
        }
        var seen = new List<HttpStatusCode>();
        // Tracks the longest single request. The restart may take up to 60 seconds, but a request
        // that waits for it instead of failing early is caught by the 5-second check below.
        var slowest = TimeSpan.Zero;
        var limit = Stopwatch.StartNew();
        // LastOrDefault on the empty list gives 0, which is not OK, so the loop runs at least
        // once.
        while (seen.LastOrDefault() != HttpStatusCode.OK)
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(60), "the cluster was not started again: " + string.Join(" | ", log.Lines));
            var watch = Stopwatch.StartNew();
            HttpResponseMessage rows = await ReadRowsAsync(http, access);
            slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
            seen.Add(rows.StatusCode);
            if (rows.StatusCode != HttpStatusCode.OK)
            {
                Assert.Equal((HttpStatusCode.ServiceUnavailable, "application/problem+json"), (rows.StatusCode, rows.Content.Headers.ContentType?.MediaType));
                Assert.Equal(HttpStatusCode.ServiceUnavailable, await HealthAsync(http));
            }
            await Task.Delay(20);
        }

        // The loop would also end on an immediate 200, so the outage itself has to be demanded
        // here.
        Assert.Contains(HttpStatusCode.ServiceUnavailable, seen);
        Assert.True(slowest < TimeSpan.FromSeconds(5), $"a request took {slowest} while the cluster was down");
        Assert.Equal(HttpStatusCode.OK, await HealthAsync(http));
        Assert.Contains(log.Lines, static l => l.Contains("postmaster is gone", StringComparison.Ordinal));
        Assert.Contains(log.Lines, static l => l.Contains("runs again", StringComparison.Ordinal));
    }

    /// <summary>
    /// A stopped process keeps its sockets open, so the server gets no error and has to give up by
    /// its own time-out. The client waits 30 seconds, well past the 15 allowed, so its own time-out
    /// cannot pass for the server's answer.
    /// </summary>
    [Fact]
    public async Task TheHealthRouteAnswers503WithinItsTimeOutWhenTheDatabaseHangs()
    {
        // A cluster of this test's own: all of its processes are stopped (SIGSTOP) as a full disk or a stuck host would.
        using var folder = new TempFolder();
        using LocalPostgresCluster cluster = LocalPostgresCluster.Start(folder.Path, forTests: true);
        await using LoopbackServer server = await LoopbackServer.StartAsync(postgres, connectionString: cluster.CreateDatabase("hang"));
        using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
        Assert.Equal(HttpStatusCode.OK, await HealthAsync(http));
        int postmaster = cluster.PostmasterPid!.Value;
        // The list is taken once and used for both signals, so the processes resumed are the ones
        // that were stopped. Backends are direct children of the postmaster, so one level is
        // enough.
        int[] processes = [postmaster, .. ChildrenOf(postmaster)];
        var watch = Stopwatch.StartNew();
        HttpStatusCode hung;
        try
        {
            Signal("STOP", processes);
            hung = await HealthAsync(http);
            watch.Stop();
        }
        finally
        {
            // Stopped processes would not react to an ordinary shutdown request, so they are
            // resumed even when the health call throws, before the cluster is disposed.
            Signal("CONT", processes);
        }

        Assert.Equal(HttpStatusCode.ServiceUnavailable, hung);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"the health route took {watch.Elapsed}");
        Assert.Equal(HttpStatusCode.OK, await HealthAsync(http));
    }

    /// <summary>
    /// Entries of /proc whose names are not numbers become 0 and drop out, which leaves the process
    /// ids.
    /// </summary>
    private static int[] ChildrenOf(int parent) => Directory.GetDirectories("/proc")
        .Select(static d => int.TryParse(Path.GetFileName(d), out int pid) ? pid : 0)
        .Where(pid => pid > 0 && ParentOf(pid) == parent)
        .ToArray();

    private static int ParentOf(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name stands in parentheses and may itself hold spaces or brackets, so
            // the split starts two characters after the last ')'. From "42 (a (b) c) S 7 1" it
            // sees "S 7 1", and fields[1] is the parent, 7.
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // A process can end between the listing and this read. 0 matches no postmaster, so
            // such a process is left out.
            return 0;
        }
    }

    /// <summary>
    /// Signal("STOP", [10, 11]) runs "kill -STOP 10 11". Waiting for its exit means the signals
    /// have been sent before the caller goes on.
    /// </summary>
    private static void Signal(string signal, int[] processes)
    {
        using Process kill = Process.Start("kill", ["-" + signal, .. processes.Select(static p => p.ToString(System.Globalization.CultureInfo.InvariantCulture))])!;
        kill.WaitForExit();
    }

    /// <summary>The server's log lines, kept for the test to read.</summary>
    private sealed class ListLog : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Server threads write here while the test reads, hence a concurrent queue; Lines hands
        /// out a snapshot.
        /// </summary>
        private readonly ConcurrentQueue<string> _lines = new();

        public string[] Lines => _lines.ToArray();

        /// <summary>
        /// The provider is its own logger, so lines of different categories land in one queue.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            _lines.Enqueue(formatter(state, exception));

        public void Dispose()
        {
        }
    }
}
