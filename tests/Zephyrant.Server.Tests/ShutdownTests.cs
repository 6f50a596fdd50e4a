using System.Net;
using Microsoft.Data.Sqlite;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests;

/// <summary>A server stopped by its service manager in the middle of the costliest re-flight it allows.</summary>
public sealed class ShutdownTests
{
    [Fact]
    public async Task SIGTERM_during_the_costliest_allowed_re_flight_ends_the_server_in_seconds_and_the_ticket_stays_usable()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "SIGTERM is a Unix signal");
        using var data = new TempFolder();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        RunTicketInfo ticket;
        string token;
        var database = $"Data Source={Path.Combine(data.Path, ServerOptions.DatabaseFileName)}";
        await using (var server = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", data.Path]))
        {
            http.BaseAddress = await server.ListeningAsync();
            var player = await http.RegisterAsync("Zed");
            token = player.Token;
            var issued = await http.TicketAsync(token);
            ticket = new RunTicketInfo(issued.RunId, issued.ClockTicks);
            // As if issued 12 hours ago: old enough for the longest flight the record format holds at 512 frames a second.
            await using (var db = new SqliteConnection(database))
            {
                await db.OpenAsync();
                var age = db.CreateCommand();
                age.CommandText = "UPDATE runs SET issued_ticks = issued_ticks - $age WHERE id = $id;";
                age.Parameters.AddWithValue("$age", TimeSpan.FromHours(12).Ticks);
                age.Parameters.AddWithValue("$id", ticket.RunId);
                Assert.Equal(1, await age.ExecuteNonQueryAsync());
            }
            // Twenty million frames on which the instructions are never dismissed: the plane never moves, never crashes;
            // the costliest record the limits let through (read in full, flown until it has stood still too long).
            var longest = HostileRecords.Unseen(ticket.ClockTicks, FlightRecord.MaxFrames, 1 / 512f).Serialize();

            var sending = http.SubmitAsync(token, ticket.RunId, longest);
            // The signal comes as soon as the server has taken the record on (its ticket claimed): the record is
            // being read and flown, which takes about a second, far longer than this wait's steps.
            while (!sending.IsCompleted && await StateAsync(database, ticket.RunId) != "verifying") await Task.Delay(5);
            if (sending.IsCompleted)
                Assert.Fail("the re-flight ended before the signal: " + await (await sending).Content.ReadAsStringAsync());
            server.Terminate();
            var exit = server.ExitAsync();
            Assert.True(await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(5))) == exit,
                "still running 5 s after SIGTERM: " + string.Join(" | ", server.Lines.TakeLast(5)));
            try
            {
                var answer = await sending;
                // Answered before the end, it says to send again later; otherwise the connection just closed.
                Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
                Assert.NotNull(answer.Headers.RetryAfter);
            }
            catch (HttpRequestException)
            {
            }
        }

        // Started again on the same store, the ticket takes a real flight on its course.
        await using var again = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", data.Path]);
        using var http2 = new HttpClient { BaseAddress = await again.ListeningAsync(), Timeout = TimeSpan.FromSeconds(60) };
        var flight = RecordedFlight.Fly(1, ticket.ClockTicks).Record;
        var accepted = await http2.SubmitAsync(token, ticket.RunId, flight.Serialize());
        Assert.True(accepted.StatusCode == HttpStatusCode.OK, await accepted.Content.ReadAsStringAsync());
    }

    private static async Task<string?> StateAsync(string database, string runId)
    {
        await using var db = new SqliteConnection(database);
        await db.OpenAsync();
        var state = db.CreateCommand();
        state.CommandText = "SELECT state FROM runs WHERE id = $id;";
        state.Parameters.AddWithValue("$id", runId);
        return (string?)await state.ExecuteScalarAsync();
    }

    private sealed record RunTicketInfo(string RunId, long ClockTicks);
}
