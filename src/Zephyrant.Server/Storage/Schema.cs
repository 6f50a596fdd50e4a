/*
 * Brings a database's tables up to the version this server knows, on SQLite and PostgreSQL alike.
 * MigrateAsync reads the highest version recorded, runs the steps after it and records each one,
 * all in a single transaction. A failing step therefore rolls back the whole upgrade and leaves
 * the earlier version in place. The store's queries name these tables and columns, so the
 * migration has to finish before they run.
 */
using Dapper;

namespace Zephyrant.Server.Storage;

/// <summary>
/// The server creates and migrates its own tables: each step below runs once, in order, and the version reached is
/// kept in <c>schema_version</c>. Add a step to change the schema; never edit one that has shipped.
/// </summary>
public static class Schema
{
    /// <summary>
    /// A step's index plus one is its version, so new steps go at the end: one inserted earlier
    /// would be skipped by databases already past that number. Columns added to existing tables are
    /// nullable, since rows already there have no value for them.
    /// </summary>
    private static readonly string[] Steps =
    {
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            token_hash TEXT NOT NULL UNIQUE,
            created_ticks BIGINT NOT NULL);
        CREATE TABLE runs (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            board TEXT NOT NULL,
            clock_ticks BIGINT NOT NULL,
            issued_ticks BIGINT NOT NULL,
            state TEXT NOT NULL,
            record_hash TEXT NULL,
            submitted_ticks BIGINT NULL,
            score BIGINT NULL,
            reason TEXT NULL);
        CREATE INDEX runs_player ON runs(player_id);
        CREATE TABLE scores (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score BIGINT NOT NULL,
            run_id TEXT NOT NULL,
            verified_ticks BIGINT NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX scores_rank ON scores(board, score);
        CREATE TABLE daily_clocks (
            day TEXT PRIMARY KEY,
            clock_ticks BIGINT NOT NULL);
        """,
        // Verification jobs for worker processes on PostgreSQL (SQLite keeps its re-flights in-process).
        """
        CREATE TABLE verification_jobs (
            run_id TEXT PRIMARY KEY REFERENCES runs(id),
            record BYTEA NOT NULL,
            claimed_score BIGINT NULL,
            state TEXT NOT NULL,
            queued_ticks BIGINT NOT NULL,
            worker TEXT NULL,
            lease_until_ticks BIGINT NULL,
            attempts INTEGER NOT NULL,
            finished_ticks BIGINT NULL);
        CREATE INDEX verification_jobs_queue ON verification_jobs(state, queued_ticks);
        """,
        """
        ALTER TABLE runs ADD COLUMN input_hash TEXT NULL;
        ALTER TABLE runs ADD COLUMN note TEXT NULL;
        ALTER TABLE runs ADD COLUMN verified_ticks BIGINT NULL;
        CREATE INDEX runs_input ON runs(clock_ticks, input_hash);
        ALTER TABLE players ADD COLUMN address_hash TEXT NULL;
        CREATE INDEX players_address ON players(address_hash, created_ticks);
        ALTER TABLE runs ADD COLUMN retry_at_ticks BIGINT NULL;
        CREATE TABLE run_records (
            run_id TEXT PRIMARY KEY REFERENCES runs(id),
            bytes {BLOB} NOT NULL);
        """,
        // Moderation: banned players, and what moderators did.
        """
        ALTER TABLE players ADD COLUMN banned_ticks BIGINT NULL;
        CREATE TABLE moderation_actions (
            ticks BIGINT NOT NULL,
            action TEXT NOT NULL,
            target TEXT NOT NULL,
            detail TEXT NULL);
        """,
        // The kept records are those of runs that stand on a board.
        """
        CREATE INDEX scores_run ON scores(run_id);
        """,
    };

    public static int Version => Steps.Length;

    public static async Task MigrateAsync(Database database)
    {
        await using var connection = await database.OpenAsync();
        // Runs before the transaction begins, because SQLite cannot switch to WAL inside one; the
        // file remembers the mode for later connections.
        if (!database.IsPostgres) await connection.ExecuteAsync("PRAGMA journal_mode = WAL;");
        await using var transaction = await connection.BeginTransactionAsync();
        // Instances starting together over one PostgreSQL take turns here.
        if (database.IsPostgres) await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(7263001);", transaction: transaction);
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", transaction: transaction);
        // Each step adds its own row, so the highest is the current version; an empty table yields
        // null, which counts as 0.
        var current = await connection.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version;", transaction: transaction) ?? 0;
        // Stops an older server from working on tables a newer one has changed; leaving here
        // disposes the uncommitted transaction, which undoes it.
        if (current > Steps.Length)
            throw new InvalidOperationException($"the database has schema version {current}, newer than this server's {Steps.Length}");
        // A database at version 3 runs Steps[3] and Steps[4] and records 4 and 5; one at version 5
        // runs nothing.
        for (var step = current; step < Steps.Length; step++)
        {
            // Plain text replacement, as a column type cannot be a query parameter; steps without
            // the placeholder pass through unchanged.
            await connection.ExecuteAsync(Steps[step].Replace("{BLOB}", database.IsPostgres ? "BYTEA" : "BLOB"), transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v);", new { v = step + 1 }, transaction);
        }
        // Publishes tables and version rows together and releases the PostgreSQL lock, so the next
        // instance in line reads the new version.
        await transaction.CommitAsync();
    }
}
