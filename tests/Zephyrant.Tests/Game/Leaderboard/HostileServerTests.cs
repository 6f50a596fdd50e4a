/*
 * Runs the online leaderboard client against a scripted server and checks what becomes of a
 * flight's record, the player's account and the player's name when the replies go wrong. A typical
 * test starts a FakeLeaderboardServer, wraps it in an OnlineClientFixture, signs in, and only then
 * sets Misbehave, so that signing in gets normal answers. Misbehave sees each request and returns
 * either a scripted reply or null, which leaves the request to the server's normal handling. Fly
 * hands in a record, UntilAsync waits for the client to reach a state, and the server's request
 * lists show what was really sent. The last test needs no server and checks only the arithmetic of
 * the retry delay.
 */
using System.Text.Json.Nodes;
using Zephyrant.Game.Leaderboard.Online;
using Reply = Zephyrant.Tests.Game.Leaderboard.FakeLeaderboardServer.Reply;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>
/// The client trusts only the server's own answers: whatever else comes back for a flight's record, the record waits
/// on disk and goes out once the server answers properly; only the server's own refusal drops it.
/// </summary>
public sealed class HostileServerTests
{
    private static readonly Dictionary<string, string> NoHeaders = new();

    /// <summary>
    /// Each label has to match an arm of Hostile exactly, because an unmatched one throws there
    /// instead of producing a reply.
    /// </summary>
    public static TheoryData<string> Answers => new()
    {
        "endless body", "307 to another host", "301", "proxy's HTML 403", "500 with JSON", "503 busy", "hang", "JSON 200 of nonsense",
        "an error line on a 200",
    };

    /// <summary>
    /// Turns a label into the reply for the record's post. Both redirects point at the record path
    /// on a second live server, so a client that followed one would leave a request there for the
    /// test to find. The last label pairs a success status with an error body, so neither half
    /// alone can be taken as a verdict.
    /// </summary>
    private static Reply Hostile(string kind, Uri elsewhere) => kind switch
    {
        "endless body" => new Reply(200, ContentType: "application/json") { Endless = true },
        "307 to another host" => new Reply(307, Headers: new Dictionary<string, string> { ["Location"] = new Uri(elsewhere, "v1/runs/run-1/record").ToString() }),
        "301" => new Reply(301, Headers: new Dictionary<string, string> { ["Location"] = new Uri(elsewhere, "v1/runs/run-1/record").ToString() }),
        "proxy's HTML 403" => new Reply(403, "<html><body><h1>403 Forbidden</h1></body></html>", "text/html"),
        "500 with JSON" => Reply.Error(500, "the database is gone"),
        "503 busy" => Reply.Error(503, "the verification queue is full", new Dictionary<string, string> { ["Retry-After"] = "0" }),
        "hang" => new Reply(0) { Hang = true },
        "JSON 200 of nonsense" => Reply.Json(200, new JsonArray(1, 2, 3)),
        "an error line on a 200" => Reply.Error(200, "rejected"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_record_answered_by_anything_but_the_server_waits_and_goes_out_once_the_server_answers(string kind)
    {
        await using var server = new FakeLeaderboardServer();
        await using var elsewhere = new FakeLeaderboardServer();
        using var game = new OnlineClientFixture(server);
        await game.SignInAsync();
        // The handler below captures this variable, so clearing it later brings back normal
        // answers without replacing the handler.
        var hostile = true;
        server.Misbehave = r => hostile && r.Path.EndsWith("/record", StringComparison.Ordinal) ? Hostile(kind, elsewhere.Address) : null;

        var record = game.Fly(score: 5);
        Assert.Equal(1, game.Client.Waiting);
        // Offline means that no usable verdict came, as opposed to Refused, which is final; the
        // record must therefore still be counted as waiting afterwards.
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Offline, "the client saw no answer it could use");
        Assert.Equal(1, game.Client.Waiting);
        // Fails if the client follows a redirect, which would hand the record to a host the player
        // never chose.
        Assert.Empty(elsewhere.Requests);
        Assert.NotEqual(OnlineStatus.Refused, game.Client.LastFlight!.Status);
        // An endless body is left after the first 64 KB: the server never gets far with its gigabyte.
        Assert.True(server.Streamed < 64L * 1024 * 1024, $"the client read on: {server.Streamed} bytes went out");

        hostile = false;
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Accepted, "the record was accepted");
        Assert.Equal(0, game.Client.Waiting);
        Assert.Equal("Verified: board rank 2 (best 9)", game.Client.LastFlight!.Text);
        // Posts that got a hostile reply are listed here too, so this compares the failed attempts
        // as well as the accepted one with the record's own bytes: a retry must not alter it.
        Assert.All(server.Records, r => Assert.Equal(record.Serialize(), r.Body));
        Assert.Empty(elsewhere.Requests);
    }

