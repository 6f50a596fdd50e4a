using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace Zephyrant.Server.Api;

/// <summary>
/// Kestrel answers a request it cannot even parse (a malformed request line or header, one too long, headers too
/// large, headers that never arrive, a body over the limit) by itself, before any of our code runs, with an empty body.
/// This connection filter gives those answers the one-line JSON every other refusal has: it watches what Kestrel writes
/// and replaces such an answer's head, recognised by its status and its <c>Content-Length: 0</c> with
/// <c>Connection: close</c> (our own refusals always carry a body), with the same head and a body.
/// </summary>
public static class KestrelErrorBodies
{
    private static readonly Dictionary<string, string> Lines = new()
    {
        ["400"] = "the request is malformed",
        ["408"] = "the request took too long to arrive",
        ["413"] = "the request body is too large",
        ["414"] = "the request's address is too long",
        ["431"] = "the request's headers are too large",
    };

    /// <summary>Adds the filter to a listener's connections.</summary>
    public static void Use(IConnectionBuilder listener) => listener.Use(next => connection =>
    {
        connection.Transport = new Duplex(connection.Transport.Input, new ErrorBodyWriter(connection.Transport.Output));
        return next(connection);
    });

    /// <summary>The answer to put in place of <paramref name="head"/>, or null to leave it as it is.</summary>
    public static byte[]? Replace(ReadOnlySpan<byte> head)
    {
        // "HTTP/1.1 431 ..." and the blank line that ends a head, and no more: nothing else in one write.
        if (head.Length < 16 || head.Length > 1024 || !head.StartsWith("HTTP/1.1 4"u8) || !head.EndsWith("\r\n\r\n"u8)) return null;
        var text = Encoding.ASCII.GetString(head);
        if (!Lines.TryGetValue(text.Substring(9, 3), out var line)) return null;
        if (!text.Contains("\r\nContent-Length: 0\r\n", StringComparison.Ordinal)
            || !text.Contains("\r\nConnection: close\r\n", StringComparison.Ordinal)) return null;
        var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new Game.Leaderboard.Online.ErrorResponse(line), Requests.Json);
        var rewritten = text.Replace("\r\nContent-Length: 0\r\n", $"\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\n",
            StringComparison.Ordinal);
        return [.. Encoding.ASCII.GetBytes(rewritten), .. body];
    }

    private sealed class Duplex(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;
        public PipeWriter Output { get; } = output;
    }

    /// <summary>Passes every write through, looking at each as it is committed (Kestrel writes an answer's head in one).</summary>
    private sealed class ErrorBodyWriter(PipeWriter inner) : PipeWriter
    {
        private Memory<byte> lent;

        public override Memory<byte> GetMemory(int sizeHint = 0) => lent = inner.GetMemory(sizeHint);

        public override Span<byte> GetSpan(int sizeHint = 0) => (lent = inner.GetMemory(sizeHint)).Span;

        public override void Advance(int bytes)
        {
            var written = lent.Span[..Math.Min(bytes, lent.Length)];
            if (Replace(written) is { } answer)
            {
                inner.Write(answer);
                return;
            }
            inner.Advance(bytes);
        }

        public override void CancelPendingFlush() => inner.CancelPendingFlush();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

        public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);

        public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) => inner.FlushAsync(cancellationToken);

        public override bool CanGetUnflushedBytes => inner.CanGetUnflushedBytes;

        public override long UnflushedBytes => inner.UnflushedBytes;
    }
}
