namespace Services.Server.Postgres;

/// <summary>
/// Every statement of the PostgreSQL storage, its schema version and the migrations that reach it.
/// Values are always parameters (@name); no text from a request is ever part of a statement.
/// </summary>
internal static class PostgresBackendSql
{
    /// <summary>The schema this code reads and writes; kept in the one row of backend_schema.</summary>
    public const int SchemaVersion = 1;

    /// <summary>Taken for the migration's transaction, so that servers starting together migrate one at a time.</summary>
    public const long MigrationLockKey = 0x7768616c65L;

    /// <summary>Migration i takes the schema from version i to i + 1; all run in one transaction.</summary>
    public static readonly string[] Migrations =
    [
        """
        CREATE TABLE backend_schema (version integer NOT NULL);
        INSERT INTO backend_schema (version) VALUES (0);
        CREATE TABLE accounts (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            in_date text NOT NULL UNIQUE,
            nickname text UNIQUE,
            created_ticks bigint NOT NULL
        );
        CREATE TABLE credentials (
            hash bytea PRIMARY KEY,
            kind smallint NOT NULL,
            account_id bigint NOT NULL REFERENCES accounts(id),
            expires_ticks bigint
        );
        CREATE INDEX credentials_account ON credentials(account_id);
        CREATE TABLE federations (
            provider text NOT NULL,
            subject text NOT NULL,
            account_id bigint NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (provider, subject)
        );
        CREATE TABLE used_federation_tokens (
            token_id text PRIMARY KEY,
            expires_ticks bigint NOT NULL
        );
        CREATE INDEX used_federation_tokens_expiry ON used_federation_tokens(expires_ticks);
        CREATE TABLE userdata_table (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            in_date text NOT NULL UNIQUE,
            owner_id bigint NOT NULL REFERENCES accounts(id),
            saved_utc_time text,
            user_data text,
            inventory_data text,
            best_score bigint
        );
        CREATE INDEX userdata_table_owner ON userdata_table(owner_id, id);
        CREATE TABLE leaderboard_entries (
            leaderboard_id text NOT NULL,
            account_id bigint NOT NULL REFERENCES accounts(id),
            score bigint NOT NULL,
            PRIMARY KEY (leaderboard_id, account_id)
        );
        CREATE INDEX leaderboard_entries_rank ON leaderboard_entries(leaderboard_id, score, account_id);
        CREATE TABLE leaderboard_counts (
            leaderboard_id text NOT NULL,
            level smallint NOT NULL,
            bucket bigint NOT NULL,
            shard smallint NOT NULL,
            players bigint NOT NULL,
            PRIMARY KEY (leaderboard_id, level, bucket, shard)
        );
        """,
    ];

    public const string Ping = "SELECT 1;";
    public const string LockMigrations = "SELECT pg_advisory_xact_lock(@key);";
    public const string HasSchemaTable = "SELECT to_regclass('backend_schema') IS NOT NULL;";
    public const string ReadVersion = "SELECT version FROM backend_schema;";
    public const string SetVersion = "UPDATE backend_schema SET version = @version;";

    public const string CreateAccount = "INSERT INTO accounts (in_date, created_ticks) VALUES (@inDate, @now) RETURNING id;";
    public const string GetAccount = "SELECT id, in_date, nickname FROM accounts WHERE id = @id;";
    public const string FindCredential = "SELECT account_id FROM credentials WHERE hash = @hash AND kind = @kind AND (expires_ticks IS NULL OR expires_ticks > @now);";
    public const string AddCredential = "INSERT INTO credentials (hash, kind, account_id, expires_ticks) VALUES (@hash, @kind, @account, @expires);";
    public const string TakeCredential = "DELETE FROM credentials WHERE hash = @hash AND kind = @kind AND (expires_ticks IS NULL OR expires_ticks > @now) RETURNING account_id;";
    public const string PruneExpiredCredentials = "DELETE FROM credentials WHERE account_id = @account AND expires_ticks IS NOT NULL AND expires_ticks <= @now;";
    public const string FindFederation = "SELECT account_id FROM federations WHERE provider = @provider AND subject = @subject;";
    public const string LinkFederation = "INSERT INTO federations (provider, subject, account_id) VALUES (@provider, @subject, @account);";
    public const string PruneFederationTokens = "DELETE FROM used_federation_tokens WHERE expires_ticks <= @now;";
    public const string UseFederationToken = "INSERT INTO used_federation_tokens (token_id, expires_ticks) VALUES (@id, @expires) ON CONFLICT (token_id) DO NOTHING;";
    public const string FindNickname = "SELECT id FROM accounts WHERE nickname = @nickname;";
    public const string SetNickname = "UPDATE accounts SET nickname = @nickname WHERE id = @id;";

    public const string ReadUserRows =
        "SELECT in_date, saved_utc_time, user_data, inventory_data, best_score FROM userdata_table WHERE owner_id = @owner ORDER BY id LIMIT @limit;";
    // The account's row is locked first, so that two inserts of one account count one after the other; the
    // count is a statement of its own, whose snapshot (read committed) sees what the other insert committed.
    public const string LockAccount = "SELECT 1 FROM accounts WHERE id = @owner FOR NO KEY UPDATE;";
    public const string CountUserRows = "SELECT count(*) FROM userdata_table WHERE owner_id = @owner;";
    public const string InsertUserRow =
        "INSERT INTO userdata_table (in_date, owner_id, saved_utc_time, user_data, inventory_data, best_score) VALUES (@inDate, @owner, @saved, @user, @inventory, @best);";
    public const string UpdateUserRows = """
        UPDATE userdata_table SET
            saved_utc_time = coalesce(@saved, saved_utc_time),
            user_data = coalesce(@user, user_data),
            inventory_data = coalesce(@inventory, inventory_data),
            best_score = coalesce(@best, best_score)
        WHERE owner_id = @owner AND (@inDate::text IS NULL OR in_date = @inDate::text);
        """;