    [Theory]
    [InlineData(422, "the flight does not re-fly to its score")]
    [InlineData(409, "this flight was already handed in by another player")]
    [InlineData(410, "the ticket has expired")]
    public async Task The_server_s_own_refusal_is_final_and_says_why(int status, string reason)
    {
        await using var server = new FakeLeaderboardServer();
        using var game = new OnlineClientFixture(server);
        await game.SignInAsync();
        // The refusal stays in force for the whole test, so a second post would also be refused
        // and would show up as an extra entry in Records.
        server.Misbehave = r => r.Path.EndsWith("/record", StringComparison.Ordinal) ? Reply.Error(status, reason) : null;

        game.Fly(score: 5);
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Refused, "the refusal arrived");
        Assert.Equal(0, game.Client.Waiting);
        // The server's reason reaches the player word for word behind the prefix, for example
        // "Refused: the ticket has expired" for the 410.
        Assert.Equal($"Refused: {reason}", game.Client.LastFlight!.Text);
        Assert.Single(server.Records);
    }

    [Fact]
    public async Task Too_early_waits_as_long_as_the_server_asks_and_the_same_ticket_is_sent_again()
    {
        await using var server = new FakeLeaderboardServer();
        using var game = new OnlineClientFixture(server);
        await game.SignInAsync();
        // Lets just one post be turned away: the handler clears it on the first record, and the
        // second post falls through to the normal answer.
        var first = true;
        server.Misbehave = r =>
        {
            // The path is checked before the flag is cleared, so that other requests, such as
            // those for tickets, cannot use up the one early reply.
            if (!r.Path.EndsWith("/record", StringComparison.Ordinal) || !first) return null;
            first = false;
            return Reply.Error(425, "too early", new Dictionary<string, string> { ["Retry-After"] = "1" });
        };

        game.Fly(score: 5);
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Accepted, "the record was accepted");
        var posts = server.Records.ToList();
        Assert.Equal(2, posts.Count);
        // Equal paths show that the second post went to the same run and did not spend another
        // ticket.
        Assert.Equal(posts[0].Path, posts[1].Path);
        // The server asked for one second; the bound is 0.95 so that small timing differences
        // between the two arrivals do not fail the test.
        Assert.True(posts[1].At - posts[0].At >= TimeSpan.FromSeconds(0.95), "sent again before the server's Retry-After");
    }

    [Fact]
    public async Task A_verdict_that_is_not_ready_is_asked_for_at_the_run_s_address_not_sent_again()
    {
        await using var server = new FakeLeaderboardServer();
        using var game = new OnlineClientFixture(server);
        await game.SignInAsync();
        // Counts only the GETs for the run's verdict, since the increment comes last in its
        // condition and is reached only when method and path match.
        var polls = 0;
        server.Misbehave = r =>
        {
            if (r.Method == "POST" && r.Path.EndsWith("/record", StringComparison.Ordinal))
                return Reply.Json(202, new JsonObject { ["runId"] = "run-1", ["state"] = "verifying" },
                    new Dictionary<string, string> { ["Location"] = "/v1/runs/run-1", ["Retry-After"] = "0" });
            // Polls 1 and 2 get "verifying"; the third raises the count to 3, fails the comparison
            // and falls through to the server's own verdict. That is why exactly 3 is expected
            // below.
            if (r.Method == "GET" && r.Path == "/v1/runs/run-1" && ++polls < 3)
                return Reply.Json(200, new JsonObject { ["runId"] = "run-1", ["state"] = "verifying" });
            return null;
        };

        game.Fly(score: 5);
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Accepted, "the verdict arrived");
        Assert.Single(server.Records);
        Assert.Equal(3, polls);
        Assert.Equal("Verified: board rank 2 (best 9)", game.Client.LastFlight!.Text);
        Assert.Equal(0, game.Client.Waiting);
    }

    [Fact]
    public async Task A_server_that_forgot_the_token_gets_a_new_player_the_client_says_so_once_and_no_flight_is_lost()
    {
        await using var server = new FakeLeaderboardServer();
        // The client and the server share this clock, so one Advance ages the tickets for both
        // sides alike.
        var time = new ManualTime(DateTimeOffset.UtcNow);
        server.Now = time.GetUtcNow;
        using var game = new OnlineClientFixture(server, time: time);
        await game.SignInAsync();
        var oldPlayer = game.Client.PlayerId;
        // From here on the server no longer knows the token from signing in, so the next request
        // that carries it makes the client register afresh.
        server.Tokens.Clear();
        // The tickets in hand are old enough for the flight: its record goes out at once, on the old token.
        time.Advance(TimeSpan.FromMinutes(1));

        game.Fly(score: 5);
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Accepted, "the flight was accepted under the new player");
        Assert.NotEqual(oldPlayer, game.Client.PlayerId);
        Assert.Single(game.Driver.Log, l => l == OnlineGameServices.ForgottenText);
        Assert.Equal(0, game.Client.Waiting);
        // The old token went out once for the record, the new one carried it.
        Assert.Equal(new[] { "token-1", "token-2" }, server.Records.Select(r => r.Token));
    }

    [Fact]
    public async Task Nothing_is_sent_before_the_ticket_is_as_old_as_the_flight()
    {
        await using var server = new FakeLeaderboardServer();
        var time = new ManualTime(new DateTimeOffset(2027, 1, 4, 10, 0, 0, TimeSpan.Zero));
        server.Now = time.GetUtcNow;
        using var game = new OnlineClientFixture(server, time: time);
        await game.SignInAsync();

        // The flight claims 30 seconds of game time. After 20 seconds the ticket is too young and
        // nothing may go out; 12 more make 32, which is enough.
        game.Fly(score: 5, gameTime: 30);
        time.Advance(TimeSpan.FromSeconds(20));
        // Forty rounds of waiting and pumping give the client real time to send by mistake;
        // without them the empty list would prove nothing.
        for (var i = 0; i < 40; i++)
        {
            await Task.Delay(5);
            game.Client.Pump();
        }
        Assert.Empty(server.Records);
        time.Advance(TimeSpan.FromSeconds(12));
        await game.UntilAsync(() => game.Client.LastFlight?.Status == OnlineStatus.Accepted, "the record went out once the ticket was old enough");
    }

    [Fact]
    public async Task A_changed_name_is_sent_and_a_refused_one_is_told_with_its_reason()
    {
        await using var server = new FakeLeaderboardServer();
        using var data = new TempFolder();
        // All the fixtures in this test use the same data folder, so each one acts as a restart of
        // the same installation. This one is disposed before the next opens the folder.
        using (var first = new OnlineClientFixture(server, "Ada", dataFolder: data.Path)) await first.SignInAsync();
        // The doubled backslash is deliberate: the request body is raw JSON, where the character
        // appears as a six-character escape and not as itself.
        server.Misbehave = r => r.Method == "PATCH" && r.Text.Contains("\\u3164", StringComparison.Ordinal)
            ? Reply.Error(422, "the name reads as blank") : null;

        using (var renamed = new OnlineClientFixture(server, "Ada Lovelace", dataFolder: data.Path))
        {
            renamed.Client.Authenticate(_ => { });
            await renamed.UntilAsync(() => server.Requests.Any(r => r.Method == "PATCH"), "the new name went out");
            Assert.Equal("Ada Lovelace", JsonNode.Parse(server.Requests.Single(r => r.Method == "PATCH").Text)!["name"]!.GetValue<string>());
        }
        // The name the server took is remembered: the same name at the next start is not sent again.
        using (var again = new OnlineClientFixture(server, "Ada Lovelace", dataFolder: data.Path))
        {
            await again.SignInAsync();
            // Still one PATCH, the one sent by the renamed client before.
            Assert.Single(server.Requests, r => r.Method == "PATCH");
        }
        using var blank = new OnlineClientFixture(server, "\u3164", dataFolder: data.Path);
        blank.Client.Authenticate(_ => { });
        await blank.UntilAsync(() => blank.Client.NameProblem is not null, "the refusal arrived");
        Assert.Equal("Your name \"\u3164\" was refused: the name reads as blank", blank.Client.NameProblem);
        // A refused name does not cost the player the sign-in; only NameProblem reports it.
        Assert.True(blank.Client.IsAuthenticated);
    }

    [Fact]
    public async Task A_name_longer_than_the_server_takes_is_cut_before_it_goes_out()
    {
        await using var server = new FakeLeaderboardServer();
        using var game = new OnlineClientFixture(server, new string('n', 40));
        await game.SignInAsync();
        var sent = JsonNode.Parse(server.Requests.First(r => r.Path == "/v1/players").Text)!["name"]!.GetValue<string>();
        // Forty letters become 23 and an ellipsis, 24 characters in all.
        Assert.Equal(new string('n', 23) + "\u2026", sent);
    }

    [Theory]
    [InlineData("token-1", true, "Restored the account of Ada")]
    [InlineData("token-99", false, "The leaderboard server does not know that recovery code")]
    [InlineData("two words", false, "That is not a recovery code")]
    public async Task A_recovery_code_replaces_the_account_only_once_the_server_knows_it(string code, bool known, string message)
    {
        await using var server = new FakeLeaderboardServer();
        // The owner has to sign in first: that gives it player p1 and token-1, the code in the
        // first case, and leaves token-2 for the second client.
        using (var owner = new OnlineClientFixture(server)) await owner.SignInAsync();
        using var other = new OnlineClientFixture(server, "Bo");
        await other.SignInAsync();
        var before = other.Client.PlayerId;

        (bool Ok, string Message)? outcome = null;
        // The outcome starts as null, so the wait can tell a callback that has not come yet from
        // one that reported failure.
        other.Client.Restore(code, (ok, text) => outcome = (ok, text));
        await other.UntilAsync(() => outcome is not null, "the code was checked");
        Assert.Equal((known, message), outcome!.Value);
        Assert.Equal(known ? "p1" : before, other.Client.PlayerId);
        Assert.Equal(known ? code : "token-2", other.Client.RecoveryCode);
    }

    [Theory]
    [InlineData(1, null, 0.0, 0.8)]
    [InlineData(1, null, 0.999, 1.2)]
    [InlineData(3, null, 0.5, 4.0)]
    [InlineData(30, null, 0.5, 300.0)]
    [InlineData(1, 90.0, 0.0, 90.0)]
    [InlineData(4, 2.0, 0.5, 8.0)]
    public void Back_off_doubles_spreads_by_a_fifth_stops_at_five_minutes_and_never_undercuts_the_server(int failures, double? serverWait,
        double jitter, double seconds)
    {
        // With a base of one second the wait is 2^(failures - 1) seconds, scaled by 0.8 at jitter
        // 0, 1.0 at 0.5 and nearly 1.2 just under 1. Three failures give 4 s, thirty hit the 300 s
        // cap, and four give 8 s, which outlasts the server's 2 s. A server wait of 90 s is not
        // shortened by jitter 0.
        var wait = OnlineGameServices.Backoff(TimeSpan.FromSeconds(1), failures, serverWait is { } s ? TimeSpan.FromSeconds(s) : null, jitter);
        Assert.Equal(seconds, wait.TotalSeconds, precision: 2);
    }
}
