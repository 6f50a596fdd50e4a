/*
 * Runs the server split into API instances and workers that share nothing but a PostgreSQL
 * database, and follows records from submission to verdict. An API stores the record as a job,
 * waits a short time for the verdict and otherwise answers 202 with an address to poll; a worker
 * leases the job, verifies it and stores the result. The tests cover a killed worker, a verdict
 * that comes after the wait, and a store lost in mid-job. RefusingVerifier makes an API that
 * verifies by itself fail, while PollAsync, StateAsync and StateOfAsync read a run's state over
 * HTTP and JobsHeldAsync reads the job table directly.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Dapper;
using Npgsql;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.ScaleOut;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.ScaleOut;

/// <summary>
/// API instances and worker processes over one PostgreSQL: records handed in to either API are re-flown by whichever
/// worker takes them, each exactly once, also when a worker is killed in the middle of its jobs.
/// </summary>
public sealed class ScaleOutTests
{
    private const string HighScore = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;
    /// <summary>
    /// Players, tickets, records and scores all have this length and share one index: entry i of
    /// each belongs to the same run.
    /// </summary>
    private const int Records = 300;

    [Fact]
    public async Task Two_apis_and_three_workers_verify_every_record_once_though_a_worker_is_killed()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        // The raised limits keep the test's own load from being refused. The verdict wait of one
        // second is short enough that some of the 300 submissions should be answered 202, which
        // the test later requires.
        Func<ServerOptions, ServerOptions> api = o => o with
        {
            Role = ServerRole.Api,
            VerdictWait = TimeSpan.FromSeconds(1),
            VerificationQueueLength = 10_000,
            AddressPermitsPerMinute = 1_000_000,
            RegistrationsPerAddressPerHour = 1_000_000,
            TokenPermitsPerMinute = 1_000_000,
        };
        await using var first = await RunningServer.StartAsync(store, new RefusingVerifier(), api);
        await using var second = await RunningServer.StartAsync(store, new RefusingVerifier(), api);
        var apis = new[] { first.Http, second.Http };

        // As many calls at once as the test cluster has connections for (each API keeps its own pool).
        using var calls = new SemaphoreSlim(24);
        // Takes a function rather than a task, because a task passed in would already have started
        // before a slot was free. The slot is given back in the finally block, so a failing call
        // does not shrink the limit for the others.
        async Task<T> Limited<T>(Func<Task<T>> call)
        {
            await calls.WaitAsync();
            try { return await call(); }
            finally { calls.Release(); }
        }
        // Each player registers with one API and takes the ticket from the other: player 0
        // registers with the first and gets a ticket from the second. Tokens must therefore be
        // valid on both.
        var players = await Task.WhenAll(Enumerable.Range(0, Records).Select(i => Limited(() => apis[i % 2].RegisterAsync($"p{i}"))));
        var tickets = await Task.WhenAll(players.Select((p, i) => Limited(() => apis[(i + 1) % 2].TicketAsync(p.Token))));
        // Real flights, one on each ticket's course: a worker re-flies them with the game's own code.
        var records = new byte[Records][];
        var scores = new long[Records];
        // Each iteration writes only to its own index of the two arrays, so no lock is needed.
        Parallel.For(0, Records, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            var flight = RecordedFlight.Fly(i % 3, tickets[i].ClockTicks).Record;
            records[i] = flight.Serialize();
            scores[i] = flight.Outcome.GameScore;
        });

        // The flights' minutes pass on both APIs' clocks before the records are handed in.
        foreach (var server in new[] { first, second }) server.Time.Advance(TimeSpan.FromMinutes(10));
        // ToList starts the three processes once; a lazy sequence would start new ones each time
        // it was enumerated. The lease of three seconds lets a killed worker's jobs become free
        // again soon.
        var workers = Enumerable.Range(0, 3).Select(_ => ServerProcess.Start(
            ["--role", "worker", "--urls", "http://127.0.0.1:0", "--workers", "2", "--Zephyrant:JobLease", "00:00:03"],
            new Dictionary<string, string> { ["ConnectionStrings__Zephyrant"] = store.Options.Database! })).ToList();
        // The workers are held in a list, not in an await using, so the finally block has to end
        // their processes when an assertion fails.
        try
        {
            foreach (var w in workers) await w.ListeningAsync();
            var statuses = new ConcurrentBag<HttpStatusCode>();
            // Deliberately not awaited yet: the submissions and polls must still be running while
            // a worker is caught with jobs and killed.
            var answers = Task.WhenAll(Enumerable.Range(0, Records).Select(async i =>
            {
                // The record goes to one API and its state is polled on the other, so a verdict
                // has to be readable through either instance.
                var response = await Limited(() => apis[i % 2].SubmitAsync(players[i].Token, tickets[i].RunId, records[i]));
                statuses.Add(response.StatusCode);
                // Both answers are valid: 202 when the verdict did not come within the wait, 200
                // when it did. Either way the run must end as accepted.
                if (response.StatusCode == HttpStatusCode.Accepted)
                {
                    Assert.Equal($"/v1/runs/{tickets[i].RunId}", response.Headers.Location?.OriginalString);
                    return await Limited(() => PollAsync(apis[(i + 1) % 2], players[i].Token, tickets[i].RunId));
                }
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                return RunStates.Accepted;
            }));

            // Kill a worker while it holds jobs: their leases run out and the other workers take them again.
            var victim = workers[0];
            // Killing an idle worker would prove nothing, so the job table is read until the
            // victim holds at least one job, for up to 60 seconds.
            var held = await JobsHeldAsync(store, victim.Id);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (held.Count == 0 && DateTime.UtcNow < deadline) held = await JobsHeldAsync(store, victim.Id);
            Assert.NotEmpty(held);
            await victim.KillAsync();

            var outcomes = await answers;
            Assert.All(outcomes, o => Assert.Equal(RunStates.Accepted, o));
            // At least one submission must have gone the 202 way, or the polling would not have
            // been exercised.
            Assert.Contains(HttpStatusCode.Accepted, statuses);

            await using var c = new NpgsqlConnection(store.Options.Database);
            var board = (await c.QueryAsync<(string, long)>("SELECT player_id, score FROM scores WHERE board = @HighScore;", new { HighScore })).ToHashSet();
            // Compared as sets of player and score, so row order does not matter, while a missing
            // player, an extra one or a wrong score fails.
            Assert.Equal(players.Select((p, i) => (p.PlayerId, scores[i])).ToHashSet(), board);
            Assert.Equal(Records, await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM runs WHERE state = 'accepted';"));
            var jobs = (await c.QueryAsync<(string RunId, string State, int Attempts)>(
                "SELECT run_id, state, attempts FROM verification_jobs;")).ToList();
            Assert.Equal(Records, jobs.Count(j => j.State == VerificationJobs.Done));
            // The victim may have finished some of the held jobs between the last look and the
            // kill, so one job taken a second time is enough to show that leases are taken over.
            Assert.Contains(jobs, j => held.Contains(j.RunId) && j.Attempts >= 2);

            // Each run's verdict was kept once, by one worker, the killed one included.
            var kept = workers.SelectMany(w => w.Lines).Where(l => l.Contains(" accepted with ", StringComparison.Ordinal)).ToList();
            // The words "of player" after the id end the match, so an id that begins with another
            // run's id is not counted for it.
            foreach (var ticket in tickets)
                Assert.Single(kept, l => l.Contains($"Run {ticket.RunId} of player", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var w in workers) await w.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_record_nobody_has_judged_yet_is_answered_202_and_its_state_is_polled_to_the_verdict()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var api = await RunningServer.StartAsync(store, new RefusingVerifier(),
            o => o with { Role = ServerRole.Api, VerdictWait = TimeSpan.FromMilliseconds(300) });
        var http = api.Http;
        var ada = await http.RegisterAsync("Ada");
        var bea = await http.RegisterAsync("Bea");
        var ticket = await http.TicketAsync(ada.Token);
        api.Time.Advance(TimeSpan.FromMinutes(2));

        // No worker runs yet: the verdict cannot come within the wait.
        var answer = await http.SubmitAsync(ada.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 60, 9));
        Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
        Assert.Equal($"/v1/runs/{ticket.RunId}", answer.Headers.Location?.OriginalString);
        Assert.Equal($"{{\"runId\":\"{ticket.RunId}\",\"state\":\"verifying\"}}", await answer.Content.ReadAsStringAsync());
        Assert.Equal((HttpStatusCode.OK, RunStates.Verifying), await StateAsync(http, ada.Token, ticket.RunId));
        // Another player's token gets 404, just as for a run that does not exist, whereas a
        // request without a token gets 401.
        Assert.Equal(HttpStatusCode.NotFound, (await StateAsync(http, bea.Token, ticket.RunId)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync($"v1/runs/{ticket.RunId}")).StatusCode);

        // Started only after the 202 and the "verifying" state were seen, so the worker has to
        // find a job that was already waiting in the database.
        await using var worker = await RunningServer.StartAsync(store, new DeclaredFlightVerifier(), o => o with { Role = ServerRole.Worker });
        Assert.Equal(RunStates.Accepted, await PollAsync(http, ada.Token, ticket.RunId));
        var accepted = await StateOfAsync(http, ada.Token, ticket.RunId);
        // This is the only accepted run on the board, so its score of 9 is also the player's best
        // and takes rank 1.
        Assert.Equal((9L, 1L, 9L), (accepted.Score, accepted.Rank, accepted.Best));

        var bad = await http.TicketAsync(ada.Token);
        var refused = await http.SubmitAsync(ada.Token, bad.RunId, "not a record"u8.ToArray());
        // With a worker running, the refusal may or may not arrive within the 300 ms wait, so both
        // answers are allowed. The stored error must be the same in either case.
        if (refused.StatusCode == HttpStatusCode.Accepted) Assert.Equal(RunStates.Refused, await PollAsync(http, ada.Token, bad.RunId));
        else Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        Assert.Equal("not a flight record", (await StateOfAsync(http, ada.Token, bad.RunId)).Error);
    }

    [Fact]
    public async Task A_worker_that_loses_the_store_mid_job_keeps_working_and_the_job_is_judged_once_it_is_back()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var api = await RunningServer.StartAsync(store, new RefusingVerifier(),
            o => o with { Role = ServerRole.Api, VerdictWait = TimeSpan.FromMilliseconds(200) });
        var held = new HeldVerifier();
        // The single worker is blocked inside the held verifier, and its lease of two seconds
        // bounds how long the job stays tied to it if it is not renewed.
        await using var worker = await RunningServer.StartAsync(store, held,
            o => o with { Role = ServerRole.Worker, VerificationWorkers = 1, JobLease = TimeSpan.FromSeconds(2) });
        var ada = await api.Http.RegisterAsync("Ada");
        var ticket = await api.Http.TicketAsync(ada.Token);
        api.Time.Advance(TimeSpan.FromMinutes(2));
        var answer = await api.Http.SubmitAsync(ada.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 60, 4));
        Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
        // Waits until the verifier has been entered, so that the cut falls in the middle of the
        // job and not before it was taken.
        await held.Started.Task;

        // The re-flight ends while the store refuses connections: the verdict cannot be kept yet.
        await store.CutOffAsync();
        // Must come after the cut: opened earlier, the verifier could finish and its verdict be
        // stored while the database was still reachable. The second that follows leaves time for
        // the attempt to meet refused connections.
        held.Open.SetResult();
        await Task.Delay(TimeSpan.FromSeconds(1));
        await store.RestoreAsync();
        // The API's pooled connections were cut too: a call or two may fail (500) before they are replaced.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        (HttpStatusCode Status, string? State) state;
        // Uses StateAsync and not PollAsync, because PollAsync asserts a 200 on each round and
        // would fail on the 500s that are tolerated here.
        do
        {
            await Task.Delay(200);
            state = await StateAsync(api.Http, ada.Token, ticket.RunId);
        }
        while (state != (HttpStatusCode.OK, RunStates.Accepted) && DateTime.UtcNow < deadline);
        Assert.Equal((HttpStatusCode.OK, RunStates.Accepted), state);
        var accepted = await StateOfAsync(api.Http, ada.Token, ticket.RunId);
        Assert.Equal((4L, 1L, 4L), (accepted.Score, accepted.Rank, accepted.Best));
    }

    /// <summary>
    /// The body is read only on a success status; otherwise the state is null. Callers can thus
    /// compare a 404 or 500 without parsing an error body as a run.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string? State)> StateAsync(HttpClient http, string token, string runId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{runId}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var response = await http.SendAsync(request);
        return (response.StatusCode, response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<RunState>(V1.Json))!.State : null);
    }

    /// <summary>
    /// Returns the whole state, with score, rank, best and error, and does not look at the status
    /// code. It is meant for runs that the token's owner is known to have.
    /// </summary>
    private static async Task<RunState> StateOfAsync(HttpClient http, string token, string runId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{runId}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return (await (await http.SendAsync(request)).Content.ReadFromJsonAsync<RunState>(V1.Json))!;
    }

    /// <summary>
    /// Returns the first state other than "verifying", whether accepted or refused, so the caller
    /// must compare it. Any status but 200 fails the test at once, as does a verdict still missing
    /// after three minutes. The request is built anew in each round because an HttpRequestMessage
    /// can be sent only once.
    /// </summary>
    private static async Task<string> PollAsync(HttpClient http, string token, string runId)
    {
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{runId}");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var state = (await response.Content.ReadFromJsonAsync<RunState>(V1.Json))!;
            if (state.State != RunStates.Verifying) return state.State;
            Assert.True(DateTime.UtcNow < deadline, $"run {runId} is still being verified");
            await Task.Delay(200);
        }
    }

    /// <summary>
    /// Finds a worker's jobs by the process id within the worker column. For process 432 the
    /// pattern is %/432/%, and the slashes keep it from matching process 4321.
    /// </summary>
    private static async Task<List<string>> JobsHeldAsync(TestStore store, int processId)
    {
        await using var c = new NpgsqlConnection(store.Options.Database);
        return (await c.QueryAsync<string>("SELECT run_id FROM verification_jobs WHERE state = 'running' AND worker LIKE @pattern;",
            new { pattern = $"%/{processId}/%" })).ToList();
    }

    /// <summary>The API instances never re-fly: with role api every record must go to a worker.</summary>
    private sealed class RefusingVerifier : IFlightVerifier
    {
        public FlightVerdict Verify(VerificationJob job, CancellationToken cancel) =>
            throw new InvalidOperationException("an API instance re-flew a record");
    }
}
