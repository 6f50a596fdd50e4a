/*
 * Starts the server on a real socket and writes raw HTTP text to it over TCP. The theory sends
 * broken requests and checks the status line, the headers and the JSON body; the other test sends
 * two well-formed requests on one connection and checks both answers. Both go through
 * SendRawAsync, which reads until the connection ends, so a request text has to lead the server to
 * close: through an error, or through a Connection: close header.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Tests.Support;

namespace Zephyrant.Server.Tests.Api;

/// <summary>
/// Requests Kestrel refuses before any route sees them, sent as raw bytes no HTTP client would send: the answer still
/// carries the one-line JSON, and the server goes on serving.
/// </summary>
public sealed class KestrelAnswersTests
{
    /// <summary>
    /// Test name, raw request, expected status. The two big rows exceed Kestrel's default limits of
    /// 8 KB for the request line and 32 KB for the headers; the last row lacks the blank line that
    /// ends the headers, so it is answered when the header timeout runs out.
    /// </summary>
    public static TheoryData<string, string, int> RawRequests => new()
    {
        { "a malformed request line", "GARBAGE\r\n\r\n", 400 },
        { "a header without a colon", "GET /v1/players/me HTTP/1.1\r\nHost: a\r\nNoColon\r\n\r\n", 400 },
        { "an address of 20 KB", $"GET /v1/{new string('a', 20_000)} HTTP/1.1\r\nHost: a\r\n\r\n", 414 },
        { "headers of 40 KB", $"GET /v1/players/me HTTP/1.1\r\nHost: a\r\nX-Big: {new string('b', 40_000)}\r\n\r\n", 431 },
        { "headers that never end", "GET /v1/players/me HTTP/1.1\r\nHost: a\r\n", 408 },
    };

    [Theory]
    [MemberData(nameof(RawRequests))]
    public async Task Kestrel_s_own_refusals_carry_the_one_line_json(string why, string request, int status)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        // Kestrel's default header timeout is 30 s, as long as SendRawAsync waits; one second lets
        // the 408 row answer well before that.
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier(),
            o => o with { RequestHeadersTimeout = TimeSpan.FromSeconds(1) });

        var answer = await SendRawAsync(server.BaseAddress, request);

        // Cuts at the first blank line, whose four characters belong to neither part, hence the +
        // 4 below. Without a blank line the index is -1 and the slice throws, which fails the
        // test.
        var head = answer[..answer.IndexOf("\r\n\r\n", StringComparison.Ordinal)];
        var body = answer[(head.Length + 4)..];
        Assert.StartsWith($"HTTP/1.1 {status} ", head);
        Assert.Contains("\r\nContent-Type: application/json", head);
        // The length counts bytes, not characters. The cut took the last header's line end, so it
        // is put back in case Content-Length comes last.
        Assert.Contains($"\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n", head + "\r\n");
        Assert.DoesNotContain('\n', body);
        var error = JsonSerializer.Deserialize<ErrorResponse>(body, V1.Json)!.Error;
        Assert.False(string.IsNullOrWhiteSpace(error), $"{why}: {body}");
        // Still serving.
        Assert.NotNull(await server.Http.RegisterAsync("after"));
    }

    [Fact]
    public async Task Answers_on_a_kept_alive_connection_pass_through_unchanged()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        const string board = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;
        // The first request keeps the connection open, the second closes it; without that close
        // the read would wait until its patience ran out.
        var two = $"GET /v1/leaderboards/{board}/top HTTP/1.1\r\nHost: a\r\n\r\n" +
            $"GET /v1/leaderboards/nope/top HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n";

        var answer = await SendRawAsync(server.BaseAddress, two);

        Assert.StartsWith("HTTP/1.1 200 ", answer);
        Assert.Contains($"{{\"leaderboardId\":\"{board}\",\"entries\":[]}}", answer);
        Assert.Contains("HTTP/1.1 404 ", answer);
        Assert.Contains("{\"error\":\"no such leaderboard\"}", answer);
    }

    private static async Task<string> SendRawAsync(Uri server, string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        await stream.FlushAsync();
        using var read = new MemoryStream();
        // Running out of patience throws OperationCanceledException, which the catch below lets
        // through: a server that never closes fails the test instead of yielding half an answer.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await stream.CopyToAsync(read, patience.Token);
        }
        catch (IOException)
        {
            // Kestrel may reset the connection after its answer while our request's bytes are still unread.
        }
        // What arrived before a reset is already in the buffer, so the answer survives it.
        return Encoding.UTF8.GetString(read.ToArray());
    }
}
