/*
 * Sends malformed, oversized, unauthorised and too frequent requests over HTTP and checks that the
 * server refuses them and keeps working. Each test starts its own server over its own SQLite
 * store, so players, tickets and used-up limits do not leak between tests. Two theories take their
 * cases from tables, one of names and one of request builders; the facts lower one server option
 * each, or the queue's two, to reach a limit in a few calls. The private helpers at the end build
 * requests that a well-behaved client would not send.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Tests.Support;

namespace Zephyrant.Server.Tests.Api;

/// <summary>Whatever a stranger sends, the answer is a 4xx with one line, and the server goes on serving.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// The board on which a run lands when its ticket was drawn without naming one, as the tests
    /// here do.
    /// </summary>
    private const string HighScore = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    /// <summary>
    /// Pairs a label with a name that must be refused. The fillers count as letters in Unicode but
    /// show as blanks, so a plain whitespace check would let them through. The last row has 25
    /// visible characters in 50 code points, one character more than the longest name accepted
    /// further down.
    /// </summary>
    public static TheoryData<string, string> HostileNames => new()
    {
        { "empty after trimming", "   " },
        { "a control character", "Ada\u0007" },
        { "a line break", "Ada\nLovelace" },
        { "10,000 characters", new string('x', 10_000) },
        { "25 characters", new string('y', 25) },
        { "a right-to-left override", "\u202Egnp.exe" },
        { "a right-to-left isolate", "Ada\u2067evil" },
        { "a zero-width joiner", "A\u200Dda" },
        { "a lone surrogate", "Ada\uD800" },
        { "a private-use character", "Ada\uE000" },
        { "Hangul fillers", "\u3164\u3164" },
        { "a blank Braille pattern", "\u2800" },
        { "Hangul choseong and jungseong fillers", "\u115F\u1160" },
        { "a halfwidth Hangul filler", "\uFFA0" },
        { "combining marks only", "\u0301\u0308" },
        { "a filler under combining marks", "\u3164\u0301" },
        { "25 letters each with a mark", string.Concat(Enumerable.Repeat("q\u0307", 25)) },
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public async Task Hostile_names_are_refused(string why, string name)
    {
        // Created before the server, and so disposed after it: await using unwinds in reverse
        // order, and the server still has its store while it shuts down.
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        // Posted by hand because the test needs the raw refusal. The serializer escapes control
        // characters and line breaks, so the body stays valid JSON and it is the name that gets
        // refused.
        var response = await server.Http.PostAsync("v1/players", Json(System.Text.Json.JsonSerializer.Serialize(new { name })));
        // 400, or 413 where the name alone passes the JSON body cap.
        await response.RefusalAsync();
        // This read also needs the server to answer an ordinary request after the refusal.
        Assert.Empty(await server.Http.TopAsync(HighScore));
        // The label only names the case in the test output; the discard keeps the analyzer from
        // reporting an unused theory parameter.
        _ = why;
    }

    /// <summary>
    /// Each pair is the name sent and the name expected back. SQL and markup come back unchanged,
    /// outer spaces are trimmed, and an e followed by U+0308 comes back as the single character ë.
    /// A filler is accepted after visible letters, though a name of fillers alone is refused above.
    /// </summary>
    [Theory]
    [InlineData("'; DROP TABLE players;--", "'; DROP TABLE players;--")]
    [InlineData("1 OR 1=1; SELECT *", "1 OR 1=1; SELECT *")]
    [InlineData("  Zoë  ", "Zoë")]
    [InlineData("Zoe\u0308", "Zoë")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("李小龍", "李小龍")]
    // 24 characters as a reader counts them, though 48 code points: a q with a dot above has no single one.
    [InlineData("q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307",
        "q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307q\u0307")]
    [InlineData("Ada\u3164", "Ada\u3164")]
    public async Task Odd_but_printable_names_are_kept_as_text_normalised(string name, string stored)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var player = await server.Http.RegisterAsync(name);
        var ticket = await server.Http.TicketAsync(player.Token);
        // A name reaches the board only with a run, so registering is not enough: the player also
        // draws a ticket and hands in a record.
        await server.Http.SubmitAsync(player.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 0, 1));
        // The store is new, so exactly one entry may exist. The comparison is ordinal: a name left
        // in decomposed form would fail although it looks the same.
        Assert.Equal(stored, Assert.Single(await server.Http.TopAsync(HighScore)).Name);
        Assert.NotNull(await server.Http.RegisterAsync("after"));
    }

    /// <summary>
    /// Rows hold builders, not finished requests, because the token and run id exist only once a
    /// server runs, and a request message can be sent only once. Builders get the token, then the
    /// run id. The unsized record has 1,048,577 bytes, one over 1 MiB; the huge one has 3,145,728.
    /// Week 54 exists in no ISO year, while W52 is well formed and still gets no ticket. For the
    /// unknown player a limit of 1000 gives 400 rather than 404, so the limit is judged first.
    /// </summary>
    public static TheoryData<string, Func<string, string, HttpRequestMessage>, int> Requests => new()
    {
        { "malformed JSON", (_, _) => Post("v1/players", Json("{\"name\": \"Ada\"")), 400 },
        { "JSON of the wrong shape", (_, _) => Post("v1/players", Json("[1, 2, 3]")), 400 },
        { "a name that is a number", (_, _) => Post("v1/players", Json("{\"name\": 7}")), 400 },
        { "no body", (_, _) => Post("v1/players", null), 400 },
        { "a name sent as text/plain", (_, _) => Post("v1/players", new StringContent("{\"name\": \"Ada\"}", Encoding.UTF8, "text/plain")), 415 },
        { "a name given twice", (_, _) => Post("v1/players", Json("{\"name\": \"Ada\", \"name\": \"Eve\"}")), 400 },
        { "a board asked for twice", (token, _) => Post("v1/runs", Json("{\"leaderboardId\": \"x\", \"leaderboardId\": \"y\"}"), token), 400 },
        { "a record sent as text", (token, run) => Post($"v1/runs/{run}/record", new StringContent("1 2 3", Encoding.UTF8, "text/plain"), token), 415 },
        { "a huge name body", (_, _) => Post("v1/players", Json($"{{\"name\": \"{new string('a', 100_000)}\"}}")), 413 },
        { "a huge record", (token, run) => Expecting(Post($"v1/runs/{run}/record", new ByteArrayContent(new byte[3 << 20]), token)), 413 },
        { "a record over the cap, sent without a length", (token, run) => Post($"v1/runs/{run}/record", new Unsized(new byte[(1 << 20) + 1]), token), 413 },
        { "an empty record", (token, run) => Post($"v1/runs/{run}/record", new ByteArrayContent([]), token), 400 },
        { "a record for no run", (token, _) => Post("v1/runs/nope/record", new ByteArrayContent([1]), token), 404 },
        { "a run id of SQL", (token, _) => Post("v1/runs/x'%20OR%20'1'='1/record", new ByteArrayContent([1]), token), 404 },
        { "a claimed score that is no number", (token, run) => Post($"v1/runs/{run}/record?score=lots", new ByteArrayContent([1]), token), 400 },
        { "no token", (_, _) => Post("v1/runs", null), 401 },
        { "a wrong token", (_, _) => Post("v1/runs", null, "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA"), 401 },
        { "a token of SQL", (_, _) => Post("v1/runs", null, "' OR '1'='1"), 401 },
        { "a 10,000-character token", (_, _) => Post("v1/runs", null, new string('t', 10_000)), 401 },
        { "a wrong token for a record", (_, run) => Post($"v1/runs/{run}/record", new ByteArrayContent([1]), "nottheone"), 401 },
        { "an unknown board", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/leaderboards/weekly/top"), 404 },
        { "a board name of SQL", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/leaderboards/x';DROP%20TABLE%20scores;--/top"), 404 },
        { "a limit out of range", (_, _) => new HttpRequestMessage(HttpMethod.Get, $"v1/leaderboards/{HighScore}/top?limit=100000"), 400 },
        { "a limit that is no number", (_, _) => new HttpRequestMessage(HttpMethod.Get, $"v1/leaderboards/{HighScore}/top?limit=ten"), 400 },
        { "a daily board of no date", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/leaderboards/daily-2026-13-45/top"), 404 },
        { "a weekly board of no week", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/leaderboards/weekly-2026-W54/top"), 404 },
        { "a ticket for a weekly board", (token, _) => Post("v1/runs", Json("{\"leaderboardId\": \"weekly-2026-W52\"}"), token), 404 },
        { "the runs of no player", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/players/nobody/runs"), 404 },
        { "too many runs asked for", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/players/nobody/runs?limit=1000"), 400 },
        { "the record of no run", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v1/runs/nope/record"), 404 },
        { "the record of a run not handed in", (_, run) => new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{run}/record"), 404 },
        { "a ticket for an unknown board", (token, _) => Post("v1/runs", Json("{\"leaderboardId\": \"weekly\"}"), token), 404 },
        { "an unknown route", (_, _) => new HttpRequestMessage(HttpMethod.Get, "v2/players"), 404 },
        { "a wrong method", (_, _) => new HttpRequestMessage(HttpMethod.Delete, "v1/players"), 405 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Bad_requests_get_a_4xx_with_one_line_and_the_server_keeps_serving(string why,
        Func<string, string, HttpRequestMessage> build, int status)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        // Registered and ticketed before the bad request, so that rows aimed at a record's address
        // use a real token and an open run.
        var player = await server.Http.RegisterAsync("Ada");
        var ticket = await server.Http.TicketAsync(player.Token);

        using var request = build(player.Token, ticket.RunId);
        var response = await server.Http.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        await response.RefusalAsync();
        // Still serving, and the ticket was not spent by the bad request.
        server.Time.Advance(TimeSpan.FromSeconds(10));
        // Uses the same run id the bad request may have named. Had a refused body, such as the
        // empty or oversized record, used up the ticket, this submission would fail.
        var good = await server.Http.SubmitAsync(player.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 5, 4));
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        _ = why;
    }

    /// <summary>
    /// With three permits a minute, the three tickets use up the greedy player's allowance and the
    /// fourth request is refused. Both players call through the same client, so the calm one's
    /// success shows that the limit belongs to the token and not to the address.
    /// </summary>
    [Fact]
    public async Task Too_many_requests_with_one_token_get_429_while_other_players_go_on()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier(),
            o => o with { TokenPermitsPerMinute = 3 });
        var greedy = await server.Http.RegisterAsync("Greedy");
        var calm = await server.Http.RegisterAsync("Calm");
        for (var i = 0; i < 3; i++) await server.Http.TicketAsync(greedy.Token);

        // Built by hand instead of through TicketAsync, because here the refusal is the wanted
        // result and there is no ticket to read.
        using var fourth = Post("v1/runs", null, greedy.Token);
        var refused = await server.Http.SendAsync(fourth);

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Contains("too many", await refused.RefusalAsync());
        Assert.NotNull(await server.Http.TicketAsync(calm.Token));
    }

    [Fact]
    public async Task Too_many_requests_from_one_address_get_429()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier(),
            o => o with { AddressPermitsPerMinute = 5 });
        // These reads carry no token, so they count against the address alone: five are answered
        // and the sixth is refused.
        for (var i = 0; i < 5; i++) await server.Http.TopAsync(HighScore);
        var refused = await server.Http.GetAsync($"v1/leaderboards/{HighScore}/top");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        await refused.RefusalAsync();
    }

    /// <summary>
    /// One worker and one queue place hold two records at most, so the third of three must be
    /// turned away. The gated verifier keeps the worker busy until the test has seen that refusal,
    /// which makes the result independent of timing.
    /// </summary>
    [Fact]
    public async Task A_full_verification_queue_turns_records_away_without_spending_their_tickets()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        var gate = new GatedVerifier();
        await using var server = await RunningServer.StartAsync(store, gate, o => o with { VerificationQueueLength = 1, VerificationWorkers = 1 });
        var player = await server.Http.RegisterAsync("Queue");
        var tickets = new List<RunTicket>();
        for (var i = 0; i < 3; i++) tickets.Add(await server.Http.TicketAsync(player.Token));

        // One record is being flown; of the next two, one waits in the queue and the other finds it full.
        var flying = server.Http.SubmitAsync(player.Token, tickets[0].RunId, DeclaredFlightVerifier.Record(tickets[0].ClockTicks, 0, 1));
        // Waits until the worker has taken the first record out of the queue. Without this, that
        // record could still fill the only place and both later ones would be refused.
        await gate.Started.Task;
        // ToList starts both submissions now and keeps their tasks. A lazy Select would submit the
        // records again each time the sequence was read below.
        var next = tickets.Skip(1).Select(t => server.Http.SubmitAsync(player.Token, t.RunId,
            DeclaredFlightVerifier.Record(t.ClockTicks, 0, 2))).ToList();
        // While the gate is shut an accepted record cannot finish, so the first task to complete
        // is the refused one. Which of the two it is depends on their arrival.
        var turnedAway = await Task.WhenAny(next);
        var full = await turnedAway;
        // Opened only once the refusal is in hand; from here the flying and the waiting record can
        // both finish.
        gate.Open.SetResult();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.NotNull(full.Headers.RetryAfter);

        Assert.Equal(HttpStatusCode.OK, (await flying).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await next.Single(t => t != turnedAway)).StatusCode);
        // The list starts at the second ticket, hence the added 1: index 0 belongs to tickets[1]
        // and index 1 to tickets[2]. Handing in that same ticket again shows that the 503 did not
        // spend it.
        var again = tickets[1 + next.IndexOf(turnedAway)];
        var later = await server.Http.SubmitAsync(player.Token, again.RunId, DeclaredFlightVerifier.Record(again.ClockTicks, 0, 2));
        Assert.Equal(HttpStatusCode.OK, later.StatusCode);
    }

    /// <summary>
    /// Holds verification at a gate: Started tells the test that a worker is inside Verify, and
    /// Open lets it go on. The verdict itself comes from the inner verifier.
    /// </summary>
    private sealed class GatedVerifier : Server.Verification.IFlightVerifier
    {
        private readonly DeclaredFlightVerifier inner = new();
        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume on the
        /// worker's thread inside TrySetResult, before the worker has reached the gate.
        /// </summary>
        public TaskCompletionSource Started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Open { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Server.Verification.FlightVerdict Verify(Server.Verification.VerificationJob job, CancellationToken cancel)
        {
            // Try, because Verify runs again for the later records and a second SetResult would
            // throw. Once Open is set, those later calls pass the gate at once.
            Started.TrySetResult();
            // Bounded, so a failing test cannot leave a worker (and the test process) waiting for ever.
            Open.Task.Wait(TimeSpan.FromSeconds(30), cancel);
            // Reached when the gate opens or the wait times out; cancellation throws from the wait
            // instead.
            return inner.Verify(job, cancel);
        }
    }

    /// <summary>
    /// Null content sends no body and a null token sends no Authorization header, which is how the
    /// "no body" and "no token" rows are made.
    /// </summary>
    private static HttpRequestMessage Post(string path, HttpContent? content, string? token = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        // Added without validation so that the client passes odd tokens on as they are and the
        // server is the one to judge them.
        if (token is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return request;
    }

    // Asks before sending the body, as a careful client does: the refusal arrives before the megabytes go out.
    private static HttpRequestMessage Expecting(HttpRequestMessage request)
    {
        request.Headers.ExpectContinue = true;
        return request;
    }

    /// <summary>A body sent in chunks, so the server learns its size only by reading it.</summary>
    private sealed class Unsized(byte[] bytes) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => stream.WriteAsync(bytes).AsTask();

        /// <summary>
        /// Returning false leaves out the Content-Length header, so the server cannot refuse the
        /// body by its declared size. The length is then ignored and is set only because an out
        /// parameter must be.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    /// <summary>
    /// Takes raw text instead of an object, so that rows can send cut-off JSON, repeated keys and
    /// wrong types that a serializer would not write.
    /// </summary>
    private static StringContent Json(string text) => new(text, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
}
