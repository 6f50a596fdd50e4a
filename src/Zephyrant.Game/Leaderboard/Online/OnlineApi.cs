/*
 * Wraps the leaderboard server's HTTP endpoints in typed async calls for OnlineGameServices.
 * Registration yields the token that ticket and record calls send as a bearer header; board reads
 * go without it. Those calls share one path: SendAsync returns a successful answer or throws, then
 * ReadAsync decodes and disposes it. Record submission sends by itself, because its failures must
 * be sorted into final refusals and ones worth retrying. No state is kept between calls beyond the
 * HttpClient passed in.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>What became of a record sent to the server.</summary>
public enum SubmitResult { Accepted, Refused, TryLater }

/// <summary>
/// Score and Rank carry values only with Accepted, Reason only with the other two results.
/// </summary>
public sealed record SubmitOutcome(SubmitResult Result, long Score = 0, long Rank = 0, string Reason = "");

/// <summary>
/// The leaderboard server's /v1 calls over HTTP. Every call runs off the main thread and throws only
/// <see cref="OnlineException"/> (no network, a refusal, an answer that makes no sense) with a one-line message.
/// </summary>
public sealed class OnlineApi(HttpClient http)
{
    /// <summary>
    /// The web defaults give the camelCase names that the contract's records have on the wire.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public Uri? BaseAddress => http.BaseAddress;

    public async Task<(string PlayerId, string Token)> RegisterAsync(string name, CancellationToken cancel = default)
    {
        // The path has no leading slash, so it resolves below the client's base address; a base
        // with a path of its own must end in a slash to keep its last segment.
        var answer = await SendAsync(new HttpRequestMessage(HttpMethod.Post, "v1/players")
        {
            Content = JsonContent.Create(new NewPlayerRequest(name), options: Json),
        }, cancel);
        var player = await ReadAsync<NewPlayerResponse>(answer, cancel);
        return (player.PlayerId, player.Token);
    }

    public async Task<RunTicket> TicketAsync(string token, string leaderboardId, CancellationToken cancel = default)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = JsonContent.Create(new NewRunRequest(leaderboardId), options: Json) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var ticket = await ReadAsync<RunTicket>(await SendAsync(request, cancel), cancel);
        // The run id names a file of the outbox: only plain ids are taken from the network.
        if (ticket.RunId is not { Length: > 0 and <= 64 } id || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new OnlineException("the leaderboard server sent a malformed run ticket");
        return ticket;
    }

    /// <summary>Sends a flight's record for its ticket. Refusals come back as results; only "try later" cases throw.</summary>
    public async Task<SubmitOutcome> SubmitAsync(string token, string runId, byte[] record, CancellationToken cancel = default)
    {
        // Sent straight through the client, since SendAsync would turn a busy server and a final
        // refusal into the same exception.
        var request = new HttpRequestMessage(HttpMethod.Post, $"v1/runs/{Uri.EscapeDataString(runId)}/record")
        {
            Content = new ByteArrayContent(record),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        HttpResponseMessage answer;
        try
        {
            answer = await http.SendAsync(request, cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // A timeout or lost connection becomes a result here, so the caller goes offline with
            // the record still in its outbox.
            return new SubmitOutcome(SubmitResult.TryLater, Reason: Unreachable(e));
        }
        using (answer)
        {
            var status = (int)answer.StatusCode;
            if (answer.IsSuccessStatusCode)
            {
                // An unreadable success body leaves as an OnlineException instead of an outcome,
                // and the caller then keeps the record in the outbox.
                var result = await ReadAsync<RecordResult>(answer, cancel);
                return new SubmitOutcome(SubmitResult.Accepted, result.Score, result.Rank);
            }
            // Read before the status is judged, because a 409 is decided by its text: "being
            // verified" means try later, any other 409 is a refusal. A 503 is retried, while a 400
            // is refused and the caller drops the record.
            var reason = await ErrorLineAsync(answer, cancel);
            // Busy, rate-limited or failing servers, and answers lost on the way, are worth another try; a refusal of
            // the record itself is final.
            return status is 408 or 429 or >= 500 || (status == 409 && reason.Contains("being verified", StringComparison.Ordinal))
                ? new SubmitOutcome(SubmitResult.TryLater, Reason: reason)
                : new SubmitOutcome(SubmitResult.Refused, Reason: reason);
        }
    }

    public async Task<IReadOnlyList<OnlineEntry>> TopAsync(string leaderboardId, int limit, CancellationToken cancel = default)
    {
        var answer = await SendAsync(new HttpRequestMessage(HttpMethod.Get,
            $"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/top?limit={limit}"), cancel);
        return (await ReadAsync<TopResponse>(answer, cancel)).Entries;
    }

    public async Task<IReadOnlyList<OnlineEntry>> AroundAsync(string leaderboardId, string playerId, CancellationToken cancel = default)
    {
        var answer = await SendAsync(new HttpRequestMessage(HttpMethod.Get,
            $"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/around/{Uri.EscapeDataString(playerId)}"), cancel);
        // The player's own rank and score in the answer are dropped; only the lines are passed on.
        return (await ReadAsync<AroundResponse>(answer, cancel)).Entries;
    }

    /// <summary>
    /// On success the caller owns the answer and must dispose it, which ReadAsync does; on failure
    /// it is disposed here.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        using (request)
        {
            HttpResponseMessage answer;
            try
            {
                answer = await http.SendAsync(request, cancel);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // The flag makes OnlineGameServices go offline and start its retry wait; a
                // refusal, thrown without it, is only logged.
                throw new OnlineException(Unreachable(e), unreachable: true);
            }
            if (answer.IsSuccessStatusCode) return answer;
            // The error body is awaited inside the using, so it is read before the answer is
            // disposed.
            using (answer) throw new OnlineException($"the leaderboard server refused: {await ErrorLineAsync(answer, cancel)}");
        }
    }

    private static async Task<T> ReadAsync<T>(HttpResponseMessage answer, CancellationToken cancel)
    {
        using (answer)
        {
            try
            {
                // A body holding the JSON literal null deserializes to null and is rejected here,
                // so callers get a non-null object.
                return await answer.Content.ReadFromJsonAsync<T>(Json, cancel)
                    ?? throw new OnlineException("the leaderboard server sent an empty answer");
            }
            catch (JsonException)
            {
                // Translated because OnlineGameServices.Run catches OnlineException alone; another
                // type would queue no outcome and leave flags such as fetchingTicket set.
                throw new OnlineException("the leaderboard server's answer was not understood");
            }
        }
    }

    private static async Task<string> ErrorLineAsync(HttpResponseMessage answer, CancellationToken cancel)
    {
        try
        {
            // The body may not be JSON, for example a proxy's HTML page with a 502; the reason is
            // then "HTTP 502".
            var error = await answer.Content.ReadFromJsonAsync<ErrorResponse>(Json, cancel);
            if (!string.IsNullOrWhiteSpace(error?.Error)) return PlainName.Of(error.Error, 200);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException) { }
        return $"HTTP {(int)answer.StatusCode}";
    }

    private string Unreachable(Exception e) =>
        $"the leaderboard server at {http.BaseAddress} cannot be reached ({(e is TaskCanceledException ? "timed out" : e.Message)})";
}

/// <summary>A leaderboard server call failed; the message is one line for the log and the overlay.</summary>
public sealed class OnlineException(string message, bool unreachable = false) : Exception(message)
{
    /// <summary>
    /// True only when no answer arrived at all; refusals and unreadable answers leave it false.
    /// </summary>
    public bool Unreachable { get; } = unreachable;
}
