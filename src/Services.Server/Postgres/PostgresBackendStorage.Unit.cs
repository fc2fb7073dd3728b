/*
 * Runs one storage request as a single PostgreSQL transaction on one pooled connection, held from
 * construction until Dispose. Operations build a command through Command and execute it inside
 * Guarded, which turns lost unique-key races and a lost or unavailable server into the storage
 * layer's own exceptions. WriteRun and WriteScalarLong also set a flag that stops a request from
 * being offered for a rerun after a break. The caller works through the unit, calls Commit to keep
 * the changes, and then disposes it; disposing without a commit rolls everything back.
 */
using System.Data;
using Npgsql;
using NpgsqlTypes;
using Services.Backend;

namespace Services.Server.Postgres;

public sealed partial class PostgresBackendStorage
{
    /// <summary>
    /// Owns the connection and the transaction it is given and disposes both. The data source is
    /// shared with other units, so it is only cleared here, never disposed.
    /// </summary>
    private sealed class Unit(NpgsqlDataSource dataSource, NpgsqlConnection connection, NpgsqlTransaction transaction) : IBackendStorageUnit
    {
        /// <summary>
        /// Set once the transaction has ended, or its rollback has begun, so that Dispose does not
        /// roll back a second time.
        /// </summary>
        private bool _done;
        private bool _released;
        /// <summary>
        /// Never goes back to false within a unit; Guarded reads it to decide whether the request
        /// may run again.
        /// </summary>
        private bool _wrote;

        public void Commit()
        {
            // A commit whose answer is lost may have landed: from here on the request never runs again.
            _wrote = true;
            // Guarded needs a function with a result, so the lambda returns a 0 that nobody reads.
            Guarded(() =>
            {
                transaction.Commit();
                return 0;
            });
            // Reached only when the commit did not throw. After a failed commit the flag stays
            // false, and Dispose still tries a rollback if the connection is open.
            _done = true;
        }

