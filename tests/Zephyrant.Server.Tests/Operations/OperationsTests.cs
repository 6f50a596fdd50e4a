/*
 * Checks the server's signals to its operator: readyz, healthz, metrics and the client address
 * taken from forwarded headers. The readiness tests bring about a full queue or a lost database,
 * expect 503 from readyz while healthz stays 200, then undo the cause and expect readyz to
 * recover. The metrics test uses a separate server process and makes one accepted and one refused
 * submission, whose counts it then looks for in the scraped text. The proxy test needs no server:
 * it runs the framework's middleware with the options the server builds from its configuration,
 * once for each row of Proxies.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Operations;

/// <summary>What an operator watches: health, readiness, metrics, and which proxies may name a client's address.</summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task Ready_turns_503_while_the_verification_queue_is_full_and_alive_stays_200()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        var held = new HeldVerifier();
        // One worker and one queue place mean that two records fill the server: the first occupies
        // the worker, the second the queue.
        await using var server = await RunningServer.StartAsync(store, held, o => o with { VerificationQueueLength = 1, VerificationWorkers = 1 });
        var http = server.Http;
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("readyz")).StatusCode);

        var player = await http.RegisterAsync("Queue");
        var first = await http.TicketAsync(player.Token);
        var second = await http.TicketAsync(player.Token);
        var flying = http.SubmitAsync(player.Token, first.RunId, DeclaredFlightVerifier.Record(first.ClockTicks, 0, 1));
        // The worker must have taken the first record before the second is sent; otherwise both
        // could compete for the single queue place. The submission itself cannot be awaited here,
        // because its answer depends on the verifier being opened further down.
        await held.Started.Task;
        var waiting = http.SubmitAsync(player.Token, second.RunId, DeclaredFlightVerifier.Record(second.ClockTicks, 0, 2));
        // The second record sits in the one queue place once the server has read it.
        HttpResponseMessage ready;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Nothing signals the moment the second record is queued, so readiness is polled until it
        // changes. If it never does, the loop ends after 30 seconds with a 200 in hand and the
        // next assertion fails.
        do ready = await http.GetAsync("readyz");
        while (ready.StatusCode == HttpStatusCode.OK && DateTime.UtcNow < deadline);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("healthz")).StatusCode);

        // Opening the verifier lets both held submissions finish. Their answers are awaited before
        // the last readiness check, so the queue has been emptied by then.
        held.Open.SetResult();
        Assert.Equal(HttpStatusCode.OK, (await flying).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await waiting).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("readyz")).StatusCode);
    }

    [Fact]
    public async Task Ready_turns_503_while_the_store_is_unreachable()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("readyz")).StatusCode);
        await store.CutOffAsync();
        try
        {
            // Only readiness depends on the store: the process is still healthy while the database
            // is cut off, and healthz must keep saying so.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Http.GetAsync("readyz")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("healthz")).StatusCode);
        }
        finally
        {
            // Runs also when an assertion above fails, so the store is reachable again before the
            // server and the store are disposed.
            await store.RestoreAsync();
        }
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("readyz")).StatusCode);
    }

    [Fact]
    public async Task Metrics_are_off_by_default_and_when_on_answer_loopback_only()
    {
        await using (var store = await TestStore.CreateAsync(TestStore.Sqlite))
        await using (var plain = await RunningServer.StartAsync(store, new DeclaredFlightVerifier()))
            Assert.Equal(HttpStatusCode.NotFound, (await plain.Http.GetAsync("metrics")).StatusCode);

        // A process of its own: the instruments of other servers in this test process would add to the counts.
        using var folder = new TempFolder();
        await using var server = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", folder.Path,
            "--Zephyrant:PrometheusMetrics", "true"]);
        using var http = new HttpClient { BaseAddress = await server.ListeningAsync() };
        var ada = await http.RegisterAsync("Ada");
        // These two tickets are the whole load: one gets a matching flight, the other a mismatched
        // one. The metrics expected below follow from them: two tickets issued, two verifications
        // timed, one accepted and one refused.
        var tickets = new[] { await http.TicketAsync(ada.Token), await http.TicketAsync(ada.Token) };
        var flown = RecordedFlight.Fly(0, tickets[0].ClockTicks).Record;
        // A properly flown record, but for a clock one day away from its ticket's. The server must
        // refuse it with 422 and count it under the reason "clock".
        var elsewhere = RecordedFlight.Fly(0, tickets[1].ClockTicks + TimeSpan.TicksPerDay).Record;
        // The server's clock is real here: the record may not have lasted longer than its ticket's age (plus 5 s).
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(0, flown.GameTime - 4)));
        // For a flight of 30 s the wait above is 26 s, which with the 5 s allowance leaves about a
        // second to spare. A flight of 4 s or less needs no wait.
        Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(ada.Token, tickets[0].RunId, flown.Serialize())).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await http.SubmitAsync(ada.Token, tickets[1].RunId, elsewhere.Serialize())).StatusCode);

        // The exporter reads the instruments on its own schedule; a scrape within a few seconds shows them.
        string text = "";
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The refusal is submitted last, so its label is the one waited for. When time runs out,
        // the assertions below judge the last text scraped.
        while (DateTime.UtcNow < deadline && !text.Contains("reason=\"clock\"", StringComparison.Ordinal))
        {
            text = await http.GetStringAsync("metrics");
            await Task.Delay(200);
        }
        // The [^}]* parts let other labels stand beside the named ones while keeping the match
        // within one label set.
        Assert.Matches("""zephyrant_verifications_total\{[^}]*outcome="accepted"[^}]*\} 1""", text);
        Assert.Matches("""zephyrant_verifications_total\{[^}]*outcome="refused",[^}]*reason="clock"[^}]*\} 1""", text);
        Assert.Matches("""zephyrant_tickets_issued_total\{[^}]*board="high_score"[^}]*\} 2""", text);
        Assert.Matches("""zephyrant_verification_duration_seconds_count\{[^}]*\} 2""", text);
        Assert.Contains("zephyrant_verification_queue_depth", text, StringComparison.Ordinal);
        Assert.Contains("http_server_request_duration_seconds", text, StringComparison.Ordinal);

        // Through a proxy, the client is whoever the proxy names: not this machine, so not a scraper.
        using var proxied = new HttpRequestMessage(HttpMethod.Get, "metrics");
        // The request itself comes from loopback, which is believed as a proxy without being
        // configured. The header therefore replaces the client address, and the answer is the same
        // 404 as when metrics are off.
        proxied.Headers.Add("X-Forwarded-For", "203.0.113.9");
        Assert.Equal(HttpStatusCode.NotFound, (await http.SendAsync(proxied)).StatusCode);
    }

    public static TheoryData<string, string[], string[], string, string?, string> Proxies => new()
    {
        // why, known proxies, known networks, the connection's address, X-Forwarded-For, the client address the server sees
        { "no header", [], [], "10.0.0.5", null, "10.0.0.5" },
        { "a stranger cannot name an address", [], [], "198.51.100.7", "203.0.113.9", "198.51.100.7" },
        { "loopback is always a proxy", [], [], "127.0.0.1", "203.0.113.9", "203.0.113.9" },
        { "a named proxy", ["10.0.0.5"], [], "10.0.0.5", "203.0.113.9", "203.0.113.9" },
        { "another host than the named proxy", ["10.0.0.5"], [], "10.0.0.6", "203.0.113.9", "10.0.0.6" },
        { "a proxy in a named network", [], ["10.0.0.0/24"], "10.0.0.77", "203.0.113.9", "203.0.113.9" },
        { "outside the named network", [], ["10.0.0.0/24"], "10.0.1.77", "203.0.113.9", "10.0.1.77" },
        { "only the nearest hop is believed", ["10.0.0.5"], [], "10.0.0.5", "192.0.2.1, 203.0.113.9", "203.0.113.9" },
    };

    [Theory]
    [MemberData(nameof(Proxies))]
    public async Task Only_configured_proxies_name_the_client_address(string why, string[] proxies, string[] networks, string remote,
        string? forwardedFor, string seen)
    {
        var options = new ServerOptions { KnownProxies = proxies, KnownNetworks = networks };
        // A null result means the check has no complaint, so each row's proxies and networks must
        // also be a configuration the server accepts.
        Assert.Null(ServerConfiguration.Check(options));
        IPAddress? client = null;
        // The delegate stands in the place of the rest of the pipeline and notes the address as
        // later middleware would see it. If it were never called, client would stay null and the
        // comparison would fail.
        var middleware = new ForwardedHeadersMiddleware(c =>
        {
            client = c.Connection.RemoteIpAddress;
            return Task.CompletedTask;
        }, NullLoggerFactory.Instance, Options.Create(ServerApp.ForwardedHeadersOf(options)));
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = IPAddress.Parse(remote);
        // For a null the header is left out altogether, which is a different case from an empty
        // header.
        if (forwardedFor is not null) context.Request.Headers["X-Forwarded-For"] = forwardedFor;
        await middleware.Invoke(context);
        Assert.Equal(IPAddress.Parse(seen), client);
        // The text only names the row in the test results; the discard counts as a use of the
        // parameter.
        _ = why;
    }
}
