/*
 * Implements one unit of work on the storage's single connection: a transaction plus the hold on
 * the owner's gate, which keeps other units waiting. The operations pass named values to the small
 * helpers at the end, which build a command inside this transaction and return a number or a count
 * of changed rows. Changes last only if Commit is called; Dispose rolls back whatever was not
 * committed and then lets the next unit in. A unit must therefore be disposed on every path, even
 * after a commit.
 */
using Microsoft.Data.Sqlite;

namespace Services.Backend.Sqlite;

public sealed partial class SqliteBackendStorage
{
    private sealed class Unit(SqliteBackendStorage owner, SqliteTransaction transaction) : IBackendStorageUnit
    {
        /// <summary>
        /// True once there is nothing left to roll back, or a rollback has been tried.
        /// </summary>
        private bool _done;
        /// <summary>
        /// Guards the gate: a second Dispose must not give back a lock that this unit no longer
        /// holds.
        /// </summary>
        private bool _released;

        public void Commit()
        {
            transaction.Commit();
            // Set only after the commit has returned, so a commit that throws is still followed by
            // a rollback in Dispose.
            _done = true;
        }

        public void Dispose()
        {
            if (_released)
            {
                return;
            }
            _released = true;
            try
            {
                if (!_done)
                {
                    _done = true;
                    transaction.Rollback();
                }
            }
            catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
            {
                // SQLite may already have rolled back after a full disk; there is nothing left to undo.
            }
            finally
            {
                try
                {
                    transaction.Dispose();
                }
                finally
                {
                    // The next unit waits on this lock: it is given back whatever happened above.
                    owner._gate.Exit();
                }
            }
        }

        /// <summary>
        /// RETURNING yields the new id as the statement's single value; a failed insert throws, so
        /// the result is not null here.
        /// </summary>
        public long CreateAccount(string gamerInDate, DateTime nowUtc) =>
            ScalarLong(SqliteBackendSql.CreateAccount, ("$inDate", gamerInDate), ("$now", nowUtc.Ticks))!.Value;

        public StoredAccount? GetAccount(long accountId)
        {
            using SqliteCommand command = Command(SqliteBackendSql.GetAccount, ("$id", accountId));
            using SqliteDataReader reader = command.ExecuteReader();
            return reader.Read() ? new StoredAccount(reader.GetInt64(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2)) : null;
        }

        public long? FindCredential(CredentialKind kind, byte[] hash, DateTime nowUtc) =>
            ScalarLong(SqliteBackendSql.FindCredential, ("$hash", hash), ("$kind", (int)kind), ("$now", nowUtc.Ticks));

        public void AddCredential(long accountId, CredentialKind kind, byte[] hash, DateTime? expiresUtc) =>
            Run(SqliteBackendSql.AddCredential, ("$hash", hash), ("$kind", (int)kind), ("$account", accountId), ("$expires", expiresUtc?.Ticks));

        /// <summary>
        /// Returns the account id and removes the credential in the same step. The removal is part
        /// of the transaction, so without a commit the credential is back.
        /// </summary>
        public long? TakeCredential(CredentialKind kind, byte[] hash, DateTime nowUtc) =>
            ScalarLong(SqliteBackendSql.TakeCredential, ("$hash", hash), ("$kind", (int)kind), ("$now", nowUtc.Ticks));

        public void RemoveExpiredCredentials(long accountId, DateTime nowUtc) =>
            Run(SqliteBackendSql.PruneExpiredCredentials, ("$account", accountId), ("$now", nowUtc.Ticks));

        public long? FindFederatedAccount(string provider, string subject) =>
            ScalarLong(SqliteBackendSql.FindFederation, ("$provider", provider), ("$subject", subject));

        public void LinkFederation(string provider, string subject, long accountId) =>
            Run(SqliteBackendSql.LinkFederation, ("$provider", provider), ("$subject", subject), ("$account", accountId));

        /// <summary>
        /// Returns true for the first use of a token id and false for a repeat.
        /// </summary>
        public bool MarkFederationTokenUsed(string tokenId, DateTime expiresUtc, DateTime nowUtc)
        {
            // Ids are kept only until their tokens expire, which keeps the table small.
            // FederationToken.Validate turns a token down from that same tick on, so a forgotten
            // id cannot be used again through it.
            Run(SqliteBackendSql.PruneFederationTokens, ("$now", nowUtc.Ticks));
            return Run(SqliteBackendSql.UseFederationToken, ("$id", tokenId), ("$expires", expiresUtc.Ticks)) == 1;
        }

        public long? FindAccountByNickname(string nickname) => ScalarLong(SqliteBackendSql.FindNickname, ("$nickname", nickname));

        /// <summary>
        /// Relies on the UNIQUE column instead of a lookup beforehand. Setting the name an account
        /// already has succeeds, since a row does not conflict with itself. A refused update undoes
        /// only that statement, and the unit can go on.
        /// </summary>
        public bool TrySetNickname(long accountId, string nickname)
        {
            try
            {
                Run(SqliteBackendSql.SetNickname, ("$nickname", nickname), ("$id", accountId));
                // Reached whenever the update raises no error; the number of changed rows is not
                // looked at.
                return true;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == 19 && ex.SqliteExtendedErrorCode == 2067)
            {
                // SQLITE_CONSTRAINT_UNIQUE: the name is another account's.
                return false;
            }
        }

