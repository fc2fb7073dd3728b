/*
 * Times the SQLite-backed back end in-process, with requests handed straight to BackendServiceCore
 * and no network between. Run makes one temporary folder and calls three measurements in turn,
 * each with database files of its own, so none depends on rows left by another. Update and
 * Leaderboard first sign in a guest, because the later requests carry that session's access token,
 * and insert a save row before the timed loop. Timings are collected per call and reduced to
 * percentiles, so a few slow calls do not distort the median.
 */
using System.Diagnostics;
using Services.Backend;
using Services.Backend.Sqlite;

namespace Services.Bench;

/// <summary>
/// The embedded back end's costs: opening the database (first launch, which creates the schema, and
/// later launches), one save-sized row update with its commit, and a leaderboard fetch of 50 rows on
/// each side with 100,000 ranked players.
/// </summary>
internal static class BackendBench
{
    private const string Board = BackendDefaults.LeaderboardUuid;
    private const int Players = 100_000;

    public static void Run()
    {
        // The random last part keeps runs at the same time out of each other's databases. Each
        // measurement disposes its storage before returning, so the files are closed when the
        // folder is deleted.
        string folder = Path.Combine(Path.GetTempPath(), "whale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Open(folder);
            Update(folder);
            Leaderboard(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Open(string folder)
    {
        var first = new List<double>();
        var later = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            // Each pass needs a new file name, since only the first open of a file has to create
            // the schema. Both timings include the Dispose, so they cover opening and closing.
            string file = Path.Combine(folder, $"open-{i}.db");
            var watch = Stopwatch.StartNew();
            SqliteBackendStorage.Open(file).Dispose();
            first.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            SqliteBackendStorage.Open(file).Dispose();
            later.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"open, first launch (create, schema v{SqliteBackendSql.SchemaVersion}): median {Median(first):F2} ms");
        Console.WriteLine($"open, later launch (version, quick check, WAL): median {Median(later):F2} ms");
    }

    private static void Update(string folder)
    {
        using SqliteBackendStorage storage = SqliteBackendStorage.Open(Path.Combine(folder, "update.db"));
        var service = new BackendServiceCore(storage, TimeProvider.System, new BackendServiceOptions { Leaderboards = [Board] });
        string access = service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)).Session!.AccessToken;
        string columns = SaveColumns(items: 60);
        service.Handle(new BackendRequest.InsertRow(access, UserDataTable.Name, columns));
        var times = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            var watch = Stopwatch.StartNew();
            // The same columns are written every time, so each of the 200 updates carries an equal
            // payload. The time is recorded before the answer is checked, and a failed update ends
            // the bench rather than entering the figures as a fast one.
            BackendAnswer answer = service.Handle(new BackendRequest.UpdateRows(access, UserDataTable.Name, columns));
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (!answer.IsSuccess)
            {
                throw new InvalidOperationException("the update failed: " + answer);
            }
        }
        Console.WriteLine($"row update + commit (columns {columns.Length} chars, synchronous=FULL): median {Median(times):F2} ms, p95 {Percentile(times, 0.95):F2} ms");
    }

    private static void Leaderboard(string folder)
    {
        using SqliteBackendStorage storage = SqliteBackendStorage.Open(Path.Combine(folder, "board.db"));
        var watch = Stopwatch.StartNew();
        // The fixed seed gives the same scores in every run, so results can be compared.
        var random = new Random(7);
        // One unit covers all the inserts, so there is a single commit instead of one per player.
        using (IBackendStorageUnit unit = storage.Begin())
        {
            for (int i = 0; i < Players; i++)
            {
                long id = unit.CreateAccount("bench-" + i, DateTime.UtcNow);
                unit.TrySetNickname(id, "player" + i);
                // The upper bound is exclusive: seeded scores run from 0 to 4999.
                unit.SetLeaderboardScore(Board, id, random.Next(0, 5000));
            }
            unit.Commit();
        }
        // Read here because the fetch loop below restarts the same stopwatch.
        double seedMs = watch.Elapsed.TotalMilliseconds;
        var service = new BackendServiceCore(storage, TimeProvider.System, new BackendServiceOptions { Leaderboards = [Board] });
        string access = service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)).Session!.AccessToken;
        string inDate = service.Handle(new BackendRequest.InsertRow(access, UserDataTable.Name, SaveColumns(1))).InsertedRowId!;
        // One account is moved through the board: 6000 beats every seeded score, 2500 falls near
        // the middle of the range, and 0 is the lowest score seeded.
        foreach ((string place, int score) in new[] { ("top", 6000), ("middle", 2500), ("bottom", 0) })
        {
            service.Handle(new BackendRequest.UpdateLeaderboard(access, Board, UserDataTable.Name, inDate, $"{{\"bestScore\":{score}}}"));
            var times = new List<double>();
            int rows = 0;
            for (int i = 0; i < 100; i++)
            {
                watch.Restart();
                BackendAnswer answer = service.Handle(new BackendRequest.FetchLeaderboard(access, Board, 50));
                times.Add(watch.Elapsed.TotalMilliseconds);
                rows = answer.Leaderboard!.Rows.Count;
            }
            Console.WriteLine($"leaderboard fetch, gap 50, {Players:N0} players, player at the {place}: {rows} rows, median {Median(times):F2} ms, p95 {Percentile(times, 0.95):F2} ms");
        }
        Console.WriteLine($"(seeding {Players:N0} ranked players in one transaction: {seedMs:F0} ms)");
    }

    /// <summary>
    /// Builds the JSON text of a save with the given number of inventory items; zero gives an empty
    /// array. The identifiers differ on each call but always take 36 characters, so the length
    /// depends on the item count alone.
    /// </summary>
    internal static string SaveColumns(int items)
    {
        var text = new System.Text.StringBuilder("{\"savedUtcTime\":\"2025-03-01T09:30:12.1234567Z\",\"userData\":{\"SaveDataVersion\":0,\"BestScore\":1234,\"EquipDecoId\":12,\"EquipDecoIdRandom\":false,\"Coin\":98765,\"Gem\":432},\"inventoryData\":{\"InventoryItems\":[");
        for (int i = 0; i < items; i++)
        {
            text.Append(i == 0 ? "" : ",").Append($"{{\"Id\":{i + 1},\"UUID\":\"{Guid.NewGuid():D}\",\"Amount\":1,\"ExtraData\":null}}");
        }
        return text.Append("]}}").ToString();
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Takes the value at index p * count of the sorted list, without interpolating: 200 values at
    /// 0.95 give index 190, and 20 values at 0.5 give index 10, the upper of the two middle ones.
    /// The cap keeps p = 1 on the last value. An empty list throws.
    /// </summary>
    internal static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
