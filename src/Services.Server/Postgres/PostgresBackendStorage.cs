using System.Data;
using Npgsql;
using NpgsqlTypes;
using Services.Backend;

namespace Services.Server.Postgres;

/// <summary>
/// The server's storage: PostgreSQL through a pooled data source, one read-committed transaction per
/// unit; units run side by side, and the database's locks and unique keys keep them apart. Opening
/// migrates an older schema in one transaction under an advisory lock; a newer schema is refused with
/// <see cref="BackendStorageException"/> and left as it is.
/// </summary>
public sealed partial class PostgresBackendStorage : IBackendStorage
{
    private readonly NpgsqlDataSource _dataSource;
    private readonly Lock _probeGate = new();
    private Task<bool>? _probe;

    private PostgresBackendStorage(NpgsqlDataSource dataSource) => _dataSource = dataSource;

    public static PostgresBackendStorage Open(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        // Every statement is one of a fixed few: let the driver keep them prepared on each connection.
        if (builder.ConnectionStringBuilder.MaxAutoPrepare == 0)
        {
            builder.ConnectionStringBuilder.MaxAutoPrepare = 64;
        }
        NpgsqlDataSource dataSource = builder.Build();
        try
        {
            Prepare(dataSource);
            return new PostgresBackendStorage(dataSource);
        }
        catch (Exception ex) when (ex is NpgsqlException or BackendStorageException)
        {
            dataSource.Dispose();
            throw ex as BackendStorageException ?? new BackendStorageException($"the database cannot be opened: {ex.Message}", ex);
        }
    }

    public IBackendStorageUnit Begin()
    {
        NpgsqlConnection connection;
        try
        {
            connection = _dataSource.OpenConnection();
        }
        catch (Exception ex) when (ex is NpgsqlException or TimeoutException)
        {
            // Down, starting up, shutting down, full or refusing this database: the pool's idle connections are of no use either.
            _dataSource.Clear();
            throw new BackendStorageUnavailableException($"the database cannot be reached: {ex.Message}", ex, canRunAgain: false);
        }
        try
        {
            return new Unit(_dataSource, connection, connection.BeginTransaction(IsolationLevel.ReadCommitted));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Whether the database answers a trivial query within <paramref name="timeout"/>; answers in that time
    /// whatever the database does. Callers at once share one probe, and while a probe still waits on a
    /// database that hangs, no other starts (each would hold a connection): the next caller waits on it.
    /// </summary>
    public async Task<bool> AnswersAsync(TimeSpan timeout)
    {
        Task<bool> probe;
        lock (_probeGate)
        {
            probe = _probe is { IsCompleted: false } running ? running : _probe = ProbeAsync(timeout);
        }
        // The driver's cancellation needs the server's help; a server that hangs gives none.
        return await Task.WhenAny(probe, Task.Delay(timeout)).ConfigureAwait(false) == probe && await probe.ConfigureAwait(false);
    }

    private async Task<bool> ProbeAsync(TimeSpan timeout)
    {
        await Task.Yield();
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            await using NpgsqlConnection connection = await _dataSource.OpenConnectionAsync(limit.Token).ConfigureAwait(false);
            await using var command = new NpgsqlCommand(PostgresBackendSql.Ping, connection);
            return await command.ExecuteScalarAsync(limit.Token).ConfigureAwait(false) is 1;
        }
        catch (Exception ex) when (ex is NpgsqlException or OperationCanceledException or InvalidOperationException or IOException or TimeoutException)
        {
            _dataSource.Clear();
            return false;
        }
    }

    /// <summary>Adds ranked players in bulk (accounts with nicknames and one leaderboard entry each) and rebuilds the board's counts.</summary>
    internal void BulkLoadLeaderboard(string leaderboardId, IEnumerable<(string InDate, string Nickname, long Score)> players)
    {
        using NpgsqlConnection connection = _dataSource.OpenConnection();
        using NpgsqlTransaction transaction = connection.BeginTransaction();
        Execute(connection, PostgresBackendSql.CreateSeedTable);
        using (NpgsqlBinaryImporter importer = connection.BeginBinaryImport(PostgresBackendSql.CopySeed))
        {
            foreach ((string inDate, string nickname, long score) in players)
            {
                importer.StartRow();
                importer.Write(inDate, NpgsqlDbType.Text);
                importer.Write(nickname, NpgsqlDbType.Text);
                importer.Write(score, NpgsqlDbType.Bigint);
            }
            importer.Complete();
        }
        Execute(connection, PostgresBackendSql.SeedAccounts, ("board", leaderboardId));
        Execute(connection, PostgresBackendSql.RebuildCounts, ("board", leaderboardId), ("shards", (long)LeaderboardBuckets.TopShards));
        transaction.Commit();
        Execute(connection, "ANALYZE;");
    }

    /// <summary>Closes the idle pooled connections (after the database restarted, all of them are broken).</summary>
    public void ClearPool() => _dataSource.Clear();

    public void Dispose() => _dataSource.Dispose();

    private static void Prepare(NpgsqlDataSource dataSource)
    {
        using NpgsqlConnection connection = dataSource.OpenConnection();
        using NpgsqlTransaction transaction = connection.BeginTransaction();
        Execute(connection, PostgresBackendSql.LockMigrations, ("key", PostgresBackendSql.MigrationLockKey));
        int version = 0;
        using (var check = new NpgsqlCommand(PostgresBackendSql.HasSchemaTable, connection))
        {
            if (check.ExecuteScalar() is true)
            {
                using var read = new NpgsqlCommand(PostgresBackendSql.ReadVersion, connection);
                version = read.ExecuteScalar() is int v ? v : throw new BackendStorageException("the database's schema version row is missing");
            }
        }
        if (version > PostgresBackendSql.SchemaVersion)
        {
            throw new BackendStorageException($"the database has schema version {version}, newer than this server's {PostgresBackendSql.SchemaVersion}");
        }
        if (version == PostgresBackendSql.SchemaVersion)
        {
            transaction.Commit();
            return;
        }
        for (int step = version; step < PostgresBackendSql.SchemaVersion; step++)
        {
            Execute(connection, PostgresBackendSql.Migrations[step]);
        }
        Execute(connection, PostgresBackendSql.SetVersion, ("version", PostgresBackendSql.SchemaVersion));
        transaction.Commit();
    }

    private static void Execute(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new NpgsqlCommand(sql, connection);
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        command.ExecuteNonQuery();
    }
}