        public IReadOnlyList<StoredUserRow> ReadUserRows(long ownerId, int limit)
        {
            var rows = new List<StoredUserRow>();
            using SqliteCommand command = Command(SqliteBackendSql.ReadUserRows, ("$owner", ownerId), ("$limit", limit));
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                var values = new UserRowValues(Text(reader, 1), Text(reader, 2), Text(reader, 3), reader.IsDBNull(4) ? null : reader.GetInt64(4));
                rows.Add(new StoredUserRow(reader.GetString(0), values));
            }
            return rows;
        }

        /// <summary>
        /// An owner without rows gives 0, not null, because count(*) always returns one row.
        /// </summary>
        public int CountUserRowsForInsert(long ownerId) => (int)ScalarLong(SqliteBackendSql.CountUserRows, ("$owner", ownerId))!.Value;

        public void InsertUserRow(long ownerId, string inDate, UserRowValues values) =>
            Run(SqliteBackendSql.InsertUserRow, ("$inDate", inDate), ("$owner", ownerId), ("$saved", values.SavedUtcTime),
                ("$user", values.UserDataJson), ("$inventory", values.InventoryDataJson), ("$best", values.BestScore));

        /// <summary>
        /// Returns how many rows matched, including those whose values stay the same; 0 means the
        /// owner has no such row. Null members of the values leave their columns untouched.
        /// </summary>
        public int UpdateUserRows(long ownerId, string? inDate, UserRowValues values) =>
            Run(SqliteBackendSql.UpdateUserRows, ("$owner", ownerId), ("$inDate", inDate), ("$saved", values.SavedUtcTime),
                ("$user", values.UserDataJson), ("$inventory", values.InventoryDataJson), ("$best", values.BestScore));

        public void SetLeaderboardScore(string leaderboardId, long accountId, long score) =>
            Run(SqliteBackendSql.SetScore, ("$board", leaderboardId), ("$account", accountId), ("$score", score));

        public long? GetLeaderboardScore(string leaderboardId, long accountId) =>
            ScalarLong(SqliteBackendSql.GetScore, ("$board", leaderboardId), ("$account", accountId));

        /// <summary>
        /// Reads the account's entry with up to gap entries on each side, best first, and the
        /// counts that place the first row on the whole board. For 90 (account 1), 70 (3), 70 (2)
        /// and 50 (4), asking for account 2 with gap 1 gives accounts 3, 2, 4 with higher 1, ahead
        /// 1 and total 4. With gap 0 the first row is account 2 itself: higher is still 1, but
        /// ahead is 2.
        /// </summary>
        public StoredNeighbourhood? ReadNeighbourhood(string leaderboardId, long accountId, int gap)
        {
            if (GetLeaderboardScore(leaderboardId, accountId) is not { } score)
            {
                return null;
            }
            List<StoredRank> rows = ReadRanks(SqliteBackendSql.ReadAbove, leaderboardId, score, accountId, gap);
            // ReadAbove must run nearest first so that its limit keeps the closest entries;
            // reversing puts them back in board order.
            rows.Reverse();
            // One more than gap, because this read starts with the account's own entry. That entry
            // also makes sure there is a first row when nobody is ahead.
            rows.AddRange(ReadRanks(SqliteBackendSql.ReadFromDown, leaderboardId, score, accountId, gap + 1));
            StoredRank first = rows[0];
            // Counted from the first row returned, not from the account asked for; the places of
            // the rows below follow from it.
            int higher = (int)ScalarLong(SqliteBackendSql.CountHigher, ("$board", leaderboardId), ("$score", first.Score))!.Value;
            int ahead = (int)ScalarLong(SqliteBackendSql.CountAhead, ("$board", leaderboardId), ("$score", first.Score), ("$account", first.AccountId))!.Value;
            int total = (int)ScalarLong(SqliteBackendSql.CountBoard, ("$board", leaderboardId))!.Value;
            return new StoredNeighbourhood(rows, higher, ahead, total);
        }

        /// <summary>
        /// Serves both directions; the statement passed in decides the order, and both must select
        /// the same four columns in this order.
        /// </summary>
        private List<StoredRank> ReadRanks(string sql, string leaderboardId, long score, long accountId, int limit)
        {
            var rows = new List<StoredRank>(limit);
            using SqliteCommand command = Command(sql, ("$board", leaderboardId), ("$score", score), ("$account", accountId), ("$limit", limit));
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new StoredRank(reader.GetInt64(0), reader.GetString(1), Text(reader, 2), reader.GetInt64(3)));
            }
            return rows;
        }

        private static string? Text(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

        private long? ScalarLong(string sql, params (string Name, object? Value)[] parameters)
        {
            using SqliteCommand command = Command(sql, parameters);
            // SQLite integers arrive as long. No row and a NULL value both fall through to null,
            // so callers cannot tell them apart.
            return command.ExecuteScalar() is long value ? value : null;
        }

        private int Run(string sql, params (string Name, object? Value)[] parameters)
        {
            using SqliteCommand command = Command(sql, parameters);
            return command.ExecuteNonQuery();
        }

        private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
        {
            SqliteCommand command = owner._connection.CreateCommand();
            // The provider refuses to run a command that does not carry the connection's open
            // transaction.
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach ((string name, object? value) in parameters)
            {
                // A parameter needs DBNull for SQL NULL; a plain null would count as a value not
                // set and fail when the command runs.
                command.Parameters.AddWithValue(name, value ?? DBNull.Value);
            }
            return command;
        }
    }
}
