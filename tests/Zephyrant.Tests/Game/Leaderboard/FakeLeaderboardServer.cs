/*
 * Answers leaderboard calls for tests through a raw TCP listener. AcceptAsync takes connections in
 * a loop and gives each its own ServeAsync task, which reads one request, records it, picks a
 * reply and closes the connection. The reply comes from Misbehave if it returns one, otherwise
 * from Contract. Connections run in parallel, so the state they share lies in concurrent
 * collections and interlocked counters. Disposing cancels the accept loop and any reply still
 * hanging.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>
/// A leaderboard server on loopback that speaks plain HTTP/1.1 by hand, so it can answer what no real server would:
/// a body without end, a redirect, a proxy's page, silence. By default it behaves as the contract says; a test puts a
/// <see cref="Misbehave"/> in front. Every request is kept, in order.
/// </summary>
internal sealed class FakeLeaderboardServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide;
    /// Address reads the chosen port back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    /// <summary>
    /// Numbers for player and run ids, raised with Interlocked because connections are served in
    /// parallel; the first of each is 1.
    /// </summary>
    private int players, runs;
    private long streamed;

    public FakeLeaderboardServer()
    {
        // Started before the loop's task, so the port is known and Address works as soon as the
        // constructor returns.
        listener.Start();
        accepting = Task.Run(AcceptAsync);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    /// <summary>What the server's clock reads when it issues a ticket.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>
    /// Sent as clockTicks with each new run. It is independent of Now and stays the same until a
    /// test sets it.
    /// </summary>
    public long ClockTicks { get; set; } = 638_500_000_000_000_000;

    /// <summary>Asked first for every request: a reply, or null for the contract's answer.</summary>
    public Func<Request, Reply?>? Misbehave { get; set; }

    /// <summary>
    /// Filled before the reply is chosen, so requests that get an error or no answer are kept as
    /// well. The order is that in which requests were read to the end.
    /// </summary>
    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>Bytes of endless bodies the server managed to hand to the network.</summary>
    public long Streamed => Interlocked.Read(ref streamed);

    /// <summary>The tokens the server knows; a test may forget them all, as a server that lost its database.</summary>
    public ConcurrentDictionary<string, string> Tokens { get; } = new();

    /// <summary>
    /// A lazy filter over the live queue: enumerating it again later also finds requests that came
    /// in meanwhile.
    /// </summary>
    public IEnumerable<Request> Records => Requests.Where(r => r.Method == "POST" && r.Path.EndsWith("/record", StringComparison.Ordinal));

    /// <summary>
    /// Header names are stored in lower case by ReadRequestAsync, so look them up that way.
    /// </summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        /// <summary>When the request was read in full (the server's wall clock).</summary>
        public DateTime At { get; } = DateTime.UtcNow;

        public string Text => Encoding.UTF8.GetString(Body);
        /// <summary>
        /// Cuts the 7 characters of "Bearer ": "Bearer token-1" gives "token-1". A missing header
        /// or another scheme gives null, which Contract answers with 401 where a token is needed.
        /// </summary>
        public string? Token => Headers.TryGetValue("authorization", out var a) && a.StartsWith("Bearer ", StringComparison.Ordinal) ? a[7..] : null;
    }

    /// <summary>An answer: status, headers and body, or one of the ways of not answering.</summary>
    public sealed record Reply(int Status, string Body = "", string ContentType = "application/json", IReadOnlyDictionary<string, string>? Headers = null)
    {
        /// <summary>
        /// Sends not a single byte and holds the connection open until the server is disposed.
        /// </summary>
        public bool Hang { get; init; }
        /// <summary>
        /// Sends the head without a length and then blocks of spaces; Body is not sent.
        /// </summary>
        public bool Endless { get; init; }

        public static Reply Json(int status, JsonNode body, IReadOnlyDictionary<string, string>? headers = null) => new(status, body.ToJsonString(), Headers: headers);

        public static Reply Error(int status, string line, IReadOnlyDictionary<string, string>? headers = null) =>
            Json(status, new JsonObject { ["error"] = line }, headers);
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends the loop quietly, so DisposeAsync
            // can await it.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a connection that hangs or streams does not keep the next one
            // waiting.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Closes the connection on every way out, including the early returns and the caught
        // exceptions.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            // The client closed before its request was complete; nothing is recorded or answered.
            if (request is null) return;
            Requests.Enqueue(request);
            var reply = Misbehave?.Invoke(request) ?? Contract(request);
            if (reply.Hang)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            // Only one request is read per connection, so the head announces the close.
            var head = new StringBuilder($"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\nConnection: close\r\n");
            foreach (var (name, value) in reply.Headers ?? new Dictionary<string, string>()) head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
            var body = Encoding.UTF8.GetBytes(reply.Body);
            // Without a length the client can find the body's end only when the connection closes,
            // which is what makes it endless.
            if (!reply.Endless) head.Append(CultureInfo.InvariantCulture, $"Content-Length: {body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
            if (!reply.Endless)
            {
                await stream.WriteAsync(body, stop.Token);
                return;
            }
            // A gigabyte, a block at a time, for as long as the client reads.
            var block = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
            for (var i = 0; i < 16 * 1024; i++)
            {
                await stream.WriteAsync(block, stop.Token);
                // Counted after the write completes. A client that stops reading makes the write
                // wait, so the count shows how much was really taken.
                Interlocked.Add(ref streamed, block.Length);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    private static async Task<Request?> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads single bytes up to the blank line that ends the head; larger reads could swallow
        // the start of the body, which is read separately below.
        while (buffer.Count < 4 || !(buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        // Splits at the first colon only, so "Host: localhost:80" keeps "localhost:80" as its
        // value. When a name repeats, the last value wins.
        foreach (var line in lines.Skip(1).Where(l => l.Contains(':')))
            headers[line[..line.IndexOf(':')].Trim().ToLowerInvariant()] = line[(line.IndexOf(':') + 1)..].Trim();
        // A chunked body is handled first, and a Content-Length beside it is ignored.
        if (headers.TryGetValue("transfer-encoding", out var coding) && coding.Contains("chunked", StringComparison.OrdinalIgnoreCase))
        {
            var chunks = new List<byte>();
            while (true)
            {
                var sizeLine = await ReadLineAsync(stream);
                if (sizeLine is null) return null;
                // The size is hexadecimal and may be followed by an extension after a semicolon:
                // "1a;x" means 26 bytes.
                var size = int.Parse(sizeLine.Split(';')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (size == 0)
                {
                    // Takes the blank line that follows the closing zero chunk.
                    await ReadLineAsync(stream);
                    return new Request(first[0], first[1], headers, chunks.ToArray());
                }
                var chunk = await ReadExactlyAsync(stream, size);
                if (chunk is null) return null;
                chunks.AddRange(chunk);
                // Takes the line break after the chunk's data; left in the stream, it would be
                // read as an empty size line and fail to parse.
                await ReadLineAsync(stream);
            }
        }
        // No Content-Length counts as 0, and the body is then empty without another read from the
        // stream.
        var length = headers.TryGetValue("content-length", out var l) ? int.Parse(l, CultureInfo.InvariantCulture) : 0;
        var body = await ReadExactlyAsync(stream, length);
        return body is null ? null : new Request(first[0], first[1], headers, body);
    }

    private static async Task<byte[]?> ReadExactlyAsync(NetworkStream stream, int length)
    {
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            // One read may return fewer bytes than asked for, so reading goes on behind what has
            // arrived. Zero bytes before the full length means the client has gone.
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) return null;
            read += n;
        }
        return body;
    }

    private static async Task<string?> ReadLineAsync(NetworkStream stream)
    {
        var line = new StringBuilder();
        var one = new byte[1];
        while (true)
        {
            // The end of the stream gives null even when part of a line has been read.
            if (await stream.ReadAsync(one) == 0) return null;
            if (one[0] == '\n') return line.ToString().TrimEnd('\r');
            line.Append((char)one[0]);
        }
    }

    /// <summary>What a server of the contract answers.</summary>
    private Reply Contract(Request r)
    {
        // The query is dropped for matching, while the recorded request keeps its full path.
        var path = r.Path.Split('?')[0];
        if (r.Method == "POST" && path == "/v1/players")
        {
            var n = Interlocked.Increment(ref players);
            var name = JsonNode.Parse(r.Text)?["name"]?.GetValue<string>() ?? "";
            // Stored before the reply is built, so the client can use its token as soon as it has
            // it.
            Tokens[$"token-{n}"] = $"p{n}";
            return Reply.Json(201, new JsonObject { ["playerId"] = $"p{n}", ["token"] = $"token-{n}", ["name"] = name });
        }
        // The leading slash makes the first piece empty, so in "/v1/leaderboards/x" index 3 is
        // "x".
        if (path.StartsWith("/v1/leaderboards/", StringComparison.Ordinal))
            return Reply.Json(200, new JsonObject { ["leaderboardId"] = path.Split('/')[3], ["entries"] = new JsonArray() });
        if (r.Method == "GET" && path.StartsWith("/v1/players/", StringComparison.Ordinal) && path.EndsWith("/runs", StringComparison.Ordinal))
            return Reply.Json(200, new JsonObject { ["playerId"] = path.Split('/')[3], ["runs"] = new JsonArray() });
        // Calls above this line need no token, calls below do. The order matters: an unknown path
        // without a known token gets 401, not 404.
        if (r.Token is not { } token || !Tokens.TryGetValue(token, out var player)) return Reply.Error(401, "the token is not known");
        if (path == "/v1/players/me")
        {
            // A PATCH gets its own name echoed back, but nothing is stored: a later GET answers
            // "Ada" again.
            var name = r.Method == "PATCH" ? JsonNode.Parse(r.Text)?["name"]?.GetValue<string>() ?? "" : "Ada";
            return Reply.Json(200, new JsonObject { ["playerId"] = player, ["name"] = name });
        }
        if (r.Method == "POST" && path == "/v1/runs")
        {
            var board = JsonNode.Parse(r.Text)?["leaderboardId"]?.GetValue<string>() ?? "zephyrant_high_score";
            // Read once, so the expiry lies exactly one hour after the issue time even with a
            // clock that moves.
            var now = Now();
            return Reply.Json(201, new JsonObject
            {
                ["runId"] = $"run-{Interlocked.Increment(ref runs)}",
                ["clockTicks"] = ClockTicks,
                ["issuedAt"] = now.ToString("O", CultureInfo.InvariantCulture),
                ["leaderboardId"] = board,
                ["expiresAt"] = now.AddHours(1).ToString("O", CultureInfo.InvariantCulture),
            });
        }
        // Answers any method and any path below a run with the same fixed result; only the run id
        // comes from the request, and the submitted score is not looked at.
        if (path.StartsWith("/v1/runs/", StringComparison.Ordinal))
        {
            var runId = path.Split('/')[3];
            return Reply.Json(200, new JsonObject { ["accepted"] = true, ["runId"] = runId, ["score"] = 5, ["rank"] = 2, ["best"] = 9, ["state"] = "accepted" });
        }
        return Reply.Error(404, "no such call");
    }

    public async ValueTask DisposeAsync()
    {
        // Cancels first, then stops the listener and waits for the loop; the token source is
        // disposed last because the loop still uses its token until it ends.
        await stop.CancelAsync();
        listener.Stop();
        try { await accepting; }
        catch (OperationCanceledException) { }
        stop.Dispose();
    }
}
