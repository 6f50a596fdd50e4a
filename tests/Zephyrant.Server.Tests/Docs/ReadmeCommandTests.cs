/*
 * Takes the operator commands out of the README and runs each through bash, so that the
 * documentation fails a test when it no longer matches the program. Commands picks the lines, the
 * test prepares a folder with one player and one accepted run, and RunAsync starts each line and
 * judges its exit code. Lines that need PostgreSQL run only where a server for it is configured.
 * The commands share one folder and one set of environment variables and run in the README's
 * order, so a later line can use what an earlier one wrote.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Npgsql;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Docs;

/// <summary>
/// Every <c>zephyrant-server</c>, <c>pg_dump</c> and <c>pg_restore</c> line of the README's server section runs as
/// written (through bash, with this build as <c>zephyrant-server</c>, in a folder holding a served store): serving
/// lines start, answer /healthz and stop on SIGTERM with exit code 0; the others end with exit code 0.
/// </summary>
public sealed partial class ReadmeCommandTests
{
    [Fact]
    public async Task Each_operator_command_of_the_readme_runs()
    {
        var commands = Commands().ToList();
        // These two checks keep the test from passing on an empty or badly picked list, for
        // instance after the README's layout changes.
        Assert.Contains(commands, c => c.Contains(" backup ", StringComparison.Ordinal));
        Assert.Contains(commands, c => c.StartsWith("zephyrant-server --urls", StringComparison.Ordinal));

        using var folder = new TempFolder();
        // The name is the server's default data folder, so lines run in this folder without
        // --data-dir find the store prepared here.
        var data = Path.Combine(folder.Path, "server-data");
        var environment = new Dictionary<string, string>();
        // The block ends before the first command runs, so this server has let go of the store by
        // the time the commands open it.
        await using (var store = await TestStore.ForFolderAsync(data))
        await using (var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier()))
        {
            var ada = await server.Http.RegisterAsync("Ada");
            var ticket = await server.Http.TicketAsync(ada.Token);
            var answer = await server.Http.SubmitAsync(ada.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 0, 3));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            // Bash fills in $PLAYER and $RUN from these, so a line can name a player and a run
            // that exist.
            environment["PLAYER"] = ada.PlayerId;
            environment["RUN"] = ticket.RunId;
        }

        await using var postgres = string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(TestStore.PostgresVariable))
            ? null : await TestStore.CreateAsync(TestStore.Postgres);
        var skipped = new List<string>();
        foreach (var command in commands)
        {
            var line = command;
            if (line.Contains("ConnectionStrings__Zephyrant=", StringComparison.Ordinal) || line.Contains("$DATABASE", StringComparison.Ordinal))
            {
                // A line is passed over when there is no PostgreSQL to run it against, or when it
                // starts with a pg_ tool that is not in /usr/bin.
                if (postgres is null || (line.StartsWith("pg_", StringComparison.Ordinal) && !File.Exists("/usr/bin/" + line.Split(' ')[0])))
                {
                    skipped.Add(line);
                    continue;
                }
                // The README's sample connection string gives way to the test store's. The single
                // quotes keep bash from ending the command at the semicolons inside it.
                line = ConnectionString().Replace(line, $"ConnectionStrings__Zephyrant='{postgres.Options.Database}'");
                environment["DATABASE"] = Libpq(postgres.Options.Database!);
            }
            await RunAsync(line, folder.Path, environment);
        }
        // Without PostgreSQL at least one line must have been skipped; otherwise the README has
        // lost its PostgreSQL commands, or they are no longer recognised.
        Assert.True(postgres is not null || skipped.Count > 0);
    }

    private static async Task RunAsync(string line, string folder, Dictionary<string, string> environment)
    {
        // The script starts this program with exec, which puts the server in bash's own process.
        // Its id is then the server's, and the signal sent below reaches the server and not a
        // shell around it.
        var program = ServerProcess.Program;
        // The serving lines name the port players use; here the system picks a free one.
        var script = ZephyrantServer().Replace(Port().Replace(line, "127.0.0.1:0"), $"exec dotnet '{program}'");
        // A line serves unless a one-shot word directly follows the program's name:
        // "zephyrant-server backup x" is expected to end by itself, "zephyrant-server --urls x"
        // has to be stopped.
        var serving = line.Contains("zephyrant-server", StringComparison.Ordinal)
            && !Regex.IsMatch(line, @"zephyrant-server (backup|admin|--help|--version)");
        var start = new ProcessStartInfo("bash", ["-c", script])
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (key, value) in environment) start.Environment[key] = value;
        // Settings inherited from the test's own environment would change what a command does.
        // Those written in the line itself are set later by bash and stay. ToList is needed
        // because the loop removes entries from the collection it was read from.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("Zephyrant__", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        using var process = Process.Start(start)!;
        var output = new List<string>();
        // Called from the readers of both streams, possibly at once, hence the lock; a null text
        // marks the end of a stream.
        void Keep(string? text)
        {
            if (text is null) return;
            lock (output) output.Add(text);
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string Said() { lock (output) return string.Join('\n', output); }
        // One limit of 60 seconds covers the start, the health check and the exit together.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            if (serving)
            {
                Uri? address = null;
                while (address is null)
                {
                    // The message is built even when the check passes, and ExitCode throws while
                    // the process runs, so it is read only after an exit.
                    Assert.False(process.HasExited, $"'{line}' exited with {(process.HasExited ? process.ExitCode : 0)}:\n{Said()}");
                    var listening = Listening().Match(Said());
                    // The address must end in exactly one slash for the relative path healthz to
                    // be added to it.
                    if (listening.Success) address = new Uri(listening.Groups[1].Value.TrimEnd('/') + "/");
                    else await Task.Delay(20, timeout.Token);
                }
                using var http = new HttpClient { BaseAddress = address };
                Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("healthz", timeout.Token)).StatusCode);
                // Process.Kill would end the server at once; kill -TERM asks it to stop, which is
                // what must lead to exit code 0.
                Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            }
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        // This overload also waits until both output streams are read to their end, so a failure
        // message holds all that was said.
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"'{line}' ended with {process.ExitCode}:\n{Said()}");
    }

    /// <summary>The command lines of the README's server section (not its /v1 contract and benchmark examples).</summary>
    private static IEnumerable<string> Commands()
    {
        var lines = File.ReadAllLines(Readme.Path);
        var start = Array.FindIndex(lines, l => l == "## Online leaderboard server");
        Assert.True(start >= 0, "the README has no '## Online leaderboard server' section");
        var inShell = false;
        // The section ends at the next "## " heading; a "### " heading does not match and stays
        // within it.
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            // Only a fence of exactly ```sh opens a shell block, and the next fence closes it. A
            // note after two spaces and a hash is cut off: "zephyrant-server --help  # all
            // settings" gives "zephyrant-server --help".
            if (line.StartsWith("```", StringComparison.Ordinal)) inShell = line == "```sh" && !inShell;
            else if (inShell && Command().IsMatch(line)) yield return line.Split("  #")[0].Trim();
        }
    }

    /// <summary>A connection string in the form libpq's tools read.</summary>
    private static string Libpq(string connection)
    {
        var b = new NpgsqlConnectionStringBuilder(connection);
        return $"host={b.Host} port={b.Port} user={b.Username} dbname={b.Database}";
    }

    // Lines that start the server (perhaps after VAR=value settings) or run PostgreSQL's backup tools.
    [GeneratedRegex(@"^(\w+=(""[^""]*""|\S*) )*zephyrant-server\b|^pg_(dump|restore) ")]
    private static partial Regex Command();

    [GeneratedRegex(@"127\.0\.0\.1:\d+")]
    private static partial Regex Port();

    /// <summary>
    /// The name counts only before a space or at the line's end, so a longer name that begins with
    /// it is left alone.
    /// </summary>
    [GeneratedRegex(@"\bzephyrant-server(?= |$)")]
    private static partial Regex ZephyrantServer();

    [GeneratedRegex(@"ConnectionStrings__Zephyrant=(""[^""]*""|\S*)")]
    private static partial Regex ConnectionString();

    /// <summary>
    /// The address stops at white space, a quote or a comma, so text that follows it in the start
    /// line is not taken along.
    /// </summary>
    [GeneratedRegex(@"listening on (https?://[^\s"",]+)")]
    private static partial Regex Listening();
}
