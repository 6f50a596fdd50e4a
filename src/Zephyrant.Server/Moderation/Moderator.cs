using System.Data.Common;
using System.Globalization;
using Dapper;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Moderation;

/// <summary>
/// What a moderator does to the store: list a player's runs, remove a run, ban, unban and rename a player, and list
/// runs worth a look. Each change is one transaction that also rebuilds the player's board entries from the runs that
/// still count, and leaves a row in <c>moderation_actions</c>.
/// </summary>
public sealed class Moderator(Database database, ServerOptions options, TimeProvider time)
{
    public sealed class RunLine
    {
        public string Id { get; set; } = "";
        public string PlayerId { get; set; } = "";
        public string Name { get; set; } = "";
        public string Board { get; set; } = "";
        public string State { get; set; } = "";
        public long? Score { get; set; }
        public long IssuedTicks { get; set; }
        public long? SubmittedTicks { get; set; }
        public string? Reason { get; set; }
    }

    public sealed class ActionLine
    {
        public long Ticks { get; set; }
        public string Action { get; set; } = "";
        public string Target { get; set; } = "";
        public string? Detail { get; set; }
    }

    private const string RunColumns = """
        r.id AS Id, r.player_id AS PlayerId, p.name AS Name, r.board AS Board, r.state AS State, r.score AS Score,
        r.issued_ticks AS IssuedTicks, r.submitted_ticks AS SubmittedTicks, r.reason AS Reason
        """;

    /// <summary>The player's runs, newest first; null for an unknown player.</summary>
    public async Task<List<RunLine>?> RunsOfAsync(string playerId)
    {
        await using var c = await database.OpenAsync();
        if (await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM players WHERE id = @playerId;", new { playerId }) == 0) return null;
        return (await c.QueryAsync<RunLine>($"""
            SELECT {RunColumns} FROM runs r JOIN players p ON p.id = r.player_id
            WHERE r.player_id = @playerId ORDER BY r.issued_ticks DESC;
            """, new { playerId })).ToList();
    }

    /// <summary>Takes an accepted run off the boards; the player's entries fall back to their best remaining runs.</summary>
    public Task<string?> RemoveRunAsync(string runId, string why) => ChangeAsync("remove", runId, why, async (c, t) =>
    {
        var playerId = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM runs WHERE id = @runId AND state = @accepted;",
            new { runId, accepted = RunStates.Accepted }, t);
        if (playerId is null) return (null, $"no accepted run {runId}");
        await c.ExecuteAsync("UPDATE runs SET state = @removed, reason = @why WHERE id = @runId;",
            new { runId, removed = RunStates.Removed, why = $"removed by a moderator: {why}" }, t);
        return (playerId, null);
    });

    /// <summary>Bans a player: their entries leave the boards and every call with their token is refused (403).</summary>
    public Task<string?> BanAsync(string playerId, string why) => ChangeAsync("ban", playerId, why, async (c, t) =>
    {
        var n = await c.ExecuteAsync("UPDATE players SET banned_ticks = @now WHERE id = @playerId;",
            new { playerId, now = time.GetUtcNow().UtcTicks }, t);
        return n == 0 ? (null, $"no player {playerId}") : (playerId, null);
    });

    /// <summary>Lifts a ban: the player's accepted runs count again.</summary>
    public Task<string?> UnbanAsync(string playerId, string why) => ChangeAsync("unban", playerId, why, async (c, t) =>
    {
        var n = await c.ExecuteAsync("UPDATE players SET banned_ticks = NULL WHERE id = @playerId;", new { playerId }, t);
        return n == 0 ? (null, $"no player {playerId}") : (playerId, null);
    });

    /// <summary>Gives a player another name, checked as names are at registration.</summary>
    public Task<string?> RenameAsync(string playerId, string name) =>
        !PlayerNames.TryNormalise(name, out var normal, out var error)
            ? Task.FromResult<string?>(error)
            : ChangeAsync("rename", playerId, normal, async (c, t) =>
            {
                var n = await c.ExecuteAsync("UPDATE players SET name = @normal WHERE id = @playerId;", new { playerId, normal }, t);
                return n == 0 ? (null, $"no player {playerId}") : (null, null);
            });