    // The entry's row is locked first, so that two changes of one account's score apply one after the other.
    public const string LockScore = "SELECT score FROM leaderboard_entries WHERE leaderboard_id = @board AND account_id = @account FOR UPDATE;";
    public const string InsertScore = "INSERT INTO leaderboard_entries (leaderboard_id, account_id, score) VALUES (@board, @account, @score) ON CONFLICT DO NOTHING;";
    public const string UpdateScore = "UPDATE leaderboard_entries SET score = @score WHERE leaderboard_id = @board AND account_id = @account;";
    public const string GetScore = "SELECT score FROM leaderboard_entries WHERE leaderboard_id = @board AND account_id = @account;";

    // Count rows change in (level, bucket, shard) order, so two updates never wait on each other in a circle.
    public const string ChangeCounts = """
        INSERT INTO leaderboard_counts (leaderboard_id, level, bucket, shard, players)
        SELECT @board, t.level, t.bucket, t.shard, t.delta FROM unnest(@levels, @buckets, @shards, @deltas) AS t(level, bucket, shard, delta)
        ORDER BY t.level, t.bucket, t.shard
        ON CONFLICT (leaderboard_id, level, bucket, shard) DO UPDATE SET players = leaderboard_counts.players + excluded.players;
        """;

    /// <summary>
    /// The account's neighbourhood in one round trip: the entries just above it (nearest last after reversing),
    /// its own and those just below, and the count of all entries (the sum of the top level's counts). Rank
    /// order is (score, account id) highest first, so each side is one row-value range of the rank index.
    /// </summary>
    public const string ReadNeighbourhood = """
        SELECT e.account_id, a.in_date, a.nickname, e.score FROM leaderboard_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.leaderboard_id = @board
          AND (e.score, e.account_id) > ((SELECT score FROM leaderboard_entries WHERE leaderboard_id = @board AND account_id = @account), @account)
        ORDER BY e.score, e.account_id LIMIT @above;
        SELECT e.account_id, a.in_date, a.nickname, e.score FROM leaderboard_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.leaderboard_id = @board
          AND (e.score, e.account_id) <= ((SELECT score FROM leaderboard_entries WHERE leaderboard_id = @board AND account_id = @account), @account)
        ORDER BY e.score DESC, e.account_id DESC LIMIT @below;
        SELECT coalesce(sum(players), 0)::bigint FROM leaderboard_counts WHERE leaderboard_id = @board AND level = 2;
        """;

    /// <summary>
    /// For the first row of a page: the entries with a higher score (the top buckets above its own, the middle
    /// buckets above its own within its top bucket, the scores above it within its middle bucket: three short
    /// index ranges), and those with the same score placed ahead of it (a higher account id), the one range
    /// that grows with a crowd of equal scores.
    /// </summary>
    public const string CountBeforeFirst = """
        SELECT (coalesce((SELECT sum(players) FROM leaderboard_counts WHERE leaderboard_id = @board AND level = 2 AND bucket > @top), 0)
              + coalesce((SELECT sum(players) FROM leaderboard_counts WHERE leaderboard_id = @board AND level = 1 AND bucket > @middle AND bucket < @middleEnd), 0)
              + coalesce((SELECT sum(players) FROM leaderboard_counts WHERE leaderboard_id = @board AND level = 0 AND bucket > @score AND bucket < @scoreEnd), 0))::bigint,
               (SELECT count(*) FROM leaderboard_entries WHERE leaderboard_id = @board AND score = @score AND account_id > @account);
        """;

    /// <summary>Rebuilds a leaderboard's counts from its entries (after a bulk load).</summary>
    public const string RebuildCounts = """
        DELETE FROM leaderboard_counts WHERE leaderboard_id = @board;
        INSERT INTO leaderboard_counts (leaderboard_id, level, bucket, shard, players)
        SELECT @board, 0, score, 0, count(*) FROM leaderboard_entries WHERE leaderboard_id = @board GROUP BY score
        UNION ALL SELECT @board, 1, score >> 10, 0, count(*) FROM leaderboard_entries WHERE leaderboard_id = @board GROUP BY score >> 10
        UNION ALL SELECT @board, 2, score >> 20, account_id % @shards, count(*) FROM leaderboard_entries WHERE leaderboard_id = @board
            GROUP BY score >> 20, account_id % @shards;
        """;

    // A bulk load of ranked players, for benchmarks: rows are copied into a temporary table first.
    public const string CreateSeedTable = "CREATE TEMP TABLE seed_players (in_date text, nickname text, score bigint) ON COMMIT DROP;";
    public const string CopySeed = "COPY seed_players (in_date, nickname, score) FROM STDIN (FORMAT BINARY)";
    public const string SeedAccounts = """
        INSERT INTO accounts (in_date, nickname, created_ticks) SELECT in_date, nickname, 0 FROM seed_players;
        INSERT INTO leaderboard_entries (leaderboard_id, account_id, score)
        SELECT @board, a.id, s.score FROM seed_players s JOIN accounts a ON a.in_date = s.in_date;
        """;
}
