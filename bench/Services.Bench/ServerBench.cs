/*
 * Runs the back-end server as a separate process and drives it through HttpBackendTransport,
 * printing the figures to the console. Each public method is one benchmark: it gets a database or
 * data folder, starts a server on a free port, does its work and stops the server. The two kill
 * runs share a protocol: every player writes an increasing Seq to its own row and notes the last
 * number sent and the last acknowledged, and CountLostAndBeyond compares these with the stored
 * rows once all players have stopped. Neighbourhood also calls the service in process, to set
 * beside the HTTP figures.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Services.Backend;
using Services.Server.Postgres;

namespace Services.Bench;

/// <summary>
/// The back-end server on loopback over a throwaway PostgreSQL cluster: a load run of simulated players,
/// the leaderboard neighbourhood fetch with 10,000 and 1,000,000 ranked players, a kill -9 of the
/// server in the middle of a load run, and a kill -9 of the postmaster of the local cluster the server
/// keeps (no connection string). Every run is bounded in players, requests and time.
/// </summary>
internal static class ServerBench
{
    private const string Board = BackendDefaults.LeaderboardUuid;
    /// <summary>
    /// Applies to the load run alone; the kill runs give up after 5 s through SendWithin5s.
    /// </summary>
    private static readonly TimeSpan s_requestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The whole command line: index 0 is the benchmark name and index 1 the optional player count
    /// for Load.
    /// </summary>
    public static string[] Args { get; set; } = [];

    /// <summary>
    /// Each player count gets its own database and server process, so the second run does not start
    /// with the rows of the first.
    /// </summary>
    public static void Load()
    {
        // A missing or unreadable count gives 1000, and a number outside 1 to 1000 is pulled to
        // the nearer end.
        int most = Math.Clamp(Args.Length > 1 && int.TryParse(Args[1], out int n) ? n : 1000, 1, 1000);
        using var harness = new ServerHarness();
        // For 1000 this runs 100 players and then 1000. For 50 both entries are 50, and Distinct
        // leaves one run.
        foreach (int players in new[] { Math.Min(100, most), most }.Distinct())
        {
            int port = ServerHarness.FreePort();
            Process server = ServerHarness.StartServer(harness.NewDatabase(), port);
            try
            {
                LoadRun(players, new Uri($"http://127.0.0.1:{port}/")).GetAwaiter().GetResult();
            }
            finally
            {
                ServerHarness.Stop(server);
            }
        }
    }

    /// <summary>One request, answered 408 when the server takes longer than 5 s, as the game's client would.</summary>
    private static async Task<BackendAnswer> SendWithin5s(HttpBackendTransport transport, BackendRequest request)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            // The await has to stay inside the try: returning the task itself would let the
            // cancellation escape the catch and dispose the timeout source while the request is
            // still running.
            return await transport.SendAsync(request, timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A timeout tells nothing about whether the server stored the change, which is why the
            // kill runs track attempts as well as acknowledged saves.
            return new BackendAnswer(408, BackendMessages.TimedOut);
        }
    }

    /// <summary>A new guest whose row starts its count at 0; answers its access token.</summary>
    private static async Task<string> NewCountingPlayer(HttpBackendTransport transport)
    {
        string token = (await SendWithin5s(transport, new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true))).Session!.AccessToken;
        // Starting at 0 matches the default of the acked array, so a player without one
        // acknowledged save is not counted as lost.
        await SendWithin5s(transport, new BackendRequest.InsertRow(token, UserDataTable.Name, "{\"userData\":{\"Seq\":0}}"));
        return token;
    }

    /// <summary>Players whose stored count is below their last acknowledged save (lost) or above their last attempt (beyond).</summary>
    private static (int Lost, int Beyond) CountLostAndBeyond(HttpBackendTransport transport, string[] tokens, long[] acked, long[] attempted)
    {
        // Needs both arrays to be final, so all players must have stopped. With 41 acknowledged
        // and 42 attempted, a stored 41 or 42 is fine, 40 counts as lost and 43 as beyond.
        int lost = 0, beyond = 0;
        for (int i = 0; i < tokens.Length; i++)
        {
            BackendAnswer rows = SendWithin5s(transport, new BackendRequest.ReadRows(tokens[i], UserDataTable.Name)).GetAwaiter().GetResult();
            // Each player inserted a single row, so the first element is the one that holds its
            // count.
            long stored = (long)JsonNode.Parse(rows.RowsJson!)![0]!["userData"]!["Seq"]!;
            lost += stored < acked[i] ? 1 : 0;
            beyond += stored > attempted[i] ? 1 : 0;
        }
        return (lost, beyond);
    }

    /// <summary>
    /// Warms the server with twenty players, resets the figures, then starts all measured players
    /// together and reports throughput and latency, overall and per operation.
    /// </summary>
    private static async Task LoadRun(int players, Uri address)
    {
        using var transport = new HttpBackendTransport(address);
        var times = new Dictionary<BackendOperation, List<double>>();
        int failures = 0;
        // The fixed seed gives the same scores on every run with the same player count.
        var random = new Random(11);
        int[] scores = Enumerable.Range(0, players).Select(_ => random.Next(0, 100_000)).ToArray();

        // Sends one request and files its latency under its operation. A request that times out is
        // recorded too, with the time it waited, and counts as a failure.
        async Task<BackendAnswer> Timed(BackendRequest request)
        {
            using var timeout = new CancellationTokenSource(s_requestTimeout);
            long start = Stopwatch.GetTimestamp();
            BackendAnswer answer;
            try
            {
                answer = await transport.SendAsync(request, timeout.Token);
            }
            catch (OperationCanceledException)
            {
                answer = new BackendAnswer(408, BackendMessages.TimedOut);
            }
            // Taken before the lock, so waiting for other players to record their times does not
            // count as latency.
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Players run on many thread-pool threads, and this lock guards both the dictionary
            // with its lists and the failure counter.
            lock (times)
            {
                (times.TryGetValue(request.Operation, out List<double>? list) ? list : times[request.Operation] = []).Add(ms);
                if (!answer.IsSuccess)
                {
                    failures++;
                }
            }
            return answer;
        }

        // One simulated session of six requests in strict order, since the later ones need the
        // access token from the sign-in and the row id from the insert.
        async Task Player(int i)
        {
            BackendAnswer signIn = await Timed(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true));
            // Without a session there is no token for the other five requests, so a failed sign-in
            // adds one request to the total instead of six.
            if (signIn.Session is not { } session)
            {
                return;
            }
            string access = session.AccessToken;
            await Timed(new BackendRequest.UpdateNickname(access, "p" + i));
            string? inDate = (await Timed(new BackendRequest.InsertRow(access, UserDataTable.Name, BackendBench.SaveColumns(10)))).InsertedRowId;
            await Timed(new BackendRequest.UpdateRows(access, UserDataTable.Name, BackendBench.SaveColumns(10)));
            // Warm-up players have indexes from players upwards, past the end of scores, so the
            // remainder wraps them: with 100 players, index 105 uses scores[5].
            await Timed(new BackendRequest.UpdateLeaderboard(access, Board, UserDataTable.Name, inDate, $"{{\"bestScore\":{scores[i % players]}}}"));
            await Timed(new BackendRequest.FetchLeaderboard(access, Board, 50));
        }

        // A few players first, so that the figures are of a warm server.
        await Task.WhenAll(Enumerable.Range(players, 20).Select(i => Task.Run(() => Player(i))));
        // No lock is needed here, as every warm-up player has finished. Their rows stay in the
        // database, so the measured players share the leaderboard with them.
        times.Clear();
        failures = 0;
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(() => Player(i))));
        double seconds = wall.Elapsed.TotalSeconds;
        // Failed requests are in this list as well, so they count towards requests per second and
        // the percentiles. If every sign-in works, 1000 players make 6000 requests.
        List<double> all = times.Values.SelectMany(static t => t).ToList();
        Console.WriteLine($"load run, {players} players at once (sign-in, nickname, insert, save, leaderboard update, fetch of gap 50): {all.Count} requests in {seconds:F2} s = {all.Count / seconds:F0} requests/s, {failures} failed; latency p50 {BackendBench.Percentile(all, 0.5):F1} ms, p99 {BackendBench.Percentile(all, 0.99):F1} ms");
        foreach ((BackendOperation operation, List<double> list) in times.OrderBy(static t => t.Key))
        {
            Console.WriteLine($"    {operation,-18} p50 {BackendBench.Percentile(list, 0.5),6:F1} ms   p99 {BackendBench.Percentile(list, 0.99),6:F1} ms");
        }
    }

    /// <summary>
    /// Measures the same fetch twice per board size, first by calling the service in this process
    /// and then through a server over HTTP. The gap between the two shows what the HTTP path adds.
    /// </summary>
    public static void Neighbourhood()
    {
        using var harness = new ServerHarness();
        foreach (int size in new[] { 10_000, 1_000_000 })
        {
            // Both the in-process service and the server process use this database, so the guest,
            // its token and its row made by the first are there for the second.
            string connection = harness.NewDatabase();
            using PostgresBackendStorage storage = PostgresBackendStorage.Open(connection);
            var random = new Random(5);
            var watch = Stopwatch.StartNew();
            // The upper bound of Next is exclusive, hence scores of 0 to 99,999. The entries are
            // generated as the loader consumes them, so that work is part of the load time.
            storage.BulkLoadLeaderboard(Board, Enumerable.Range(0, size).Select(i => ("seed-" + i, "player" + i, (long)random.Next(0, 100_000))));
            Console.WriteLine($"{size:N0} ranked players (scores 0 to 99,999) loaded in {watch.Elapsed.TotalSeconds:F1} s");
            var service = new BackendServiceCore(storage, TimeProvider.System, new BackendServiceOptions { Leaderboards = [Board] });
            string access = service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)).Session!.AccessToken;
            string inDate = service.Handle(new BackendRequest.InsertRow(access, UserDataTable.Name, BackendBench.SaveColumns(1))).InsertedRowId!;
            // The scores place the player by design: 200,000 is above every seeded score, -1 is
            // below them all, and 50,000 is in the middle of their range.
            foreach ((string place, int score) in new[] { ("top", 200_000), ("middle", 50_000), ("bottom", -1) })
            {
                service.Handle(new BackendRequest.UpdateLeaderboard(access, Board, UserDataTable.Name, inDate, $"{{\"bestScore\":{score}}}"));
                var times = new List<double>();
                BackendAnswer last = null!;
                // The first 20 fetches warm the caches and are left out, which leaves 500 samples
                // for the percentiles.
                for (int i = 0; i < 520; i++)
                {
                    watch.Restart();
                    last = service.Handle(new BackendRequest.FetchLeaderboard(access, Board, 50));
                    if (i >= 20)
                    {
                        times.Add(watch.Elapsed.TotalMilliseconds);
                    }
                }
                // The player's row is found by its score as text. The invariant culture matters
                // for -1, since some cultures write another minus sign; First would then find no
                // match and throw.
                Console.WriteLine($"    service over PostgreSQL, player at the {place,-6}: {last.Leaderboard!.Rows.Count} rows, rank {last.Leaderboard.Rows.First(r => r.Score == score.ToString(System.Globalization.CultureInfo.InvariantCulture)).Rank}: p50 {BackendBench.Percentile(times, 0.5):F2} ms, p99 {BackendBench.Percentile(times, 0.99):F2} ms");
            }
            // The loop above left the player at the bottom with -1, so it is moved back to the
            // middle for the HTTP measurement.
            service.Handle(new BackendRequest.UpdateLeaderboard(access, Board, UserDataTable.Name, inDate, "{\"bestScore\":50000}"));
            int port = ServerHarness.FreePort();
            Process server = ServerHarness.StartServer(connection, port);
            try
            {
                using var transport = new HttpBackendTransport(new Uri($"http://127.0.0.1:{port}/"));
                var times = new List<double>();
                for (int i = 0; i < 520; i++)
                {
                    watch.Restart();
                    BackendAnswer answer = transport.SendAsync(new BackendRequest.FetchLeaderboard(access, Board, 50), CancellationToken.None).GetAwaiter().GetResult();
                    // A failed fetch ends the benchmark, because the time of an error answer would
                    // distort the percentiles.
                    if (!answer.IsSuccess)
                    {
                        throw new InvalidOperationException("the fetch failed: " + answer);
                    }
                    if (i >= 20)
                    {
                        times.Add(watch.Elapsed.TotalMilliseconds);
                    }
                }
                Console.WriteLine($"    over HTTP on loopback, player in the middle: p50 {BackendBench.Percentile(times, 0.5):F2} ms, p99 {BackendBench.Percentile(times, 0.99):F2} ms");
            }
            finally
            {
                ServerHarness.Stop(server);
            }
        }
    }

    /// <summary>
    /// Loads the server for 3 s, kills it, leaves it down for 2 s, restarts it over the same
    /// database and port, and loads it for 3 s more. The players run on throughout, so their
    /// failures and their recovery are both seen.
    /// </summary>
    public static void Kill()
    {
        const int Players = 200;
        using var harness = new ServerHarness();
        string connection = harness.NewDatabase();
        int port = ServerHarness.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        Process server = ServerHarness.StartServer(connection, port);
        using var transport = new HttpBackendTransport(address);
        // In the per-player arrays, player i writes only its own element, and this thread reads
        // them only after all players have finished, so they need no lock.
        var acked = new long[Players];
        var attempted = new long[Players];
        var tokens = new string[Players];
        int failuresWhileDown = 0, failuresWhileUp = 0, acknowledged = 0;
        bool down = false;
        // Zero means that the server is not back yet. Players start noting their first success
        // once this holds a timestamp.
        long upAgainTicks = 0;
        var firstSuccessAfter = new long[Players];
        using var stop = new CancellationTokenSource();

        Task<BackendAnswer> Send(BackendRequest request) => SendWithin5s(transport, request);

        async Task Player(int i)
        {
            tokens[i] = await NewCountingPlayer(transport);
            // Cancellation is checked only between saves, so the last request still gets its
            // answer recorded before the task ends.
            for (long seq = 1; !stop.IsCancellationRequested; seq++)
            {
                // Noted before sending: if the server commits save 42 and dies before answering,
                // the stored 42 is still within the attempts.
                attempted[i] = seq;
                BackendAnswer answer = await Send(new BackendRequest.UpdateRows(tokens[i], UserDataTable.Name, $"{{\"userData\":{{\"Seq\":{seq}}}}}"));
                if (answer.IsSuccess)
                {
                    acked[i] = seq;
                    Interlocked.Increment(ref acknowledged);
                    // Only the first success after the restart is kept; later ones find the
                    // element already set.
                    if (Volatile.Read(ref upAgainTicks) != 0 && firstSuccessAfter[i] == 0)
                    {
                        firstSuccessAfter[i] = Stopwatch.GetTimestamp();
                    }
                }
                else
                {
                    // The conditional picks which counter to increment by reference, and the
                    // increment is atomic because all players share both counters.
                    Interlocked.Increment(ref Volatile.Read(ref down) ? ref failuresWhileDown : ref failuresWhileUp);
                }
                await Task.Delay(10);
            }
        }

        Task players = Task.WhenAll(Enumerable.Range(0, Players).Select(i => Task.Run(() => Player(i))));
        // These 3 s include the sign-ins and first inserts, not just saves.
        Thread.Sleep(3000);
        int beforeKill = Volatile.Read(ref acknowledged);
        // Requests in flight at the kill count as made while it was down: their answers are lost with it.
        Volatile.Write(ref down, true);
        // Kills the server process alone. The PostgreSQL cluster belongs to the harness and keeps
        // running, so what is tested is the server's own handling of commits.
        server.Kill();
        // The old process must be gone before the restart, since the new one binds the same port.
        server.WaitForExit();
        server.Dispose();
        long killed = Stopwatch.GetTimestamp();
        Thread.Sleep(2000);
        // Returns only once the health route answers, so the down time reported includes the whole
        // start.
        server = ServerHarness.StartServer(connection, port);
        Volatile.Write(ref down, false);
        long up = Stopwatch.GetTimestamp();
        Volatile.Write(ref upAgainTicks, up);
        Thread.Sleep(3000);
        stop.Cancel();
        players.GetAwaiter().GetResult();

        (int lost, int beyond) = CountLostAndBeyond(transport, tokens, acked, attempted);
        // Stopped only now, because the count above reads the rows through this server.
        ServerHarness.Stop(server);
        double downSeconds = Stopwatch.GetElapsedTime(killed, up).TotalSeconds;
        // The slowest player decides: first successes at 40, 75 and 310 ms give 310. If even one
        // player never saved again, the result is NaN rather than a figure that hides it.
        double recovered = firstSuccessAfter.All(static t => t != 0) ? firstSuccessAfter.Max(t => Stopwatch.GetElapsedTime(up, t).TotalMilliseconds) : double.NaN;
        Console.WriteLine($"kill -9 during a load run of {Players} players saving their row every 10 ms:");
        Console.WriteLine($"    acknowledged saves: {beforeKill} before the kill, {acknowledged} in all; failed answers while down ({downSeconds:F1} s incl. restart): {failuresWhileDown}, while up: {failuresWhileUp}");
        Console.WriteLine($"    every player saved again within {recovered:F0} ms of the server answering its health route");
        Console.WriteLine($"    rows older than their last acknowledged save (lost commits): {lost} of {Players}; rows past their last attempt: {beyond}");
    }

    /// <summary>
    /// The server keeps its own cluster in a throwaway folder; players save every 10 ms; the postmaster of
    /// that cluster (by the pid in its own data folder, nothing else) is killed with SIGKILL. Measures the
    /// time to the first 200 answer and to the health route's 200, and checks that no acknowledged save is lost.
    /// </summary>
    public static void PostmasterKill()
    {
        const int Players = 200;
        string folder = Path.Combine(Path.GetTempPath(), "whale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        int port = ServerHarness.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        // A null connection string makes the server keep its own cluster in the folder, which puts
        // the postmaster's pid file at a known path.
        Process server = ServerHarness.StartServer(null, port, folder);
        try
        {
            using var transport = new HttpBackendTransport(address);
            var acked = new long[Players];
            var attempted = new long[Players];
            var tokens = new string[Players];
            // For these three timestamps zero means "not yet", and the players set the last two
            // once each.
            long killedAt = 0, firstFailureAfterKill = 0, firstOkAfter = 0;
            int unavailable = 0, otherFailures = 0;
            var slowestFailure = TimeSpan.Zero;
            using var stop = new CancellationTokenSource();

            Task<BackendAnswer> Send(BackendRequest request) => SendWithin5s(transport, request);

            async Task Player(int i)
            {
                tokens[i] = await NewCountingPlayer(transport);
                for (long seq = 1; !stop.IsCancellationRequested; seq++)
                {
                    attempted[i] = seq;
                    // Serves two purposes: to tell whether the save was sent after the outage
                    // showed, and to time a failed answer.
                    long start = Stopwatch.GetTimestamp();
                    BackendAnswer answer = await Send(new BackendRequest.UpdateRows(tokens[i], UserDataTable.Name, $"{{\"userData\":{{\"Seq\":{seq}}}}}"));
                    if (answer.IsSuccess)
                    {
                        acked[i] = seq;
                        // Sent after the outage showed (old backends may finish a statement or two after the kill).
                        long down = Volatile.Read(ref firstFailureAfterKill);
                        // With the first failure at 100, a save sent at 90 and answered at 120 is
                        // ignored, while one sent at 130 and answered at 150 marks the recovery at
                        // 150.
                        if (down != 0 && start > down)
                        {
                            // Swaps only while the value is still 0, so of all players racing here
                            // the first one wins.
                            Interlocked.CompareExchange(ref firstOkAfter, Stopwatch.GetTimestamp(), 0);
                        }
                    }
                    else
                    {
                        // A failure before the kill says nothing about the outage and must not set
                        // its start.
                        if (Volatile.Read(ref killedAt) != 0)
                        {
                            Interlocked.CompareExchange(ref firstFailureAfterKill, Stopwatch.GetTimestamp(), 0);
                        }
                        Interlocked.Increment(ref answer.Status == 503 ? ref unavailable : ref otherFailures);
                        TimeSpan took = Stopwatch.GetElapsedTime(start);
                        // The array serves merely as a lock object here. It guards slowestFailure,
                        // whose comparison and assignment must happen as one step.
                        lock (acked)
                        {
                            slowestFailure = took > slowestFailure ? took : slowestFailure;
                        }
                    }
                    await Task.Delay(10);
                }
            }

            Task players = Task.WhenAll(Enumerable.Range(0, Players).Select(i => Task.Run(() => Player(i))));
            Thread.Sleep(3000);
            string pidFile = Path.Combine(folder, "cluster", "data", "postmaster.pid");
            // PostgreSQL writes the postmaster's pid on the first line of this file.
            int pid = int.Parse(File.ReadLines(pidFile).First(), System.Globalization.CultureInfo.InvariantCulture);
            using (var postmaster = Process.GetProcessById(pid))
            {
                // Set before the kill, so that a save failing right after it already counts as
                // part of the outage.
                Volatile.Write(ref killedAt, Stopwatch.GetTimestamp());
                postmaster.Kill();
            }
            long killedTicks = Volatile.Read(ref killedAt);
            double healthy = double.NaN;
            using (var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) })
            {
                // The health route's first 200 after the kill (a 503 is expected first, while the cluster restarts).
                bool sawDown = false;
                // Polls for at most 60 s; if no recovery is seen by then, healthy stays NaN and is
                // printed as such.
                while (Stopwatch.GetElapsedTime(killedTicks) < TimeSpan.FromSeconds(60))
                {
                    bool ok;
                    try
                    {
                        // GetResult rethrows the HttpRequestException itself, not wrapped in an
                        // AggregateException, which is what the catch below relies on.
                        ok = http.GetAsync(BackendWire.HealthRoute.TrimStart('/')).GetAwaiter().GetResult().IsSuccessStatusCode;
                    }
                    catch (HttpRequestException)
                    {
                        ok = false;
                    }
                    // The server may still answer 200 just after the kill, before it notices the
                    // loss. With answers 200, 503, 200, only the third counts as recovery.
                    sawDown |= !ok;
                    if (ok && sawDown)
                    {
                        healthy = Stopwatch.GetElapsedTime(killedTicks).TotalMilliseconds;
                        break;
                    }
                    Thread.Sleep(5);
                }
            }
            // Keeps the load on after the health route recovers, giving players time to get a save
            // acknowledged.
            Thread.Sleep(3000);
            stop.Cancel();
            players.GetAwaiter().GetResult();

            (int lost, int beyond) = CountLostAndBeyond(transport, tokens, acked, attempted);
            double firstOk = firstOkAfter == 0 ? double.NaN : Stopwatch.GetElapsedTime(killedTicks, firstOkAfter).TotalMilliseconds;
            Console.WriteLine($"kill -9 of the local cluster's postmaster during a load run of {Players} players saving their row every 10 ms:");
            double firstFail = firstFailureAfterKill == 0 ? double.NaN : Stopwatch.GetElapsedTime(killedTicks, firstFailureAfterKill).TotalMilliseconds;
            Console.WriteLine($"    first failed save {firstFail:F0} ms after the kill; first 200 answer to a save sent after that: {firstOk:F0} ms after the kill; health route 200 again: {healthy:F0} ms after it");
            Console.WriteLine($"    failed answers meanwhile: {unavailable} of 503, {otherFailures} other; slowest failed answer {slowestFailure.TotalMilliseconds:F0} ms");
            Console.WriteLine($"    rows older than their last acknowledged save (lost commits): {lost} of {Players}; rows past their last attempt: {beyond}");
        }
        finally
        {
            // SIGTERM lets the server shut its cluster down first, so that the folder can be
            // deleted without PostgreSQL still writing to it.
            ServerHarness.StopGracefully(server);
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// One guest tries to fill the server: 2,000 inserts of a 60 KB row, then eight reads at once, forty
    /// times over. Prints what the limits let through, the time, and the server's peak memory (VmHWM).
    /// </summary>
    public static void Abuse()
    {
        using var harness = new ServerHarness();
        int port = ServerHarness.FreePort();
        Process server = ServerHarness.StartServer(harness.NewDatabase(), port);
        try
        {
            using var transport = new HttpBackendTransport(new Uri($"http://127.0.0.1:{port}/"));
            BackendAnswer Send(BackendRequest request) => transport.SendAsync(request, CancellationToken.None).GetAwaiter().GetResult();
            string access = Send(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)).Session!.AccessToken;
            string row = "{\"userData\":{\"Blob\":\"" + new string('x', 60_000) + "\"}}";
            // The kernel's high-water mark does not fall when memory is released, so reading it
            // before and after shows how far this run pushed the peak.
            long before = PeakKilobytes(server.Id);
            var watch = Stopwatch.StartNew();
            // Counts the inserts by status code, since refusals are part of the result and do not
            // stop the run.
            var statuses = new Dictionary<int, int>();
            for (int i = 0; i < 2000; i++)
            {
                int status = Send(new BackendRequest.InsertRow(access, UserDataTable.Name, row)).Status;
                statuses[status] = statuses.GetValueOrDefault(status) + 1;
            }
            double insertSeconds = watch.Elapsed.TotalSeconds;
            watch.Restart();
            int rows = 0;
            long answerBytes = 0;
            for (int round = 0; round < 40; round++)
            {
                // Each round waits for all eight answers before the next begins, so no more than
                // eight reads are in flight.
                BackendAnswer[] reads = Task.WhenAll(Enumerable.Range(0, 8).Select(_ => transport.SendAsync(new BackendRequest.ReadRows(access, UserDataTable.Name), CancellationToken.None))).GetAwaiter().GetResult();
                rows = JsonNode.Parse(reads[0].RowsJson!)!.AsArray().Count;
                // Length counts characters, which equals bytes as long as the rows hold only ASCII
                // text.
                answerBytes = reads[0].RowsJson!.Length;
            }
            Console.WriteLine($"one guest, 2,000 inserts of a 60 KB row: {string.Join(", ", statuses.OrderBy(static s => s.Key).Select(static s => $"{s.Value} x {s.Key}"))} in {insertSeconds:F1} s");
            Console.WriteLine($"    40 rounds of 8 reads at once in {watch.Elapsed.TotalSeconds:F1} s: {rows} rows, {answerBytes / 1024} KiB per answer");
            Console.WriteLine($"    server peak memory (VmHWM): {before / 1024} MiB before, {PeakKilobytes(server.Id) / 1024} MiB after");
        }
        finally
        {
            ServerHarness.Stop(server);
        }
    }

    /// <summary>
    /// Reads Linux's /proc, so the process must still be running. A line such as "VmHWM:  123456
    /// kB" gives 123456, and a missing line gives 0.
    /// </summary>
    private static long PeakKilobytes(int pid)
    {
        string? line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(static l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? 0 : long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
