/*
 * Measures how re-flight throughput grows with the number of worker processes. RunAsync takes the
 * counts one after another and gathers a table row from each RoundAsync, which creates a database
 * of its own, starts the API in this process and prepares tickets and records. Only then does it
 * start the workers, which share nothing with the API but that database, and time the submissions.
 * Whatever happens, the round ends by killing its workers and dropping its database. The exit code
 * is 1 if any round fell short.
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
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.ServerBench;

/// <summary>
/// <c>--worker-processes 1,2,4,8 --database "CONNECTION STRING" [--clients N] [--score S]</c>: for each count W, one
/// API instance (in this process, role api) and W worker processes (<c>zephyrant-server --role worker --workers 1</c>)
/// over a fresh database of the given PostgreSQL cluster; N players each hand in a real record of an S-point flight on
/// their own ticket at once, and the bench prints re-flights a second and latency, and checks each score landed once.
/// </summary>
public static class ScaleOutBench
{
    private static readonly JsonSerializerOptions Json = Requests.Json;

    public static async Task<int> RunAsync(string[] args)
    {
        // The rounds run in the order given, and a count may be repeated. A part that is not a
        // number throws before anything is created.
        var counts = Value(args, "--worker-processes")!.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        // This connection is used to create and drop databases, so its user needs the right to do
        // so; the bench's data goes into the new databases.
        var admin = Value(args, "--database") ?? throw new ArgumentException("--worker-processes needs --database with a PostgreSQL cluster");
        var clients = int.Parse(Value(args, "--clients") ?? "120", CultureInfo.InvariantCulture);
        var score = int.Parse(Value(args, "--score") ?? "10", CultureInfo.InvariantCulture);
        Console.WriteLine($"{Environment.ProcessorCount} cores; {clients} clients, flights to {score} points, one re-flight thread a worker process");
        var rows = new List<string>();
        var failures = 0;
        foreach (var count in counts)
        {
            // Awaited one by one, so that two rounds never compete for the same cores.
            var (row, ok) = await RoundAsync(admin, count, clients, score);
            rows.Add(row);
            if (!ok) failures++;
        }
        Console.WriteLine();
        Console.WriteLine("| Worker processes | Re-flights a second | p50 | p99 |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var row in rows) Console.WriteLine(row);
        return failures == 0 ? 0 : 1;
    }

    private static async Task<(string Row, bool Ok)> RoundAsync(string admin, int workerCount, int clients, int score)
    {
        // Letters, digits and an underscore only, so the name can stand unquoted in CREATE
        // DATABASE and DROP DATABASE, which take no parameters. The GUID keeps runs on the same
        // cluster apart.
        var name = "zbench_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await create.ExecuteNonQueryAsync();
        }
        // Same host, user and settings as the admin connection; only the database differs. The
        // API, the workers and the final count all use this string.
        var database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
        var workers = new List<Process>();
        try
        {
            // No clock is passed to the server here, unlike in LoadBench: the workers are separate
            // processes and could not see one moved on in this process.
            var options = new ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                Database = database,
                Role = ServerRole.Api,
                // Every answer is the verdict: the bench measures the workers, not the polling.
                VerdictWait = TimeSpan.FromMinutes(10),
                VerificationQueueLength = clients * 2,
                AddressPermitsPerMinute = 1_000_000,
                RegistrationsPerAddressPerHour = 1_000_000,
                TokenPermitsPerMinute = 1_000_000,
                LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            };
            await using var app = await ServerApp.CreateAsync(options, new ReFlightVerifier());
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = TimeSpan.FromMinutes(10) };
            // At most 32 calls are open at a time, submissions included: with 120 clients, 32 run
            // and 88 wait here for a slot.
            using var calls = new SemaphoreSlim(32);

            var players = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Limited(calls, () => BenchCalls.RegisterAsync(http, $"w{workerCount}p{i}"))));
            var tickets = await Task.WhenAll(players.Select(p => Limited(calls, () => BenchCalls.TicketAsync(http, p.Token))));
            // Started once the last ticket has arrived, so it reads no more than any ticket's true
            // age and the wait worked out from it errs on the long side.
            var issued = Stopwatch.StartNew();
            var records = new byte[clients][];
            var scores = new long[clients];
            var gameTime = new double[clients];
            // Each flight uses the clock ticks of its own ticket. The loop needs no lock because
            // every index writes only its own slots.
            Parallel.For(0, clients, i =>
            {
                var flight = RecordedFlight.Fly(score, tickets[i].ClockTicks).Record;
                records[i] = flight.Serialize();
                scores[i] = flight.Outcome.GameScore;
                gameTime[i] = flight.GameTime;
            });
            // The workers judge by the real clock: a record may not have lasted longer than its ticket's age (plus 5 s).
            var wait = TimeSpan.FromSeconds(gameTime.Max()) - issued.Elapsed;
            // If the longest flight lasted 40 s and flying them all took 12 s, this waits 28 s.
            // When the flying took longer than the flights the difference is negative, and there
            // is nothing to wait for.
            if (wait > TimeSpan.Zero) await Task.Delay(wait);

            // Each worker joins the list as soon as it starts, so the finally block also finds it
            // if a later start fails.
            for (var w = 0; w < workerCount; w++) workers.Add(StartWorker(database));
            // Wait until every worker has started (its start line), so the clock measures re-flights only.
            await Task.WhenAll(workers.Select(w => Task.Run(() =>
            {
                // ReadLine blocks, hence a pool thread for each worker. It returns null when the
                // worker's output ends, so a worker that dies early ends the wait too.
                while (w.StandardOutput.ReadLine() is { } line && !line.Contains("listening on", StringComparison.Ordinal)) { }
                // Keeps emptying the pipe for the rest of the run; a worker whose output nobody
                // reads would block once the pipe is full.
                _ = w.StandardOutput.ReadToEndAsync();
            })));

            var wall = Stopwatch.StartNew();
            var results = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Limited(calls, () =>
                BenchCalls.SubmitAsync(http, players[i].Token, tickets[i].RunId, records[i]))));
            var seconds = wall.Elapsed.TotalSeconds;
            var latencies = results.Select(r => r.Latency.TotalMilliseconds).Order().ToArray();
            var accepted = results.Count(r => r.Status == HttpStatusCode.OK);
            // Counted in the database itself, not through the API. It is new for this round, so
            // every row on this board comes from these clients.
            await using var c = new NpgsqlConnection(database);
            await c.OpenAsync();
            await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM scores WHERE board = 'zephyrant_high_score'", c);
            var entries = (long)(await count.ExecuteScalarAsync())!;
            // Judged by two counts: every submission was answered OK, and the board holds exactly
            // one row per client in total.
            var ok = accepted == clients && entries == clients;
            Console.WriteLine($"{workerCount} worker processes: {accepted}/{clients} accepted in {seconds:0.00} s, {clients / seconds:0.0} re-flights/s, " +
                $"p50 {BenchCalls.Percentile(latencies, 0.5):0} ms, p99 {BenchCalls.Percentile(latencies, 0.99):0} ms; board holds {entries} entries" +
                (ok ? "" : " (NOT every record accepted once)"));
            foreach (var other in results.Where(r => r.Status != HttpStatusCode.OK).GroupBy(r => r.Status))
                Console.WriteLine($"  {other.Count()} answered {(int)other.Key}: {other.First().Body}");
            await app.StopAsync();
            // The percentiles are in milliseconds and the table shows seconds: 2500 becomes "2.5
            // s".
            return ($"| {workerCount} | {clients / seconds:0.0} | {BenchCalls.Percentile(latencies, 0.5) / 1000:0.0} s | {BenchCalls.Percentile(latencies, 0.99) / 1000:0.0} s |", ok);
        }
        finally
        {
            // By now the API has been disposed of, as it was declared inside the try block. The
            // workers must go next, since they hold connections to the database about to be
            // dropped.
            foreach (var w in workers)
            {
                if (!w.HasExited) w.Kill(entireProcessTree: true);
                await w.WaitForExitAsync();
                w.Dispose();
            }
            // Closes the idle connections this process still pools to the round's database; FORCE
            // in the DROP ends any others that are left.
            NpgsqlConnection.ClearAllPools();
            // Connects through the admin string because PostgreSQL refuses to drop the database a
            // session is connected to.
            await using var c = new NpgsqlConnection(admin);
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c);
            await drop.ExecuteNonQueryAsync();
        }
    }

    /// <summary>
    /// Runs the server's dll from the bench's own output folder. The caller owns the process: it
    /// must keep reading its output, and kill and dispose of it.
    /// </summary>
    private static Process StartWorker(string database)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "zephyrant-server.dll"), "--role", "worker", "--workers", "1", "--urls", "http://127.0.0.1:0" })
            start.ArgumentList.Add(arg);
        // The double underscore stands for the colon in .NET configuration keys, so this sets
        // ConnectionStrings:Zephyrant.
        start.Environment["ConnectionStrings__Zephyrant"] = database;
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        // This category stays at Information while the rest is cut to Warning. RoundAsync waits
        // for a line with "listening on", so silencing the start line would leave it waiting until
        // the worker exits.
        start.Environment["Logging__LogLevel__zephyrant-server"] = "Information";
        return Process.Start(start)!;
    }

    /// <summary>
    /// Holds a slot for the whole call and gives it back even when the call throws; a lost slot
    /// would narrow the gate for all later calls.
    /// </summary>
    private static async Task<T> Limited<T>(SemaphoreSlim gate, Func<Task<T>> call)
    {
        await gate.WaitAsync();
        try { return await call(); }
        finally { gate.Release(); }
    }

    /// <summary>
    /// Gives null when the name is absent or is the last argument, which lets the callers choose a
    /// default or throw.
    /// </summary>
    private static string? Value(string[] args, string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
}
