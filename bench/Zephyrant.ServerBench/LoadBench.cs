/*
 * Load-tests the whole server in one process: RunAsync starts it on a free loopback port with rate
 * limits out of the way, then talks to it over HTTP through BenchCalls. Each round registers new
 * players, takes their tickets, moves the shared clock an hour on, flies one record per player and
 * submits them together. The tickets must come before the jump and the records after it. The round
 * then reads the store directly and compares it with the flights' scores. A round that does not
 * match makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server;
using Zephyrant.Server.Api;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.ServerBench;

/// <summary>
/// <c>[--clients N] [--score S] [--database "CONNECTION STRING"] [--workers W] [--rounds R]</c>: starts the real server
/// in-process on a loopback port (SQLite in a temporary folder unless a PostgreSQL connection string is given), lets N
/// players register and take today's ticket, then has all N hand in real records of S-point flights at once, and
/// prints re-flights a second, latency p50/p99, and whether every score landed exactly once.
/// </summary>
public static class LoadBench
{
    private static readonly JsonSerializerOptions Json = Requests.Json;

    public static async Task<int> RunAsync(string[] args)
    {
        // An absent, malformed, zero or negative number falls back to the default, while a missing
        // --database leaves null, which selects SQLite.
        var clients = Option(args, "--clients", 200);
        var score = Option(args, "--score", 60);
        var rounds = Option(args, "--rounds", 1);
        var workers = Option(args, "--workers", Environment.ProcessorCount);
        var database = args.SkipWhile(a => a != "--database").Skip(1).FirstOrDefault();
        var folder = Directory.CreateTempSubdirectory("zephyrant-server-bench-").FullName;
        var clock = new JumpingClock();
        // Port 0 lets the system pick a free port, so the address is read back after the start.
        // The queue has a place for each client because all records arrive together, and the
        // permits are set far above what a run uses so that no limit refuses a call.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = folder,
            Database = database,
            AddressPermitsPerMinute = 1_000_000,
            RegistrationsPerAddressPerHour = 1_000_000,
            TokenPermitsPerMinute = 1_000_000,
            VerificationQueueLength = clients,
            VerificationWorkers = workers,
            // Every answer is the verdict: the bench measures the re-flights, not the polling.
            VerdictWait = TimeSpan.FromMinutes(10),
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        // The server and the bench hold the same clock object, so raising Ahead later takes effect
        // in the running server.
        await using var app = await ServerApp.CreateAsync(options, new ReFlightVerifier(), clock);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // One connection per client lets every submission be open at once instead of queueing
        // inside the HTTP client.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
        {
            // The answer to a submission is held until the verdict, so the timeout matches
            // VerdictWait; HttpClient's default of 100 seconds could cut off the last in the
            // queue.
            BaseAddress = new Uri(address + "/"),
            Timeout = TimeSpan.FromMinutes(10),
        };
        // Taken once, before the clock is moved: every round asks for tickets on this board and
        // reads this board back.
        var board = Boards.DailyId(Boards.Today(clock.GetUtcNow()));
        var storeName = database is null ? "SQLite" : $"PostgreSQL (fsync {await PostgresSettingAsync(database, "fsync")})";
        Console.WriteLine($"server on {address}, {storeName}, {workers} re-flight workers, {Environment.ProcessorCount} cores, " +
            $"{(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC, load average {LoadAverage()}; " +
            $"{clients} clients, {rounds} round(s), flights to {score} points");

        var failures = 0;
        for (var round = 1; round <= rounds; round++)
        {
            // The round number in the name is what later picks this round's entries out of a board
            // shared by all rounds.
            var players = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => BenchCalls.RegisterAsync(http, $"r{round}p{i}")));
            var tickets = await Task.WhenAll(players.Select(p => BenchCalls.TicketAsync(http, p.Token, board)));
            // The jumps add up: by the third round's submissions the server is three hours ahead.
            clock.Ahead += TimeSpan.FromHours(1);

            // Records of real flights on today's course, one of its own for each player (the server refuses a flight
            // another player handed in): frame times jitter as in a window, each player's in its own way.
            var made = Stopwatch.StartNew();
            // For player k, frame n lasts between 1/60 s and about 1.5/60 s. With k = 0, frame 0
            // takes 16.7 ms and frame 1 takes 20 ms (7 % 5 = 2, so 1.2/60); with k = 1, frame 0
            // takes 18.35 ms (1.101/60). The pattern repeats only for players 485 apart (5 times
            // 97).
            var records = await Task.WhenAll(Enumerable.Range(0, clients).Select(k => Task.Run(() =>
                RecordedFlight.Fly(score, tickets[0].ClockTicks, n => (1f + (n * 7 + k) % 5 * 0.1f + k % 97 * 0.001f) / 60f).Record)));
            Console.WriteLine($"round {round}: {records.Length} distinct records of {records.Min(r => r.Outcome.GameScore)}-" +
                $"{records.Max(r => r.Outcome.GameScore)} points, {records.Average(r => r.GameTime):0} s of game time, " +
                $"{records.Average(r => r.Serialize().Length) / 1024:0.0} KB each, made in {made.Elapsed.TotalSeconds:0.0} s");
            // Serialized before the stopwatch starts, so the measured time holds no work on the
            // records themselves.
            var bytes = records.Select(r => r.Serialize()).ToArray();
            var alone = Stopwatch.StartNew();
            // A baseline without queue, HTTP or rivals for the cores. The time includes creating
            // the verifier, and the verdict is not looked at.
            _ = new ReFlightVerifier().Verify(new VerificationJob(bytes[0], tickets[0].ClockTicks, double.MaxValue, double.MaxValue),
                CancellationToken.None);
            Console.WriteLine($"round {round}: one re-flight alone, in this process: {alone.Elapsed.TotalMilliseconds:0} ms " +
                $"({records[0].GameTime / alone.Elapsed.TotalSeconds:0}x real time)");

            var wall = Stopwatch.StartNew();
            var results = await Task.WhenAll(players.Select((p, i) => BenchCalls.SubmitAsync(http, p.Token, tickets[i].RunId, bytes[i % bytes.Length])));
            var seconds = wall.Elapsed.TotalSeconds;
            // Ascending order is needed: the percentiles and the maximum, taken as the last
            // element, are read by position.
            var latencies = results.Select(r => r.Latency.TotalMilliseconds).Order().ToArray();
            var accepted = results.Count(r => r.Status == HttpStatusCode.OK);
            // For example, 200 clients in 4 s give 50 re-flights a second; with flights of 30 s on
            // average that is 1500 s of flight verified a second.
            Console.WriteLine($"round {round}: {accepted}/{clients} accepted in {seconds:0.00} s: {clients / seconds:0.0} re-flights/s, " +
                $"latency p50 {BenchCalls.Percentile(latencies, 0.50):0} ms, p99 {BenchCalls.Percentile(latencies, 0.99):0} ms, max {latencies[^1]:0} ms " +
                $"({clients / seconds * records.Average(r => r.GameTime):0} s of flight verified a second)");
            // Other answers are grouped by status, with one body as a sample, so a mass refusal
            // prints one line and not hundreds.
            foreach (var other in results.Where(r => r.Status != HttpStatusCode.OK).GroupBy(r => r.Status))
                Console.WriteLine($"  {other.Count()} answered {(int)other.Key}: {other.First().Body}");

            // Nothing lost, nothing twice: one entry per player with its flight's score; a resend changes nothing.
            var resend = await BenchCalls.SubmitAsync(http, players[0].Token, tickets[0].RunId, bytes[0]);
            // Read from the store after the resend, so an entry the resend had added would show in
            // the counts below.
            var store = app.Services.GetRequiredService<ServerStore>();
            // The limit leaves room for the entries of all rounds plus 10, so surplus entries are
            // not cut off unseen: 200 clients and 2 rounds ask for 410. The "p" after the round
            // number keeps round 1 from matching the names of round 10.
            var entries = (await store.TopAsync(board, clients * rounds + 10)).Where(e => e.Name.StartsWith($"r{round}p", StringComparison.Ordinal)).ToList();
            var expected = players.Select((p, i) => (p.PlayerId, (long)records[i % records.Length].Outcome.GameScore)).ToHashSet();
            // Both tests are needed: a set swallows an identical second entry, so 201 entries for
            // 200 players could still equal the expected set, and only the count tells.
            var exact = entries.Count == clients && entries.Select(e => (e.PlayerId, e.Score)).ToHashSet().SetEquals(expected);
            Console.WriteLine($"round {round}: board holds {entries.Count} entries of this round, " +
                $"{(exact ? "each player once with its flight's score" : "NOT the expected scores")}; " +
                $"resending a record answers {(int)resend.Status} and {(entries.Count == clients ? "adds nothing" : "CHANGED the board")}");
            // The resend must be answered OK as well: handing in the same record again is expected
            // to succeed without changing the board.
            if (accepted != clients || !exact || resend.Status != HttpStatusCode.OK) failures++;
        }
        await app.StopAsync();
        // The server is stopped first because its data lies in this folder. A file still in use
        // only leaves the folder behind and does not change the result.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// SHOW takes no parameters, so the name goes into the SQL text and must be a fixed setting
    /// name. The answer comes back as text, such as "on".
    /// </summary>
    private static async Task<string> PostgresSettingAsync(string database, string name)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var show = new NpgsqlCommand($"SHOW {name}", connection);
        return (string)(await show.ExecuteScalarAsync())!;
    }

    /// <summary>The machine's load over the last 1, 5 and 15 minutes, where the system tells it.</summary>
    public static string LoadAverage()
    {
        // The first three fields are the averages: "0.52 0.58 0.59 1/467 12345" gives "0.52 0.58
        // 0.59". Where the file does not exist the read throws an IOException, so the answer is
        // "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var value = args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
        return value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
    }
}
