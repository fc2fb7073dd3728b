/*
 * Runs the inherited service rules over a SQLite file in a temporary folder, and adds tests for
 * what reaches the disk and for a full disk. CreateStorage makes the folder and opens the first
 * connection; RacingServices adds a second connection to the same file only when a test asks for
 * it. Dispose closes the connections before the folder goes.
 */
using System.Text;
using Services.Backend;
using Services.Backend.Sqlite;
using Xunit;

namespace Services.Tests.Backend;

public sealed class SqliteBackendServiceRuleTests : BackendServiceRuleTests
{
    private TempFolder? _folder;
    private SqliteBackendStorage? _second;
    private BackendServiceCore[]? _racing;

    private string DatabasePath => System.IO.Path.Combine(_folder!.Path, BackendDefaults.DatabaseFileName);

    protected override IBackendStorage CreateStorage()
    {
        // DatabasePath reads _folder, so the folder must be set before the path is used.
        _folder = new TempFolder();
        return SqliteBackendStorage.Open(DatabasePath);
    }

    // Two clients of the embedded back end in one process, each with its own connection to the one file.
    protected override IReadOnlyList<BackendServiceCore> RacingServices
    {
        get
        {
            // Opened once and kept, so repeated reads give the same two services and Dispose has a
            // single extra connection to close.
            if (_second is null)
            {
                _second = SqliteBackendStorage.Open(DatabasePath);
                _racing = [Service, new BackendServiceCore(_second, Time, Options)];
            }
            return _racing!;
        }
    }

    public override void Dispose()
    {
        _second?.Dispose();
        base.Dispose();
        _folder?.Dispose();
    }

    [Fact]
    public void OnlyHashesOfTokensAndGuestIdentitiesReachTheFile()
    {
        string guestId = BackendSecrets.NewToken();
        BackendAnswer.SessionGrant grant = Service.Handle(new BackendRequest.GuestSignIn(guestId, IsNew: true)).Session!;
        Storage.Dispose();

        // Joins every file in the folder, so a secret left in a journal would be found as well as
        // one in the database itself.
        byte[] bytes = Directory.GetFiles(_folder!.Path).SelectMany(File.ReadAllBytes).ToArray();
        foreach (string secret in new[] { guestId, grant.AccessToken, grant.RefreshToken })
        {
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)));
        }
    }

    [Fact]
    public void AFullDiskFailsTheRequestAndLeavesTheRowAsItWas()
    {
        BackendAnswer.SessionGrant guest = NewGuest();
        InsertRow(guest.AccessToken, bestScore: 3);
        string before = Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)).RowsJson!;
        var storage = (SqliteBackendStorage)Storage;
        // The limit comes after the insert, so the small row is stored normally and only the
        // update with its 60,000 character blob runs out of room.
        storage.LimitPages(1);

        string big = "{\"userData\":{\"Blob\":\"" + new string('x', 60_000) + "\"},\"bestScore\":9}";
        BackendAnswer answer = Service.Handle(new BackendRequest.UpdateRows(guest.AccessToken, UserDataTable.Name, big));

        // A full disk is answered with 500, unlike a broken connection, which gives 503.
        Assert.Equal((500, "service error"), (answer.Status, answer.Message));
        Assert.Equal(before, Service.Handle(new BackendRequest.ReadRows(guest.AccessToken, UserDataTable.Name)).RowsJson);
    }
}
