using Microsoft.Data.Sqlite;
using Services.Backend;
using Services.Backend.Sqlite;
using Xunit;

namespace Services.Tests.Backend;

public sealed class SqliteBackendStorageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DatabasePath => Path.Combine(_folder.Path, BackendDefaults.DatabaseFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ANewFileGetsTheCurrentSchemaInWalModeAndOpensAgain()
    {
        SqliteBackendStorage.Open(DatabasePath).Dispose();
        using (SqliteBackendStorage again = SqliteBackendStorage.Open(DatabasePath))
        {
            using IBackendStorageUnit unit = again.Begin();
            // A committed write shows that the reopened file is usable, not merely accepted.
            unit.CreateAccount("a", DateTime.UtcNow);
            unit.Commit();
        }
        Assert.Equal((long)SqliteBackendSql.SchemaVersion, Pragma("user_version"));
        Assert.Equal("wal", Pragma("journal_mode"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("newer")]
    public void ACorruptOrNewerFileIsRefusedAndKept(string kind)
    {
        if (kind == "garbage")
        {
            // 8192 bytes of 0x5A carry no SQLite header, so the file can't be read as a database.
            File.WriteAllBytes(DatabasePath, Enumerable.Repeat((byte)0x5A, 8192).ToArray());
        }
        else
        {
            SqliteBackendStorage.Open(DatabasePath).Dispose();
            Pragma("user_version = " + (SqliteBackendSql.SchemaVersion + 1));
        }
        // Taken after the file is prepared and before the refused open, so any byte that open
        // changes shows up below.
        byte[] before = File.ReadAllBytes(DatabasePath);

        BackendStorageException ex = Assert.Throws<BackendStorageException>(() => SqliteBackendStorage.Open(DatabasePath));

        Assert.Contains(kind == "garbage" ? "cannot be opened" : "newer", ex.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
    }

    private object? Pragma(string pragma)
    {
        // Without pooling, disposing really closes the file; a pooled connection would keep it
        // open while the test reads or reopens it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + pragma + ";";
        return command.ExecuteScalar();
    }
}