    /// <summary>Accepted runs with a reason to look at them, newest first.</summary>
    public async Task<List<(RunLine Run, List<string> Notes)>> ReviewAsync(int limit)
    {
        await using var c = await database.OpenAsync();
        var runs = (await c.QueryAsync<RunLine>($"""
            SELECT {RunColumns} FROM runs r JOIN players p ON p.id = r.player_id
            WHERE r.state = @accepted ORDER BY r.submitted_ticks DESC LIMIT 2000;
            """, new { accepted = RunStates.Accepted })).ToList();
        var refusals = (await c.QueryAsync<(string PlayerId, long Count)>(
            "SELECT player_id, COUNT(*) FROM runs WHERE state = @refused GROUP BY player_id;", new { refused = RunStates.Refused }))
            .ToDictionary(r => r.PlayerId, r => r.Count);
        var results = new List<(RunLine, List<string>)>();
        foreach (var run in runs)
        {
            var notes = Notes(run, runs, refusals.GetValueOrDefault(run.PlayerId));
            if (notes.Count > 0) results.Add((run, notes));
            if (results.Count == limit) break;
        }
        return results;
    }

    /// <summary>What makes a run worth a look: a score far above the rest of its board, points faster than flying
    /// allows for long, or a player whose other records were often refused.</summary>
    public static List<string> Notes(RunLine run, IReadOnlyList<RunLine> accepted, long refusedRuns)
    {
        var notes = new List<string>();
        var score = run.Score ?? 0;
        var others = accepted.Where(r => r.Board == run.Board && r.PlayerId != run.PlayerId).Select(r => r.Score ?? 0).ToList();
        if (others.Count > 0 && score >= 20 && score >= 2 * others.Max())
            notes.Add($"scores {score}, at least twice anyone else's best on {run.Board} ({others.Max()})");
        if (run.SubmittedTicks is { } submitted && score >= 10)
        {
            var seconds = TimeSpan.FromTicks(submitted - run.IssuedTicks).TotalSeconds;
            if (seconds < score) notes.Add(FormattableString.Invariant($"handed in {seconds:0} s after its ticket for {score} points"));
        }
        if (refusedRuns >= 3) notes.Add($"the player has {refusedRuns} refused records");
        return notes;
    }

    public async Task<List<ActionLine>> ActionsAsync(int limit)
    {
        await using var c = await database.OpenAsync();
        return (await c.QueryAsync<ActionLine>("""
            SELECT ticks AS Ticks, action AS Action, target AS Target, detail AS Detail FROM moderation_actions
            ORDER BY ticks DESC LIMIT @limit;
            """, new { limit })).ToList();
    }

    /// <summary>
    /// Runs one change and the record of it; <paramref name="change"/> answers the player whose board entries to rebuild
    /// (or null) and an error (which rolls everything back).
    /// </summary>
    private async Task<string?> ChangeAsync(string action, string target, string? detail,
        Func<DbConnection, DbTransaction, Task<(string? Rebuild, string? Error)>> change)
    {
        await using var c = await database.OpenAsync();
        await using var t = await c.BeginTransactionAsync();
        var (rebuild, error) = await change(c, t);
        if (error is not null) return error;
        if (rebuild is not null) await RebuildAsync(c, t, rebuild);
        await c.ExecuteAsync("INSERT INTO moderation_actions (ticks, action, target, detail) VALUES (@now, @action, @target, @detail);",
            new { now = time.GetUtcNow().UtcTicks, action, target, detail }, t);
        await t.CommitAsync();
        return null;
    }

    /// <summary>The player's board entries, made again from their accepted runs (none while banned).</summary>
    private async Task RebuildAsync(DbConnection c, DbTransaction t, string playerId)
    {
        await c.ExecuteAsync("DELETE FROM scores WHERE player_id = @playerId;", new { playerId }, t);
        var banned = await c.ExecuteScalarAsync<long?>("SELECT banned_ticks FROM players WHERE id = @playerId;", new { playerId }, t);
        if (banned is not null) return;
        var runs = await c.QueryAsync<(string Id, string Board, long Score, long Ticks)>("""
            SELECT id, board, score, COALESCE(submitted_ticks, issued_ticks) FROM runs
            WHERE player_id = @playerId AND state = @accepted;
            """, new { playerId, accepted = RunStates.Accepted }, t);
        foreach (var run in runs)
        {
            foreach (var board in Boards.CountedOn(run.Board, options.HighScoreBoard))
            {
                // The best run of each board, the earlier one on equal scores.
                await c.ExecuteAsync("""
                    INSERT INTO scores (board, player_id, score, run_id, verified_ticks) VALUES (@board, @playerId, @Score, @Id, @Ticks)
                    ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, run_id = excluded.run_id,
                        verified_ticks = excluded.verified_ticks
                    WHERE excluded.score > scores.score OR (excluded.score = scores.score AND excluded.verified_ticks < scores.verified_ticks);
                    """, new { board, playerId, run.Score, run.Id, run.Ticks }, t);
            }
        }
    }

    public static string When(long ticks) =>
        new DateTimeOffset(ticks, TimeSpan.Zero).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
}
