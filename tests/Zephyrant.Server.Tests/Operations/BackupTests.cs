/*
 * Takes the SQLite store through two operations: a copy made while it is being written, and its
 * loss while a server runs on it. The first test drives an in-process server over HTTP while a
 * separate process runs the backup command on the same data folder, then starts a second server on
 * the copy and looks there for the runs accepted before the copy began. The second test runs the
 * server as a process of its own, since it judges the exit code and the printed line.
 * AcceptedRunAsync supplies the runs for the first test, and Query reads the restored file without
 * a server.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Operations;

/// <summary>Backups of the SQLite store taken while it serves, restores of them, and a store file taken away under the server.</summary>
public sealed class BackupTests
{
    private const string HighScore = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    [Fact]
    public async Task A_backup_taken_under_load_restores_every_run_accepted_before_it()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        // Hundreds of players from one address: the registration limit would stop the load.
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier(),
            o => o with { RegistrationsPerAddressPerHour = 1_000_000 });
        var http = server.Http;
        server.Time.Advance(TimeSpan.FromMinutes(10));
        // AcceptedRunAsync returns only after a 200, so these twenty runs, with scores 100 to 119,
        // are accepted before the backup process starts. Only they are looked for in the copy; a
        // run made during the backup may or may not be in it.
        var before = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => AcceptedRunAsync(http, $"before{i}", 100 + i)));

        // More players hand in records while the backup command copies the store.
        using var stop = new CancellationTokenSource();
        // Score 1 ranks below 100 to 119, so this load cannot push the earlier runs out of the top
        // 100 read later. The names carry both the loop and its round (during3-0, during3-1),
        // which keeps them distinct across the six loops.
        var load = Task.WhenAll(Enumerable.Range(0, 6).Select(async k =>
        {
            var n = 0;
            while (!stop.IsCancellationRequested) await AcceptedRunAsync(http, $"during{k}-{n++}", 1);
            return n;
        }));
        using var folder = new TempFolder();
        var backup = Path.Combine(folder.Path, "zephyrant-backup.db");
        var run = await ServerProcess.RunAsync(["backup", backup, "--data-dir", store.Options.DataDir]);
        // Each loop looks at the token only between runs, so a run in progress is finished first.
        // Awaiting the load afterwards also brings up any run that failed while the backup was
        // going on.
        await stop.CancelAsync();
        var during = (await load).Sum();
        Assert.True(run.Code == 0, string.Join('\n', run.Lines));
        Assert.Matches(@"^backed up .* \d+ players, \d+ accepted runs$", Assert.Single(run.Lines));
        Assert.True(during > 0, "the load handed nothing in");

        // Restore as the README says: the backup file becomes the store of a stopped server's data folder.
        var restored = Path.Combine(folder.Path, "restored");
        Directory.CreateDirectory(restored);
        File.Copy(backup, Path.Combine(restored, ServerOptions.DatabaseFileName));
        await using var again = await RunningServer.StartAsync(await Restored(restored), new DeclaredFlightVerifier());
        var board = await again.Http.TopAsync(HighScore, limit: 100);
        foreach (var (player, score) in before)
            Assert.Contains(board, e => e.PlayerId == player && e.Score == score);
        Assert.Equal("ok", Query(Path.Combine(restored, ServerOptions.DatabaseFileName), "PRAGMA integrity_check;"));
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by another file")]
    public async Task A_server_whose_store_file_goes_stops_with_one_line(string how)
    {
        using var folder = new TempFolder();
        await using var server = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", folder.Path]);
        var address = await server.ListeningAsync();
        using var http = new HttpClient { BaseAddress = address };
        await http.RegisterAsync("Ada");
        var file = Path.Combine(folder.Path, ServerOptions.DatabaseFileName);
        if (how == "deleted")
        {
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
        }
        else
        {
            // The path still exists after the move and holds a copy of the store's main file, so a
            // check for a missing file alone would not notice the change.
            var other = Path.Combine(folder.Path, "other.db");
            File.Copy(file, other);
            File.Move(other, file, overwrite: true);
        }
        // No request is sent after the file goes, so the server has to notice the loss by itself
        // and exit with code 1.
        Assert.Equal(1, await server.ExitAsync());
        Assert.Single(server.Lines, l => l.Contains($"The store file {file} was removed or replaced", StringComparison.Ordinal));
    }

    private static async Task<(string PlayerId, long Score)> AcceptedRunAsync(HttpClient http, string name, long score)
    {
        var player = await http.RegisterAsync(name);
        var ticket = await http.TicketAsync(player.Token);
        var answer = await http.SubmitAsync(player.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 0, score));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (player.PlayerId, score);
    }

    private static Task<TestStore> Restored(string folder) => TestStore.ForFolderAsync(folder);

    /// <summary>
    /// Returns the first column of the first row, or null when there is no row. Without pooling the
    /// file is closed on return, so it does not stay open when the temporary folder is removed.
    /// </summary>
    private static string? Query(string file, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}
