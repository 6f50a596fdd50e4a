/*
 * Wraps the player's side of a run: register for a token, use it to get a ticket, then send the
 * record under that run's id. The first two calls throw on a non-success status, while the
 * submission hands its status back for the caller to judge.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Api;

namespace Zephyrant.ServerBench;

/// <summary>The /v1 calls the benches make as players, and the percentile they report.</summary>
public static class BenchCalls
{
    private static readonly JsonSerializerOptions Json = Requests.Json;

    public static async Task<NewPlayerResponse> RegisterAsync(HttpClient http, string name)
    {
        var answer = await http.PostAsJsonAsync("v1/players", new { name }, Json);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<NewPlayerResponse>(Json))!;
    }

    /// <summary>A ticket for <paramref name="board"/>, or for the high-score board when it is null.</summary>
    public static async Task<RunTicket> TicketAsync(HttpClient http, string token, string? board = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs");
        if (board is not null) request.Content = JsonContent.Create(new { leaderboardId = board });
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var answer = await http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<RunTicket>(Json))!;
    }

    public static async Task<(HttpStatusCode Status, TimeSpan Latency, string Body)> SubmitAsync(HttpClient http, string token,
        string runId, byte[] record)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"v1/runs/{runId}/record") { Content = new ByteArrayContent(record) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // The latency spans sending the record and reading the whole answer body, not just the
        // headers.
        var watch = Stopwatch.StartNew();
        using var answer = await http.SendAsync(request);
        var body = await answer.Content.ReadAsStringAsync();
        return (answer.StatusCode, watch.Elapsed, body);
    }

    /// <summary>
    /// Nearest-rank percentile: needs a non-empty array in ascending order and p as a fraction. Ten
    /// values at 0.5 give rank 5, index 4; the clamp turns p = 0 into the first value instead of
    /// index -1.
    /// </summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
