/*
 * Builds one SQLite connection string from a path and hands out an open connection per call to the
 * account, statistics and match result stores. Migrate has to run before those stores query, since
 * it creates the tables they use. It reads the highest recorded schema version and runs only the
 * missing steps in one transaction, so a failure part way leaves the schema as it was.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Vaxen.Server.Backend.Storage;

/// <summary>The backend's SQLite file: opens pooled connections and creates or upgrades the schema.</summary>
public sealed class BackendDatabase
{
    public const string FileName = "backend.db";
    /// <summary>
    /// Must equal the number of the last step in Migrate: a new step needs this raised, or the next
    /// start refuses the file that step has just upgraded.
    /// </summary>
    public const int SchemaVersion = 2;

    private readonly string _connectionString;

    public BackendDatabase(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        // SQLite enforces foreign keys per connection, so the setting sits in the string that
        // every connection shares.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            // Seconds a command waits for another writer before it fails.
            DefaultTimeout = 5,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Creates the tables on a new file; refuses a file written by a newer server.</summary>
    public void Migrate()
    {
        // The journal mode is set before the transaction begins because SQLite cannot switch to
        // WAL inside one.
        using var connection = Open();
        // WAL lets the leaderboard reads run while a match result is being written.
        connection.Execute("PRAGMA journal_mode=WAL;");
        using var transaction = connection.BeginTransaction();
        connection.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", transaction: transaction);
        // MAX over an empty table gives NULL, so a new file counts as version 0 and runs both
        // steps; a file at 1 runs only the second.
        var version = connection.ExecuteScalar<int?>("SELECT MAX(version) FROM schema_version;", transaction: transaction) ?? 0;
        if (version > SchemaVersion)
        {
            throw new InvalidOperationException($"The database {Path} has schema {version}; this server knows {SchemaVersion}.");
        }
        if (version < 1)
        {
            // The names in the CHECK must match the ScoreStatistics constants, or AddToAll fails
            // on insert. The columns of ix_board follow the leaderboard query's filter and sort
            // order, so the two should change together.
            connection.Execute(
                """
                CREATE TABLE players (
                  player_id     TEXT PRIMARY KEY,
                  custom_id     TEXT NOT NULL UNIQUE,
                  secret_hash   BLOB NOT NULL,
                  created_at    INTEGER NOT NULL,
                  last_login_at INTEGER NOT NULL);
                CREATE TABLE sessions (
                  token_hash  BLOB PRIMARY KEY,
                  player_id   TEXT NOT NULL REFERENCES players(player_id),
                  expires_at  INTEGER NOT NULL);
                CREATE INDEX ix_sessions_player ON sessions (player_id);
                CREATE TABLE statistics (
                  player_id   TEXT NOT NULL REFERENCES players(player_id),
                  stat_name   TEXT NOT NULL CHECK (stat_name IN ('Overall Rank','Daily Rank','Weekly Rank','Monthly Rank')),
                  period      TEXT NOT NULL,
                  value       INTEGER NOT NULL,
                  updated_at  INTEGER NOT NULL,
                  PRIMARY KEY (player_id, stat_name, period));
                CREATE INDEX ix_board ON statistics (stat_name, period, value DESC, updated_at, player_id);
                INSERT INTO schema_version (version) VALUES (1);
                """,
                transaction: transaction);
        }
        if (version < 2)
        {
            // The referee's results: one row per player and refereed match, claimed at most once.
            connection.Execute(
                """
                CREATE TABLE match_results (
                  match_id    TEXT NOT NULL,
                  player_id   TEXT NOT NULL,
                  state       TEXT NOT NULL CHECK (state IN ('playing','over','paid','void')),
                  rank        INTEGER,
                  updated_at  INTEGER NOT NULL,
                  PRIMARY KEY (match_id, player_id));
                CREATE INDEX ix_match_results_player ON match_results (player_id, updated_at);
                INSERT INTO schema_version (version) VALUES (2);
                """,
                transaction: transaction);
        }
        transaction.Commit();
    }
}
