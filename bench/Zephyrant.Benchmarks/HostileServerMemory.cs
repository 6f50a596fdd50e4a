/*
 * Runs both ends in one process: a background loop accepts loopback connections and gives each its
 * own task, which sends one canned bad answer, while Run makes the client calls one after another
 * in the foreground. The total of finished rounds roughly doubles between printed lines, and
 * memory is collected before each reading. Since client and server share the process, the figures
 * include the serving side's buffers too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Benchmarks;

/// <summary>
/// The online client's memory while a loopback "server" answers every call with an endless body (2 GB offered), a
/// redirect, a proxy's HTML page or a 5xx: the working set and the managed heap after rounds of board fetches and
/// record sends. Every record must come back "try later"; the figures should level off, not grow with the rounds.
/// </summary>
public static class HostileServerMemory
{
    private static readonly string[] Kinds = ["endless", "redirect", "html", "500"];

    public static void Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8000;
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var served = 0;
        _ = Task.Run(async () =>
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync();
                // Handlers overlap, so the shared counter is raised atomically; the first
                // connection gets index 1, "redirect", and the fourth wraps to 0, "endless".
                _ = Task.Run(() => AnswerAsync(client, Kinds[Interlocked.Increment(ref served) % Kinds.Length]));
            }
        });
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Redirects stay off so the 307 itself reaches OnlineApi instead of being followed to
        // another port.
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };
        var api = new OnlineApi(http, TimeSpan.FromSeconds(5), retries: 1, firstBackoff: TimeSpan.FromMilliseconds(1));
        var record = new byte[200_000];
        var me = Process.GetCurrentProcess();
        var watch = Stopwatch.StartNew();
        // Reports fall at 20, 40, 80 and so on up to 5120, then 8000 for the default; the first
        // batch is 20 rounds whatever the argument.
        for (int done = 0, next = 20; done < rounds; next = Math.Min(rounds, next * 2))
        {
            for (; done < next; done++)
            {
                try { api.TopAsync("zephyrant_high_score", 10).GetAwaiter().GetResult(); }
                catch (OnlineException) { }
                var outcome = api.SubmitAsync("token", "run-1", record).GetAwaiter().GetResult();
                if (outcome.Result != SubmitResult.TryLater) throw new InvalidOperationException($"a hostile answer read as {outcome.Result}: {outcome.Reason}");
            }
            // The second collection frees objects whose finalizers had to run after the first.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            me.Refresh();
            Console.WriteLine(FormattableString.Invariant(
                $"after {done,6} rounds: working set {me.WorkingSet64 / 1048576,4} MB, managed heap {GC.GetTotalMemory(true) / 1048576.0,5:F1} MB, {served} answers in {watch.Elapsed.TotalSeconds:F0} s"));
        }
    }

    private static async Task AnswerAsync(TcpClient client, string kind)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            await stream.ReadAtLeastAsync(new byte[1], 1, throwOnEndOfStream: false);
            // Every head says "Connection: close", so the next request needs a new connection and
            // moves on to the next kind.
            var head = kind switch
            {
                "endless" => "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n",
                "redirect" => "HTTP/1.1 307 X\r\nLocation: http://127.0.0.1:9/elsewhere\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
                "html" => "HTTP/1.1 403 Forbidden\r\nContent-Type: text/html\r\nContent-Length: 26\r\nConnection: close\r\n\r\n<html>403 Forbidden</html>",
                _ => "HTTP/1.1 500 X\r\nContent-Type: application/json\r\nContent-Length: 14\r\nConnection: close\r\n\r\n{\"error\":\"no\"}",
            };
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            if (kind != "endless") return;
            var block = new byte[65536];
            Array.Fill(block, (byte)' ');
            // 32768 blocks of 65536 bytes make 2 GiB. Spaces are legal JSON whitespace, so a
            // parser finds no error to stop at; a client that hangs up ends the loop through the
            // catch below.
            for (var i = 0; i < 32768; i++) await stream.WriteAsync(block);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
    }
}
