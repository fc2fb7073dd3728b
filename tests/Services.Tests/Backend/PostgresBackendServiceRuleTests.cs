/*
 * Runs the inherited service rules over PostgreSQL by overriding CreateStorage, and adds two tests
 * that look behind the service. Each test instance gets its own connection string from the shared
 * fixture, and the added tests open extra connections to that same database while the service's
 * storage stays open. Through them they read the stored credentials or change the schema version
 * directly.
 */
using Npgsql;
using Services.Backend;
using Services.Server.Postgres;
using Services.Tests.Server;
using Xunit;

namespace Services.Tests.Backend;

[Collection(PostgresCollection.Name)]
public sealed class PostgresBackendServiceRuleTests(PostgresFixture postgres) : BackendServiceRuleTests
{
    // Field initialisers run before the base constructor, which opens the storage.
    private readonly string _connection = postgres.NewDatabase();

    protected override IBackendStorage CreateStorage() => PostgresBackendStorage.Open(_connection);

    [Fact]
    public void TokensAreKeptAsHashesOnly()
    {
        string guestId = BackendSecrets.NewToken();
        BackendAnswer.SessionGrant grant = Service.Handle(new BackendRequest.GuestSignIn(guestId, IsNew: true)).Session!;

        var stored = new List<byte[]>();
        using (var connection = new NpgsqlConnection(_connection))
        {
            connection.Open();
            using var command = new NpgsqlCommand("SELECT hash FROM credentials", connection);
            using NpgsqlDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                stored.Add((byte[])reader[0]);
            }
        }

        string[] secrets = [guestId, grant.AccessToken, grant.RefreshToken];
        // The query sets no order, so both sides are sorted as hex. Equality also demands exactly
        // three rows: a token stored in plain form or an extra credential fails it.
        Assert.Equal(secrets.Select(BackendSecrets.Hash).Select(Convert.ToHexString).Order(), stored.Select(Convert.ToHexString).Order());
    }

    [Fact]
    public void OpeningAgainKeepsTheDataAndANewerSchemaIsRefusedAndKept()
    {
        BackendAnswer.SessionGrant guest = NewGuest("keeper");
        using (PostgresBackendStorage again = PostgresBackendStorage.Open(_connection))
        {
            var service = new BackendServiceCore(again, Time, new BackendServiceOptions { Leaderboards = [Board] });
            // Nickname and refresh token were stored through the first storage, so this sign-in
            // proves the second open kept them. The new grant replaces the old one for the last
            // sign-in below.
            guest = service.Handle(new BackendRequest.TokenSignIn(guest.RefreshToken)).Session!;
            Assert.Equal("keeper", guest.Nickname);
        }
        using (var connection = new NpgsqlConnection(_connection))
        {
            connection.Open();
            using var command = new NpgsqlCommand("UPDATE backend_schema SET version = 99", connection);
            command.ExecuteNonQuery();
        }

        // Dispose runs only if the open wrongly succeeds, so a failing test leaves no storage
        // open.
        Assert.Throws<BackendStorageException>(() => PostgresBackendStorage.Open(_connection).Dispose());
        // The storage opened before the version changed still serves, and the account is still
        // there after the refusal.
        Assert.Equal(200, Service.Handle(new BackendRequest.TokenSignIn(guest.RefreshToken)).Status);
    }
}
