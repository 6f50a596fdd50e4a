/*
 * Runs one moderation command against the database and reports it as text and an exit code.
 * RunAsync matches the words with list patterns, calls a Moderator and writes results to one
 * writer and mistakes to the other. The changing commands get back null for success or an error
 * line, which DoneAsync turns into 0 or 2. Words that fit no case, including a known command with
 * a bad count or too many reason words, end in the default case.
 */
using System.Globalization;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Moderation;

/// <summary>
/// <c>zephyrant-server admin COMMAND</c>, on the store the settings name (the running server's, which may go on
/// serving): one line per run or action, a one-line error and exit code 2 for a mistake.
/// </summary>
public static class AdminCommand
{
    /// <summary>
    /// The default of 20 shown for review and log is written again in their cases in RunAsync, so a
    /// change must touch both.
    /// </summary>
    public const string Usage = """
        usage: zephyrant-server admin runs PLAYER            a player's runs, newest first
               zephyrant-server admin remove RUN [REASON]    take an accepted run off the boards (they recompute)
               zephyrant-server admin ban PLAYER [REASON]    the player's runs leave the boards; their calls are refused
               zephyrant-server admin unban PLAYER [REASON]  their accepted runs count again
               zephyrant-server admin rename PLAYER NAME     a new name, checked as at registration
               zephyrant-server admin review [N]             up to N (20) accepted runs worth a look, with why
               zephyrant-server admin log [N]                the last N (20) moderation actions
        each takes the server's settings (--data-dir DIR, or ConnectionStrings__Zephyrant in the environment)
        """;

    public static async Task<int> RunAsync(ServerOptions options, string[] words, TextWriter output, TextWriter errors,
        TimeProvider? time = null)
    {
        // Handled before the database is opened, so help needs no working store. A bare call
        // prints the same text but counts as a mistake and returns 2.
        if (words is [] or ["help"])
        {
            await output.WriteLineAsync(Usage);
            return words.Length == 0 ? 2 : 0;
        }
        await using var database = Database.Open(options);
        // The schema is brought up to date before the moderator's first query, so even a command
        // that only reads may change the database's tables.
        await Schema.MigrateAsync(database);
        var moderator = new Moderator(database, options, time ?? TimeProvider.System);
        string? error;
        switch (words)
        {
            case ["runs", var player]:
                var runs = await moderator.RunsOfAsync(player);
                // Null means the player is unknown and gives exit code 2; a known player without
                // runs gets a line with 0 runs and exit code 0.
                if (runs is null) return await FailAsync(errors, $"no player {player}");
                // The name comes from the first run, so it is left out when the list is empty.
                await output.WriteLineAsync($"{runs.Count} runs of player {player}{(runs.Count > 0 ? $" ({runs[0].Name})" : "")}");
                foreach (var r in runs) await output.WriteLineAsync(Line(r));
                return 0;
            // The slice takes zero or one word, so a reason with spaces must arrive as a single
            // quoted argument: remove R1 spam bot has two and falls to the default case.
            case ["remove", var run, .. var why] when why.Length <= 1:
                error = await moderator.RemoveRunAsync(run, Reason(why));
                return await DoneAsync(output, errors, error, $"removed run {run}; its player's board entries were recomputed");
            case ["ban", var player, .. var why] when why.Length <= 1:
                error = await moderator.BanAsync(player, Reason(why));
                return await DoneAsync(output, errors, error, $"banned player {player}; their entries left the boards");
            case ["unban", var player, .. var why] when why.Length <= 1:
                error = await moderator.UnbanAsync(player, Reason(why));
                return await DoneAsync(output, errors, error, $"unbanned player {player}; their accepted runs count again");
            case ["rename", var player, var name]:
                error = await moderator.RenameAsync(player, name);
                return await DoneAsync(output, errors, error, $"renamed player {player}");
            // The guard runs first, so Count in the body gives at least 1. With review 0 the guard
            // fails and the default case answers with exit code 2.
            case ["review", .. var n] when n.Length == 0 || Count(n[0]) > 0:
                var found = await moderator.ReviewAsync(n.Length == 0 ? 20 : Count(n[0]));
                await output.WriteLineAsync($"{found.Count} accepted runs worth a look");
                foreach (var (r, notes) in found) await output.WriteLineAsync($"{Line(r)}: {string.Join("; ", notes)}");
                return 0;
            case ["log", .. var n] when n.Length == 0 || Count(n[0]) > 0:
                foreach (var a in await moderator.ActionsAsync(n.Length == 0 ? 20 : Count(n[0])))
                    await output.WriteLineAsync($"{Moderator.When(a.Ticks)} {a.Action} {a.Target}{(a.Detail is { Length: > 0 } d ? $": {d}" : "")}");
                return 0;
            default:
                return await FailAsync(errors, $"unknown admin command '{string.Join(' ', words)}'; see zephyrant-server admin help");
        }
    }

    /// <summary>
    /// A missing score or an empty reason drops out together with its space or brackets, so a run
    /// with neither reads id, board, state, player and issue time.
    /// </summary>
    private static string Line(Moderator.RunLine r) =>
        $"{r.Id} {r.Board} {r.State}{(r.Score is { } s ? $" {s}" : "")} player {r.PlayerId} issued {Moderator.When(r.IssuedTicks)}" +
        (r.Reason is { Length: > 0 } reason ? $" ({reason})" : "");

    private static string Reason(string[] why) => why.Length == 0 ? "no reason given" : why[0];

    /// <summary>
    /// Zero stands for an unusable count, which the callers' guards reject. NumberStyles.None takes
    /// digits only, so -5, +5 and 1,000 give 0, as do 10001 and a number too big for an int; 10000
    /// is the largest accepted.
    /// </summary>
    private static int Count(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 10_000 ? n : 0;

    /// <summary>
    /// The success line is built by the caller before the outcome is known, and is written only
    /// when error is null.
    /// </summary>
    private static async Task<int> DoneAsync(TextWriter output, TextWriter errors, string? error, string line)
    {
        if (error is not null) return await FailAsync(errors, error);
        await output.WriteLineAsync(line);
        return 0;
    }

    private static async Task<int> FailAsync(TextWriter errors, string line)
    {
        await errors.WriteLineAsync(line);
        return 2;
    }
}
