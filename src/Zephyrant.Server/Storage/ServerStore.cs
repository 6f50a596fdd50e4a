using System.Security.Cryptography;
using Dapper;

namespace Zephyrant.Server.Storage;

/// <summary>
/// Every read and write of players, run tickets and boards. Each operation is one short statement or transaction,
/// so any number of instances can share the database; nothing is cached between requests.
/// </summary>
public sealed class ServerStore(Database database)
{
    private const string BoardColumns = """
        (SELECT COUNT(*) FROM scores h WHERE h.board = s.board AND h.score > s.score) + 1 AS Rank,
        s.player_id AS PlayerId, p.name AS Name, s.score AS Score, s.verified_ticks AS VerifiedTicks, s.run_id AS RunId,
        CASE WHEN EXISTS (SELECT 1 FROM run_records k WHERE k.run_id = s.run_id) THEN 1 ELSE 0 END AS HasRecord
        """;
    private const string BoardOrder = "ORDER BY s.score DESC, s.verified_ticks, s.player_id";

    /// <param name="addressHash">A hash of the address the player registered from, for the registration limit.</param>
    public async Task AddPlayerAsync(string id, string name, string tokenHash, long nowTicks, string? addressHash = null)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("""
            INSERT INTO players (id, name, token_hash, created_ticks, address_hash) VALUES (@id, @name, @tokenHash, @nowTicks, @addressHash);
            """, new { id, name, tokenHash, nowTicks, addressHash });
    }

    /// <summary>Players registered from the address of <paramref name="addressHash"/> since <paramref name="sinceTicks"/>,
    /// and when the first of them registered.</summary>
    public async Task<(long Count, long OldestTicks)> RegistrationsSinceAsync(string addressHash, long sinceTicks)
    {
        await using var c = await database.OpenAsync();
        var row = await c.QuerySingleAsync<CountSince>("""
            SELECT COUNT(*) AS Count, COALESCE(MIN(created_ticks), 0) AS OldestTicks FROM players
            WHERE address_hash = @addressHash AND created_ticks > @sinceTicks;
            """, new { addressHash, sinceTicks });
        return (row.Count, row.OldestTicks);
    }

    public async Task RenamePlayerAsync(string id, string name)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("UPDATE players SET name = @name WHERE id = @id;", new { id, name });
    }

    /// <summary>The record bytes kept for a run, or null.</summary>
    public async Task<byte[]?> RecordOfAsync(string runId)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteScalarAsync<byte[]?>("SELECT bytes FROM run_records WHERE run_id = @runId;", new { runId });
    }

    /// <summary>
    /// Keeps an accepted run's record while it is some player's best on some board (which every board's top is made
    /// of), and lets go of the records of runs that no longer are: one record a player a board at most.
    /// </summary>
    public async Task KeepRecordAsync(string runId, byte[] record)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("""
            INSERT INTO run_records (run_id, bytes) SELECT @runId, @record WHERE EXISTS (SELECT 1 FROM scores WHERE run_id = @runId)
            ON CONFLICT (run_id) DO NOTHING;
            """, new { runId, record });
        await c.ExecuteAsync("DELETE FROM run_records WHERE run_id NOT IN (SELECT run_id FROM scores);");
    }

    /// <summary>The player's accepted runs, newest first.</summary>
    public async Task<List<PlayerRunRow>> AcceptedRunsAsync(string playerId, int limit)
    {
        await using var c = await database.OpenAsync();
        return (await c.QueryAsync<PlayerRunRow>("""
            SELECT r.id AS RunId, r.board AS Board, r.score AS Score, r.verified_ticks AS VerifiedTicks,
                   CASE WHEN EXISTS (SELECT 1 FROM run_records k WHERE k.run_id = r.id) THEN 1 ELSE 0 END AS HasRecord
            FROM runs r WHERE r.player_id = @playerId AND r.state = @accepted
            ORDER BY r.verified_ticks DESC, r.id LIMIT @limit;
            """, new { playerId, limit, accepted = RunStates.Accepted })).ToList();
    }

    public async Task<PlayerRow?> FindPlayerByTokenHashAsync(string tokenHash)
    {
        await using var c = await database.OpenAsync();
        return await c.QuerySingleOrDefaultAsync<PlayerRow>(
            "SELECT id AS Id, name AS Name, token_hash AS TokenHash, banned_ticks AS BannedTicks FROM players WHERE token_hash = @tokenHash;",
            new { tokenHash });
    }

    public async Task<bool> PlayerExistsAsync(string id)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM players WHERE id = @id;", new { id }) > 0;
    }

    public async Task AddRunAsync(string id, string playerId, string board, long clockTicks, long issuedTicks)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("""
            INSERT INTO runs (id, player_id, board, clock_ticks, issued_ticks, state)
            VALUES (@id, @playerId, @board, @clockTicks, @issuedTicks, @state);
            """, new { id, playerId, board, clockTicks, issuedTicks, state = RunStates.Issued });
    }

    public async Task<RunRow?> FindRunAsync(string id)
    {
        await using var c = await database.OpenAsync();
        return await c.QuerySingleOrDefaultAsync<RunRow>("""
            SELECT id AS Id, player_id AS PlayerId, board AS Board, clock_ticks AS ClockTicks, issued_ticks AS IssuedTicks,
                   state AS State, record_hash AS RecordHash, score AS Score, reason AS Reason,
                   submitted_ticks AS SubmittedTicks, retry_at_ticks AS RetryAtTicks, note AS Note
            FROM runs WHERE id = @id;
            """, new { id });
    }

    /// <summary>
    /// Takes an unused ticket for one record: true for exactly one caller. A claim whose verification never finished
    /// (its instance stopped) can be taken again with the same record after <paramref name="staleBeforeTicks"/>.
    /// </summary>
    public async Task<bool> ClaimRunAsync(string id, string playerId, string recordHash, long nowTicks, long staleBeforeTicks)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteAsync("""
            UPDATE runs SET state = @verifying, record_hash = @recordHash, submitted_ticks = @nowTicks, reason = NULL, retry_at_ticks = NULL
            WHERE id = @id AND player_id = @playerId
              AND (state = @issued OR (state = @verifying AND record_hash = @recordHash AND submitted_ticks < @staleBeforeTicks));
            """, new { id, playerId, recordHash, nowTicks, staleBeforeTicks, verifying = RunStates.Verifying, issued = RunStates.Issued }) == 1;
    }

    /// <summary>Gives a claimed ticket back until <paramref name="retryAtTicks"/>: its record came too early, or the
    /// verification stopped before its end; <paramref name="reason"/> says which to whoever waits for the verdict.</summary>
    public async Task DeferRunAsync(string id, string reason, long retryAtTicks)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("""
            UPDATE runs SET state = @issued, record_hash = NULL, submitted_ticks = NULL, reason = @reason, retry_at_ticks = @retryAtTicks
            WHERE id = @id AND state = @verifying;
            """, new { id, reason, retryAtTicks, issued = RunStates.Issued, verifying = RunStates.Verifying });
    }

    /// <summary>Gives a claimed ticket back, when its record could not even be queued.</summary>
    public async Task ReleaseRunAsync(string id)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("UPDATE runs SET state = @issued, record_hash = NULL, submitted_ticks = NULL WHERE id = @id AND state = @verifying;",
            new { id, issued = RunStates.Issued, verifying = RunStates.Verifying });
    }

    /// <param name="note">The re-flight's plausibility note, when it flew.</param>
    public async Task RefuseRunAsync(string id, string reason, string? note = null)
    {
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("UPDATE runs SET state = @refused, reason = @reason, note = @note WHERE id = @id;",
            new { id, reason, note, refused = RunStates.Refused });
    }

    /// <summary>
    /// Marks the run accepted and keeps its score on each board where it beats the player's best, in one transaction;
    /// false, with nothing changed, when another player's run on the same course was accepted with the same input
    /// stream first. Two such runs accepted at once take turns here (on PostgreSQL by a lock on the stream's hash, on
    /// SQLite by the write lock the first statement takes), so only one of them stands.
    /// </summary>
    public async Task<bool> AcceptRunAsync(string id, string playerId, long clockTicks, long score, long nowTicks, IEnumerable<string> boards,
        string inputHash, string? note = null)
    {
        await using var c = await database.OpenAsync();
        await using var t = await c.BeginTransactionAsync();
        if (database.IsPostgres)
            await c.ExecuteAsync("SELECT pg_advisory_xact_lock(hashtextextended(@inputHash, 7263002));", new { inputHash }, t);
        await c.ExecuteAsync("""
            UPDATE runs SET state = @accepted, score = @score, input_hash = @inputHash, note = @note, verified_ticks = @nowTicks
            WHERE id = @id;
            """, new { id, score, inputHash, note, nowTicks, accepted = RunStates.Accepted }, t);
        var copied = await c.ExecuteScalarAsync<long>("""
            SELECT COUNT(*) FROM runs WHERE clock_ticks = @clockTicks AND input_hash = @inputHash AND state = @accepted
              AND player_id <> @playerId;
            """, new { clockTicks, inputHash, playerId, accepted = RunStates.Accepted }, t) > 0;
        if (copied)
        {
            await t.RollbackAsync();
            return false;
        }
        foreach (var board in boards)
        {
            await c.ExecuteAsync("""
                INSERT INTO scores (board, player_id, score, run_id, verified_ticks) VALUES (@board, @playerId, @score, @id, @nowTicks)
                ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, run_id = excluded.run_id,
                    verified_ticks = excluded.verified_ticks
                WHERE excluded.score > scores.score;
                """, new { board, playerId, score, id, nowTicks }, t);
        }
        await t.CommitAsync();
        return true;
    }

    public async Task<List<BoardRow>> TopAsync(string board, int limit, int offset = 0)
    {
        await using var c = await database.OpenAsync();
        return (await c.QueryAsync<BoardRow>($"""
            SELECT {BoardColumns} FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board {BoardOrder} LIMIT @limit OFFSET @offset;
            """, new { board, limit, offset })).ToList();
    }

    /// <summary>How many entries stand before the player's on the board (in board order), or null without an entry.</summary>
    public async Task<long?> PositionAsync(string board, string playerId)
    {
        await using var c = await database.OpenAsync();
        var own = await c.QuerySingleOrDefaultAsync<ScoreAt>(
            "SELECT score AS Score, verified_ticks AS VerifiedTicks FROM scores WHERE board = @board AND player_id = @playerId;",
            new { board, playerId });
        if (own is not { } o) return null;
        return await c.ExecuteScalarAsync<long>("""
            SELECT COUNT(*) FROM scores WHERE board = @board AND (score > @Score OR (score = @Score AND
                (verified_ticks < @VerifiedTicks OR (verified_ticks = @VerifiedTicks AND player_id < @playerId))));
            """, new { board, o.Score, o.VerifiedTicks, playerId });
    }

    /// <summary>The player's rank and best score on the board, or null without an entry there.</summary>
    public async Task<(long Rank, long Best)?> StandingAsync(string board, string playerId)
    {
        await using var c = await database.OpenAsync();
        var best = await c.ExecuteScalarAsync<long?>("SELECT score FROM scores WHERE board = @board AND player_id = @playerId;",
            new { board, playerId });
        if (best is not { } b) return null;
        var rank = await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM scores WHERE board = @board AND score > @b;", new { board, b }) + 1;
        return (rank, b);
    }

    /// <summary>The board's rank of a score: one more than the number of better entries.</summary>
    public async Task<long> RankOfAsync(string board, long score)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM scores WHERE board = @board AND score > @score;",
            new { board, score }) + 1;
    }

    /// <summary>The day's one starting clock, chosen by whichever instance asks first; later askers read that one.</summary>
    public Task<long> DailyClockAsync(DateOnly day)
    {
        var midnight = day.ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc).Ticks;
        return DailyClockAsync(day, midnight + RandomNumberGenerator.GetInt32(0, int.MaxValue) * TimeSpan.TicksPerMillisecond / 25);
    }

    /// <summary>The day's one starting clock: <paramref name="candidate"/> if this is the first ask of the day.</summary>
    public async Task<long> DailyClockAsync(DateOnly day, long candidate)
    {
        var key = day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        await using var c = await database.OpenAsync();
        await c.ExecuteAsync("INSERT INTO daily_clocks (day, clock_ticks) VALUES (@key, @candidate) ON CONFLICT (day) DO NOTHING;",
            new { key, candidate });
        return await c.ExecuteScalarAsync<long>("SELECT clock_ticks FROM daily_clocks WHERE day = @key;", new { key });
    }
}
