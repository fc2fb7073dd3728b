/*
 * Holds the SQL text that the storage's units run, beside the connection settings and the schema
 * steps. Accounts are the root: credentials, federations, user rows and leaderboard entries refer
 * to them by id. Times are stored as ticks, and a credential whose expiry is NULL does not expire.
 * The leaderboard statements share one order, score and then account id, and the reads and counts
 * must keep to it together or the reported places no longer match the rows.
 */
namespace Services.Backend.Sqlite;

/// <summary>
/// Every statement of the SQLite storage, its schema version and the migrations that reach it. Values
/// are always parameters ($name); no text from a request is ever part of a statement.
/// </summary>
internal static class SqliteBackendSql
{
    /// <summary>The schema this code reads and writes; kept in PRAGMA user_version.</summary>
    public const int SchemaVersion = 1;

    /// <summary>Migration i takes the schema from version i to i + 1; all run in one transaction.</summary>
    public static readonly string[] Migrations =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY,
            in_date TEXT NOT NULL UNIQUE,
            nickname TEXT UNIQUE,
            created_ticks INTEGER NOT NULL
        );
        CREATE TABLE credentials (
            hash BLOB PRIMARY KEY,
            kind INTEGER NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            expires_ticks INTEGER
        ) WITHOUT ROWID;
        CREATE INDEX credentials_account ON credentials(account_id);
        CREATE TABLE federations (
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (provider, subject)
        ) WITHOUT ROWID;
        CREATE TABLE used_federation_tokens (
            token_id TEXT PRIMARY KEY,
            expires_ticks INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE TABLE userdata_table (
            id INTEGER PRIMARY KEY,
            in_date TEXT NOT NULL UNIQUE,
            owner_id INTEGER NOT NULL REFERENCES accounts(id),
            saved_utc_time TEXT,
            user_data TEXT,
            inventory_data TEXT,
            best_score INTEGER
        );
        CREATE INDEX userdata_table_owner ON userdata_table(owner_id, id);
        CREATE TABLE leaderboard_entries (
            leaderboard_id TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            score INTEGER NOT NULL,
            PRIMARY KEY (leaderboard_id, account_id)
        ) WITHOUT ROWID;
        CREATE INDEX leaderboard_entries_rank ON leaderboard_entries(leaderboard_id, score, account_id);
        """,
    ];

    public const string ReadUserVersion = "PRAGMA user_version;";
    public const string QuickCheck = "PRAGMA quick_check;";
    /// <summary>
    /// WAL mode is recorded in the database file and lets readers go on while a writer works.
    /// </summary>
    public const string JournalWal = "PRAGMA journal_mode = WAL;";
    /// <summary>
    /// These settings belong to a connection, not to the file, so each new connection needs them.
    /// Without the first, SQLite does not enforce the REFERENCES clauses by default; the last waits
    /// up to 5000 ms for another connection's lock before failing as busy.
    /// </summary>
    public const string Connection = "PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 5000;";

    /// <summary>PRAGMA takes no parameters; the version is this code's own integer constant.</summary>
    public static string SetUserVersion(int version) => $"PRAGMA user_version = {version:D};";

    /// <summary>
    /// The nickname is left NULL; the UNIQUE column accepts many NULLs, so any number of accounts
    /// can be without a name.
    /// </summary>
    public const string CreateAccount = "INSERT INTO accounts (in_date, created_ticks) VALUES ($inDate, $now) RETURNING id;";
    public const string GetAccount = "SELECT id, in_date, nickname FROM accounts WHERE id = $id;";
    /// <summary>
    /// The comparison is strict: a credential that expires at tick 1000 is found at 999 and no
    /// longer at 1000.
    /// </summary>
    public const string FindCredential = "SELECT account_id FROM credentials WHERE hash = $hash AND kind = $kind AND (expires_ticks IS NULL OR expires_ticks > $now);";
    public const string AddCredential = "INSERT INTO credentials (hash, kind, account_id, expires_ticks) VALUES ($hash, $kind, $account, $expires);";
    /// <summary>
    /// Finding and deleting are one statement, so a credential can be taken only once. An expired
    /// one does not match and stays in the table until it is pruned.
    /// </summary>
    public const string TakeCredential = "DELETE FROM credentials WHERE hash = $hash AND kind = $kind AND (expires_ticks IS NULL OR expires_ticks > $now) RETURNING account_id;";
    /// <summary>
    /// The exact opposite of the expiry test in FindCredential, so nothing that can still be found
    /// is deleted.
    /// </summary>
    public const string PruneExpiredCredentials = "DELETE FROM credentials WHERE account_id = $account AND expires_ticks IS NOT NULL AND expires_ticks <= $now;";
    public const string FindFederation = "SELECT account_id FROM federations WHERE provider = $provider AND subject = $subject;";
    public const string LinkFederation = "INSERT INTO federations (provider, subject, account_id) VALUES ($provider, $subject, $account);";
    public const string PruneFederationTokens = "DELETE FROM used_federation_tokens WHERE expires_ticks <= $now;";
    /// <summary>
    /// A token id already present changes no row instead of raising an error; the count of changed
    /// rows tells first use from repeated use.
    /// </summary>
    public const string UseFederationToken = "INSERT INTO used_federation_tokens (token_id, expires_ticks) VALUES ($id, $expires) ON CONFLICT (token_id) DO NOTHING;";
    public const string FindNickname = "SELECT id FROM accounts WHERE nickname = $nickname;";
    public const string SetNickname = "UPDATE accounts SET nickname = $nickname WHERE id = $id;";

    /// <summary>
    /// The id order is the order of insertion, and the index on (owner_id, id) supplies it without
    /// a sort.
    /// </summary>
    public const string ReadUserRows =
        "SELECT in_date, saved_utc_time, user_data, inventory_data, best_score FROM userdata_table WHERE owner_id = $owner ORDER BY id LIMIT $limit;";
    // Units take turns on the one connection (and the file's write lock), so a plain count holds until the unit ends.
    public const string CountUserRows = "SELECT count(*) FROM userdata_table WHERE owner_id = $owner;";
    public const string InsertUserRow =
        "INSERT INTO userdata_table (in_date, owner_id, saved_utc_time, user_data, inventory_data, best_score) VALUES ($inDate, $owner, $saved, $user, $inventory, $best);";
    /// <summary>
    /// A NULL parameter keeps the column's present value, so this statement can replace a value but
    /// not clear it. With $inDate NULL all rows of the owner are updated; otherwise only the one
    /// named, and the owner test keeps another account's row out of reach even when its in_date is
    /// given.
    /// </summary>
    public const string UpdateUserRows = """
        UPDATE userdata_table SET
            saved_utc_time = coalesce($saved, saved_utc_time),
            user_data = coalesce($user, user_data),
            inventory_data = coalesce($inventory, inventory_data),
            best_score = coalesce($best, best_score)
        WHERE owner_id = $owner AND ($inDate IS NULL OR in_date = $inDate);
        """;

    /// <summary>
    /// The new score replaces the old one even when it is lower; keeping a best score is up to the
    /// caller.
    /// </summary>
    public const string SetScore = """
        INSERT INTO leaderboard_entries (leaderboard_id, account_id, score) VALUES ($board, $account, $score)
        ON CONFLICT (leaderboard_id, account_id) DO UPDATE SET score = excluded.score;
        """;
    public const string GetScore = "SELECT score FROM leaderboard_entries WHERE leaderboard_id = $board AND account_id = $account;";
    public const string CountBoard = "SELECT count(*) FROM leaderboard_entries WHERE leaderboard_id = $board;";
    /// <summary>
    /// Equal scores are not counted, so ties get the same number: with 90, 70, 70 and 50, both 70s
    /// have 1 higher and the 50 has 3.
    /// </summary>
    public const string CountHigher = "SELECT count(*) FROM leaderboard_entries WHERE leaderboard_id = $board AND score > $score;";
    /// <summary>
    /// Ties are split by account id, the higher id first, so each entry gets a distinct number: of
    /// two 70s under one 90, account 3 has 1 ahead and account 2 has 2.
    /// </summary>
    public const string CountAhead = "SELECT count(*) FROM leaderboard_entries WHERE leaderboard_id = $board AND (score, account_id) > ($score, $account);";

    // Rank order is (score, account id) highest first, so "ahead" is one row-value range of the index.
    public const string ReadAbove = """
        SELECT e.account_id, a.in_date, a.nickname, e.score FROM leaderboard_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.leaderboard_id = $board AND (e.score, e.account_id) > ($score, $account)
        ORDER BY e.score, e.account_id LIMIT $limit;
        """;
    /// <summary>
    /// Includes the given entry itself and goes down from it, where ReadAbove leaves it out and
    /// goes up from the nearest entry. Together they cover the board without a gap or a repeat.
    /// </summary>
    public const string ReadFromDown = """
        SELECT e.account_id, a.in_date, a.nickname, e.score FROM leaderboard_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.leaderboard_id = $board AND (e.score, e.account_id) <= ($score, $account)
        ORDER BY e.score DESC, e.account_id DESC LIMIT $limit;
        """;
}
