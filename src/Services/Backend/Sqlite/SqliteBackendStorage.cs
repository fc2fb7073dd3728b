using Microsoft.Data.Sqlite;

namespace Services.Backend.Sqlite;

/// <summary>
/// The embedded storage: one SQLite file in WAL mode, one connection, one transaction per unit (units
/// take turns). Opening migrates an older schema in a transaction; a corrupt file or one of a newer
/// schema is refused with <see cref="BackendStorageException"/> and left as it is. The file and its
/// journals are the user's only.
/// </summary>
public sealed partial class SqliteBackendStorage : IBackendStorage
{
    private readonly SqliteConnection _connection;
    private readonly Lock _gate = new();
    private bool _disposed;

    private SqliteBackendStorage(SqliteConnection connection) => _connection = connection;

    public string FilePath => _connection.DataSource;

    public static SqliteBackendStorage Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (folder is not null)
            {
                OwnerOnlyFile.CreateFolder(folder);
            }
            // SQLite gives its journals (-wal, -shm) the permissions of the database file: an owner-only
            // file made here, before SQLite would make one with its own default, keeps all three the user's.
            OwnerOnlyFile.CreateEmptyOrNarrow(filePath);
            foreach (string journal in new[] { filePath + "-wal", filePath + "-shm", filePath + "-journal" })
            {
                if (File.Exists(journal))
                {
                    OwnerOnlyFile.TryNarrow(journal);
                }
            }
            connection.Open();
            Prepare(connection);
            return new SqliteBackendStorage(connection);
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            throw new BackendStorageException($"the database cannot be opened (SQLite error {ex.SqliteErrorCode}): {ex.Message}", ex);
        }
        catch (Exception ex) when (ex is BackendStorageException or IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            throw ex as BackendStorageException ?? new BackendStorageException($"the database folder cannot be used: {ex.Message}", ex);
        }
    }

    public IBackendStorageUnit Begin()
    {
        _gate.Enter();
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return new Unit(this, _connection.BeginTransaction(deferred: false));
        }
        catch
        {
            _gate.Exit();
            throw;
        }
    }

    /// <summary>Caps the file's size in pages, so that a test can fill the "disk".</summary>
    internal void LimitPages(int pages)
    {
        lock (_gate)
        {
            Execute(_connection, $"PRAGMA max_page_count = {pages:D};");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _connection.Dispose();
        }
    }

    private static void Prepare(SqliteConnection connection)
    {
        int version = Convert.ToInt32(Scalar(connection, SqliteBackendSql.ReadUserVersion), System.Globalization.CultureInfo.InvariantCulture);
        if (version > SqliteBackendSql.SchemaVersion)
        {
            throw new BackendStorageException($"the database has schema version {version}, newer than this game's {SqliteBackendSql.SchemaVersion}");
        }
        if (version > 0 && Scalar(connection, SqliteBackendSql.QuickCheck) is not "ok")
        {
            throw new BackendStorageException("the database failed its integrity check");
        }
        Execute(connection, SqliteBackendSql.JournalWal);
        Execute(connection, SqliteBackendSql.Connection);
        if (version == SqliteBackendSql.SchemaVersion)
        {
            return;
        }
        using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
        for (int step = version; step < SqliteBackendSql.SchemaVersion; step++)
        {
            Execute(connection, SqliteBackendSql.Migrations[step], transaction);
        }
        Execute(connection, SqliteBackendSql.SetUserVersion(SqliteBackendSql.SchemaVersion), transaction);
        transaction.Commit();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
