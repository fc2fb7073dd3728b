/*
 * Seeds a leaderboard by sending requests to a BackendServiceCore over the SQLite file, one player
 * at a time. Each request needs the one before it: sign-in gives the access token, the row insert
 * gives the row id, and the leaderboard update takes both. An unexpected status stops the seeding.
 */
using Services.Backend;
using Services.Backend.Sqlite;

namespace Game.Tests;

/// <summary>
/// Other players on the game's leaderboard, made straight through the service core over the data
/// folder's database: a guest account each, with a nickname, a row and a best score.
/// </summary>
internal static class LeaderboardPlayers
{
    public static void Add(string dataFolder, TimeProvider time, params (string Nickname, int Score)[] players)
    {
        using SqliteBackendStorage storage = SqliteBackendStorage.Open(Path.Combine(dataFolder, BackendDefaults.DatabaseFileName));
        var core = new BackendServiceCore(storage, time, new BackendServiceOptions { Leaderboards = [BackendDefaults.LeaderboardUuid] });
        foreach ((string nickname, int score) in players)
        {
            // A fresh token per player makes each one a separate account, and 201 is the status
            // expected for a new one.
            BackendAnswer guest = Expect(core.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)), 201);
            string access = guest.Session!.AccessToken;
            if (nickname.Length > 0)
            {
                // Skipped for an empty nickname, so that account goes on the board without one.
                Expect(core.Handle(new BackendRequest.UpdateNickname(access, nickname)), 200);
            }
            string columns = $$"""{"savedUtcTime":"2025-03-01T09:00:00.0000000Z","userData":{},"inventoryData":{"InventoryItems":[]},"bestScore":{{score}}}""";
            string inDate = Expect(core.Handle(new BackendRequest.InsertRow(access, UserDataTable.Name, columns)), 200).InsertedRowId!;
            // The score is sent again here, equal to the bestScore in the row just inserted.
            Expect(core.Handle(new BackendRequest.UpdateLeaderboard(access, BackendDefaults.LeaderboardUuid, UserDataTable.Name, inDate, $$"""{"bestScore":{{score}}}""")), 200);
        }
    }

    private static BackendAnswer Expect(BackendAnswer answer, int status) =>
        answer.Status == status ? answer : throw new InvalidOperationException($"The service answered {answer.Status} {answer.Message}.");
}
