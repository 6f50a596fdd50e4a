/*
 * Sends the server's HTTP calls as extension methods on HttpClient, for tests to chain:
 * registering yields a token, the token gets a run ticket, and the ticket's run id goes with the
 * submitted record. Helpers that return parsed data assert the expected status first, so a refusal
 * fails the test there. PostAsync and SubmitAsync hand back the raw response instead, which a test
 * can pass to RefusalAsync when it expects a 4xx.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Api;

namespace Zephyrant.Server.Tests.Support;

/// <summary>The /v1 calls as a test makes them, on raw HTTP so that tests can also send what no client would.</summary>
public static class V1
{
    public static readonly JsonSerializerOptions Json = Requests.Json;

    public static async Task<NewPlayerResponse> RegisterAsync(this HttpClient http, string name)
    {
        var response = await http.PostAsJsonAsync("v1/players", new { name }, Json);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<NewPlayerResponse>(Json))!;
    }

    public static async Task<RunTicket> TicketAsync(this HttpClient http, string token, string? leaderboardId = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Without a board id the request goes out with no body at all, not with a JSON null.
        if (leaderboardId is not null) request.Content = JsonContent.Create(new { leaderboardId }, options: Json);
        var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<RunTicket>(Json))!;
    }

    /// <summary>A POST with a bearer token and no body.</summary>
    public static async Task<HttpResponseMessage> PostAsync(this HttpClient http, string path, HttpContent? content, string token)
    {
        // A null content sends no body; a given one is disposed together with the request, so a
        // caller cannot send it twice.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await http.SendAsync(request);
    }

    public static async Task<HttpResponseMessage> SubmitAsync(this HttpClient http, string token, string runId, byte[] record,
        long? claimedScore = null)
    {
        // Escaping keeps any run id within one path segment. A null claimedScore leaves the query
        // out, while 0 still sends ?score=0.
        using var request = new HttpRequestMessage(HttpMethod.Post,
            $"v1/runs/{Uri.EscapeDataString(runId)}/record{(claimedScore is { } s ? $"?score={s}" : "")}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Content = new ByteArrayContent(record);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return await http.SendAsync(request);
    }

    public static async Task<List<OnlineEntry>> TopAsync(this HttpClient http, string board, int limit = 10)
    {
        var response = await http.GetAsync($"v1/leaderboards/{board}/top?limit={limit}");
        // The message argument is evaluated even on success; reading the content again below works
        // because GetAsync has buffered it.
        Assert.True(response.StatusCode == HttpStatusCode.OK, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<TopResponse>(Json))!.Entries.ToList();
    }

    /// <summary>The one-line reason of a refusal, after checking that it is a 4xx.</summary>
    public static async Task<string> RefusalAsync(this HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        // Read before the status check, so that a failure can show what the server answered.
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(status is >= 400 and < 500, $"expected a 4xx, got {status}: {body}");
        var error = JsonSerializer.Deserialize<ErrorResponse>(body, Json)!.Error;
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
        return error;
    }
}