        public void Dispose()
        {
            // A second Dispose must do nothing, because the connection may already be serving
            // another unit from the pool.
            if (_released)
            {
                return;
            }
            _released = true;
            try
            {
                // A broken connection cannot carry a rollback, so none is attempted on it.
                if (!_done && !IsBroken)
                {
                    _done = true;
                    transaction.Rollback();
                }
            }
            catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or IOException or TimeoutException)
            {
                // A connection broken under the rollback: the server rolls back an unfinished transaction itself.
            }
            finally
            {
                // The nested finally makes the connection go back even if ending the transaction
                // throws; otherwise the pool would lose one connection for each such failure.
                try
                {
                    transaction.Dispose();
                }
                catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or IOException or TimeoutException)
                {
                    // As above: nothing is left to undo on a broken connection.
                }
                finally
                {
                    // Back to the pool (a broken connection is dropped from it).
                    connection.Dispose();
                }
            }
        }

        /// <summary>
        /// FullState is a set of flags, so the two that matter are masked out first. Open with
        /// Executing masks to Open and counts as healthy; Closed masks to zero and Open with Broken
        /// keeps both flags, so both count as broken.
        /// </summary>
        private bool IsBroken => (connection.FullState & (ConnectionState.Broken | ConnectionState.Open)) != ConnectionState.Open;

        /// <summary>
        /// The insert returns its generated id or throws, so the result is never null here.
        /// </summary>
        public long CreateAccount(string gamerInDate, DateTime nowUtc) =>
            WriteScalarLong(PostgresBackendSql.CreateAccount, Text("inDate", gamerInDate), Long("now", nowUtc.Ticks))!.Value;

        public StoredAccount? GetAccount(long accountId) => Guarded(() =>
        {
            using NpgsqlCommand command = Command(PostgresBackendSql.GetAccount, Long("id", accountId));
            using NpgsqlDataReader reader = command.ExecuteReader();
            return reader.Read() ? new StoredAccount(reader.GetInt64(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2)) : null;
        });

        /// <summary>
        /// The kind must match as well as the hash. A credential whose expiry equals nowUtc is
        /// already expired, and one with no expiry stays valid.
        /// </summary>
        public long? FindCredential(CredentialKind kind, byte[] hash, DateTime nowUtc) =>
            ScalarLong(PostgresBackendSql.FindCredential, Bytes("hash", hash), Short("kind", (short)kind), Long("now", nowUtc.Ticks));

        /// <summary>
        /// A null expiresUtc is stored as NULL, which the lookups read as no expiry and the pruning
        /// leaves alone.
        /// </summary>
        public void AddCredential(long accountId, CredentialKind kind, byte[] hash, DateTime? expiresUtc) =>
            WriteRun(PostgresBackendSql.AddCredential, Bytes("hash", hash), Short("kind", (short)kind), Long("account", accountId), Long("expires", expiresUtc?.Ticks));

        /// <summary>
        /// Finds and deletes in one statement, so a credential can be taken once: a concurrent
        /// taker waits for the row lock and, if this transaction commits, finds no row and gets
        /// null.
        /// </summary>
        public long? TakeCredential(CredentialKind kind, byte[] hash, DateTime nowUtc) =>
            ScalarLong(PostgresBackendSql.TakeCredential, Bytes("hash", hash), Short("kind", (short)kind), Long("now", nowUtc.Ticks));

        public void RemoveExpiredCredentials(long accountId, DateTime nowUtc) =>
            WriteRun(PostgresBackendSql.PruneExpiredCredentials, Long("account", accountId), Long("now", nowUtc.Ticks));

        public long? FindFederatedAccount(string provider, string subject) =>
            ScalarLong(PostgresBackendSql.FindFederation, Text("provider", provider), Text("subject", subject));

        /// <summary>
        /// A provider and subject pair that is already linked breaks the primary key and surfaces
        /// as BackendStorageConflictException.
        /// </summary>
        public void LinkFederation(string provider, string subject, long accountId) =>
            WriteRun(PostgresBackendSql.LinkFederation, Text("provider", provider), Text("subject", subject), Long("account", accountId));

        public bool MarkFederationTokenUsed(string tokenId, DateTime expiresUtc, DateTime nowUtc)
        {
            WriteRun(PostgresBackendSql.PruneFederationTokens, Long("now", nowUtc.Ticks));
            // One inserted row means the token id was new; zero means it was already recorded. If
            // another open transaction has just inserted the same id, the statement waits for that
            // one to end before it decides.
            return WriteRun(PostgresBackendSql.UseFederationToken, Text("id", tokenId), Long("expires", expiresUtc.Ticks)) == 1;
        }

        public long? FindAccountByNickname(string nickname) => ScalarLong(PostgresBackendSql.FindNickname, Text("nickname", nickname));

        public bool TrySetNickname(long accountId, string nickname)
        {
            try
            {
                WriteRun(PostgresBackendSql.SetNickname, Text("nickname", nickname), Long("id", accountId));
                return true;
            }
            catch (BackendStorageConflictException)
            {
                // Another claim of the name committed first; this transaction is aborted and only rolls back.
                return false;
            }
        }

        /// <summary>
        /// Rows come in id order. Reading happens inside Guarded too, so a connection that breaks
        /// halfway through the rows is reported like one that breaks at the start.
        /// </summary>
        public IReadOnlyList<StoredUserRow> ReadUserRows(long ownerId, int limit) => Guarded(() =>
        {
            var rows = new List<StoredUserRow>();
            using NpgsqlCommand command = Command(PostgresBackendSql.ReadUserRows, Long("owner", ownerId), Long("limit", limit));
            using NpgsqlDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                var values = new UserRowValues(TextOf(reader, 1), TextOf(reader, 2), TextOf(reader, 3), reader.IsDBNull(4) ? null : reader.GetInt64(4));
                rows.Add(new StoredUserRow(reader.GetString(0), values));
            }
            return rows;
        });

        public int CountUserRowsForInsert(long ownerId)
        {
            // The lock lasts until the transaction ends, so the count stays valid against other
            // callers of this method only if the insert follows in the same unit. It changes no
            // data, hence Run and not WriteRun.
            Run(PostgresBackendSql.LockAccount, Long("owner", ownerId));
            return (int)ScalarLong(PostgresBackendSql.CountUserRows, Long("owner", ownerId))!.Value;
        }

        public void InsertUserRow(long ownerId, string inDate, UserRowValues values) =>
            WriteRun(PostgresBackendSql.InsertUserRow, Text("inDate", inDate), Long("owner", ownerId), Text("saved", values.SavedUtcTime),
                Text("user", values.UserDataJson), Text("inventory", values.InventoryDataJson), Long("best", values.BestScore));

        /// <summary>
        /// A null field keeps the stored value: values holding only a BestScore of 50 change
        /// best_score and nothing else. A null inDate updates all of the owner's rows. The result
        /// is the number of rows matched.
        /// </summary>
        public int UpdateUserRows(long ownerId, string? inDate, UserRowValues values) =>
            WriteRun(PostgresBackendSql.UpdateUserRows, Long("owner", ownerId), Text("inDate", inDate), Text("saved", values.SavedUtcTime),
                Text("user", values.UserDataJson), Text("inventory", values.InventoryDataJson), Long("best", values.BestScore));

        public void SetLeaderboardScore(string leaderboardId, long accountId, long score)
        {
            // With no entry yet there is no row to lock and old is null, so the insert below
            // settles which of two first scores wins.
            long? old = ScalarLong(PostgresBackendSql.LockScore, Text("board", leaderboardId), Long("account", accountId));
            if (old is null && WriteRun(PostgresBackendSql.InsertScore, Text("board", leaderboardId), Long("account", accountId), Long("score", score)) == 0)
            {
                // Another request of the same account put the entry in first: take its lock and change it.
                old = ScalarLong(PostgresBackendSql.LockScore, Text("board", leaderboardId), Long("account", accountId));
            }
            // An unchanged score leaves the counts as they are. For a new entry old is null, which
            // never equals score, so the work goes on.
            if (old == score)
            {
                return;
            }
            if (old is not null)
            {
                // The entry and its counts change in the same transaction, so the counts keep
                // matching the entries after a commit or a rollback.
                WriteRun(PostgresBackendSql.UpdateScore, Text("board", leaderboardId), Long("account", accountId), Long("score", score));
            }
            (short[] levels, long[] buckets, short[] shards, long[] deltas) = LeaderboardBuckets.Changes(accountId, old, score);
            using NpgsqlCommand command = Command(PostgresBackendSql.ChangeCounts, Text("board", leaderboardId));
            // The four arrays are read in parallel: position i of each forms one count row to add
            // to, so they must have equal length and order.
            command.Parameters.Add(new NpgsqlParameter<short[]>("levels", NpgsqlDbType.Array | NpgsqlDbType.Smallint) { TypedValue = levels });
            command.Parameters.Add(new NpgsqlParameter<long[]>("buckets", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { TypedValue = buckets });
            command.Parameters.Add(new NpgsqlParameter<short[]>("shards", NpgsqlDbType.Array | NpgsqlDbType.Smallint) { TypedValue = shards });
            command.Parameters.Add(new NpgsqlParameter<long[]>("deltas", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { TypedValue = deltas });
            // This command does not go through WriteRun, so the flag is set by hand before it
            // executes.
            _wrote = true;
            Guarded(command.ExecuteNonQuery);
        }

        public long? GetLeaderboardScore(string leaderboardId, long accountId) =>
            ScalarLong(PostgresBackendSql.GetScore, Text("board", leaderboardId), Long("account", accountId));

        public StoredNeighbourhood? ReadNeighbourhood(string leaderboardId, long accountId, int gap) => Guarded(() => ReadNeighbourhoodUnguarded(leaderboardId, accountId, gap));

        private StoredNeighbourhood? ReadNeighbourhoodUnguarded(string leaderboardId, long accountId, int gap)
        {
            // Room for gap entries above, the account's own, and gap below: a gap of 2 gives at
            // most 5.
            var rows = new List<StoredRank>(2 * gap + 1);
            long total;
            using (NpgsqlCommand command = Command(PostgresBackendSql.ReadNeighbourhood, Text("board", leaderboardId), Long("account", accountId), Long("above", gap), Long("below", gap + 1)))
            using (NpgsqlDataReader reader = command.ExecuteReader())
            {
                ReadRanks(reader, rows);
                // The rows above arrive nearest first, that is lowest first. Reversing them before
                // the second result is appended leaves the whole list highest first.
                rows.Reverse();
                reader.NextResult();
                ReadRanks(reader, rows);
                reader.NextResult();
                reader.Read();
                total = reader.GetInt64(0);
            }
            // An account without an entry has no score to compare with, so both ranges come back
            // empty and the answer is null.
            if (!rows.Exists(r => r.AccountId == accountId))
            {
                return null;
            }
            // The list holds at least the account's own row here. The first reader had to be
            // closed before this point, since the connection runs one command at a time.
            StoredRank first = rows[0];
            using NpgsqlCommand counts = Command(PostgresBackendSql.CountBeforeFirst, Text("board", leaderboardId), Long("top", LeaderboardBuckets.Top(first.Score)),
                Long("middle", LeaderboardBuckets.Middle(first.Score)), Long("middleEnd", LeaderboardBuckets.MiddleEnd(first.Score)),
                Long("score", first.Score), Long("scoreEnd", LeaderboardBuckets.ScoreEnd(first.Score)), Long("account", first.AccountId));
            using NpgsqlDataReader countReader = counts.ExecuteReader();
            countReader.Read();
            long higher = countReader.GetInt64(0);
            // The first number counts entries with a higher score, the second all entries placed
            // ahead of the first row. With 3 higher and 2 tied ahead, these are 3 and 5.
            return new StoredNeighbourhood(rows, (int)higher, (int)(higher + countReader.GetInt64(1)), (int)total);
        }

        private static void ReadRanks(NpgsqlDataReader reader, List<StoredRank> rows)
        {
            while (reader.Read())
            {
                rows.Add(new StoredRank(reader.GetInt64(0), reader.GetString(1), TextOf(reader, 2), reader.GetInt64(3)));
            }
        }

        private static string? TextOf(NpgsqlDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

        /// <summary>
        /// The type is named explicitly because a DBNull value gives the driver nothing to infer it
        /// from.
        /// </summary>
        private static NpgsqlParameter Text(string name, string? value) => new(name, NpgsqlDbType.Text) { Value = (object?)value ?? DBNull.Value };

        private static NpgsqlParameter Long(string name, long? value) => new(name, NpgsqlDbType.Bigint) { Value = value is { } v ? v : DBNull.Value };

        private static NpgsqlParameter Short(string name, short value) => new(name, NpgsqlDbType.Smallint) { Value = value };

        private static NpgsqlParameter Bytes(string name, byte[] value) => new(name, NpgsqlDbType.Bytea) { Value = value };

        private long? ScalarLong(string sql, params NpgsqlParameter[] parameters)
        {
            using NpgsqlCommand command = Command(sql, parameters);
            // Ids and counts arrive as long, but other integer or numeric results are accepted
            // too. No row and an SQL NULL both end up as null.
            return Guarded(command.ExecuteScalar) switch
            {
                long value => value,
                int value => value,
                decimal value => (long)value,
                _ => null,
            };
        }

        private int Run(string sql, params NpgsqlParameter[] parameters)
        {
            using NpgsqlCommand command = Command(sql, parameters);
            return Guarded(command.ExecuteNonQuery);
        }

        private int WriteRun(string sql, params NpgsqlParameter[] parameters)
        {
            // Set before executing, because a statement whose connection breaks may already have
            // taken effect on the server.
            _wrote = true;
            return Run(sql, parameters);
        }

        private long? WriteScalarLong(string sql, params NpgsqlParameter[] parameters)
        {
            _wrote = true;
            return ScalarLong(sql, parameters);
        }

        /// <summary>
        /// A unique violation is reported only once the transaction that holds the key has committed (read
        /// committed waits for it), so it is a lost race: the request runs again and finds that row. A broken
        /// connection (the server gone, the backend terminated) or a server that cannot serve now is the storage
        /// being unavailable; the pool's idle connections are likely broken alike, and are dropped.
        /// </summary>
        private T Guarded<T>(Func<T> execute)
        {
            try
            {
                return execute();
            }
            catch (PostgresException ex) when (ex.SqlState == PostgresErrorCodes.UniqueViolation)
            {
                throw new BackendStorageConflictException($"unique key {ex.ConstraintName} was taken by a concurrent transaction", ex);
            }
            catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or IOException or TimeoutException && (IsBroken || IsTransient(ex)))
            {
                // Read once, before the pool is cleared, so that the message and canRunAgain
                // agree.
                bool broken = IsBroken;
                if (broken)
                {
                    dataSource.Clear();
                }
                // Only a break before any flagged write may run again. A transient error on a
                // connection that is still open gives false, even if nothing was written.
                throw new BackendStorageUnavailableException($"the database connection {(broken ? "broke" : "failed")}: {ex.Message}", ex, canRunAgain: broken && !_wrote);
            }
        }

        private static bool IsTransient(Exception ex) => ex is NpgsqlException { IsTransient: true };

        private NpgsqlCommand Command(string sql, params NpgsqlParameter[] parameters)
        {
            // The command is tied to this unit's connection and transaction; the caller disposes
            // it.
            var command = new NpgsqlCommand(sql, connection, transaction);
            command.Parameters.AddRange(parameters);
            return command;
        }
    }
}
