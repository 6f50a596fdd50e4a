using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Polly;
using Polly.Retry;
using Polly.Timeout;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// The leaderboard server's /v1 calls over HTTP. Only the server's own answers count: a 2xx with the contract's JSON,
/// or a 4xx with its one-line <c>{ "error" }</c>. Anything else (no network, a hang, a redirect, a proxy's HTML page,
/// a 5xx, an answer larger than <see cref="MaxAnswerBytes"/>) is "try again later", never a refusal. Busy answers and
/// lost connections are retried a couple of times with jittered back-off, honouring a short <c>Retry-After</c>.
/// Every call runs off the main thread and throws only <see cref="OnlineException"/>, with a one-line message.
/// </summary>
public sealed class OnlineApi
{
    /// <summary>The most of an answer ever read; the contract's answers are a few kilobytes.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    /// <summary>A stored record is at most what the server takes in.</summary>
    public const int MaxRecordBytes = 1 << 20;

    /// <summary>Longer waits asked for by <c>Retry-After</c> are left to the caller's own schedule.</summary>
    public static readonly TimeSpan LongestInlineWait = TimeSpan.FromSeconds(5);

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient http;
    private readonly ResiliencePipeline<Answer> pipeline;

    /// <param name="attemptTimeout">How long one attempt may take, answer included (10 s when null).</param>
    /// <param name="retries">Further attempts after a transient failure.</param>
    public OnlineApi(HttpClient http, TimeSpan? attemptTimeout = null, int retries = 2, TimeSpan? firstBackoff = null)
    {
        this.http = http;
        var builder = new ResiliencePipelineBuilder<Answer>();
        if (retries > 0)
        {
            builder.AddRetry(new RetryStrategyOptions<Answer>
            {
                MaxRetryAttempts = retries,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Delay = firstBackoff ?? TimeSpan.FromMilliseconds(500),
                ShouldHandle = args => ValueTask.FromResult(args.Outcome switch
                {
                    { Exception: HttpRequestException or TimeoutRejectedException or IOException } => true,
                    { Result: { } a } => a.Status is 429 or 502 or 503 or 504 && (a.RetryAfter ?? TimeSpan.Zero) <= LongestInlineWait,
                    _ => false,
                }),
                DelayGenerator = args => ValueTask.FromResult(args.Outcome.Result?.RetryAfter),
            });
        }
        builder.AddTimeout(attemptTimeout ?? TimeSpan.FromSeconds(10));
        pipeline = builder.Build();
    }

    public Uri? BaseAddress => http.BaseAddress;

    public async Task<(string PlayerId, string Token)> RegisterAsync(string name, CancellationToken cancel = default)
    {
        var player = Parse<NewPlayerResponse>(await CallAsync(() => new HttpRequestMessage(HttpMethod.Post, "v1/players")
        {
            Content = JsonContent.Create(new NewPlayerRequest(name), options: Json),
        }, cancel));
        if (player.PlayerId is not { Length: > 0 } || player.Token is not { Length: > 0 })
            throw OnlineException.Later("the leaderboard server's answer was not understood");
        return (player.PlayerId, player.Token);
    }

    /// <summary>Who the token belongs to; the server's "the token is not known" comes back as a token refusal.</summary>
    public async Task<PlayerResponse> MeAsync(string token, CancellationToken cancel = default) =>
        Parse<PlayerResponse>(await CallAsync(() => Bearer(new HttpRequestMessage(HttpMethod.Get, "v1/players/me"), token), cancel));

    public async Task<PlayerResponse> RenameAsync(string token, string name, CancellationToken cancel = default) =>
        Parse<PlayerResponse>(await CallAsync(() => Bearer(new HttpRequestMessage(HttpMethod.Patch, "v1/players/me")
        {
            Content = JsonContent.Create(new RenameRequest(name), options: Json),
        }, token), cancel));

    public async Task<RunTicket> TicketAsync(string token, string leaderboardId, CancellationToken cancel = default)
    {
        var ticket = Parse<RunTicket>(await CallAsync(() => Bearer(new HttpRequestMessage(HttpMethod.Post, "v1/runs")
        {
            Content = JsonContent.Create(new NewRunRequest(leaderboardId), options: Json),
        }, token), cancel));
        // The run id names a file of the outbox: only plain ids are taken from the network.
        if (!IsPlainId(ticket.RunId) || ticket.LeaderboardId is null)
            throw OnlineException.Later("the leaderboard server sent a malformed run ticket");
        return ticket;
    }

    /// <summary>Sends a flight's record for its ticket. Verdicts, waits and refusals come back as outcomes.</summary>
    public async Task<SubmitOutcome> SubmitAsync(string token, string runId, byte[] record, CancellationToken cancel = default)
    {
        Answer answer;
        try
        {
            answer = await ExchangeAsync(() =>
            {
                var request = Bearer(new HttpRequestMessage(HttpMethod.Post, $"v1/runs/{Uri.EscapeDataString(runId)}/record")
                {
                    Content = new ByteArrayContent(record),
                }, token);
                request.Content!.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                return request;
            }, MaxAnswerBytes, cancel);
        }
        catch (OnlineException e)
        {
            return SubmitOutcome.Later(e.Message, e.RetryAfter);
        }
        return Verdict(answer, runId);
    }

    /// <summary>Asks for the verdict on a record the server is still verifying.</summary>
    public async Task<SubmitOutcome> PollAsync(string token, string runId, CancellationToken cancel = default)
    {
        Answer answer;
        try
        {
            answer = await ExchangeAsync(() => Bearer(new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{Uri.EscapeDataString(runId)}"), token),
                MaxAnswerBytes, cancel);
        }
        catch (OnlineException e)
        {
            return SubmitOutcome.Later(e.Message, e.RetryAfter);
        }
        return Verdict(answer, runId);
    }

    public async Task<IReadOnlyList<OnlineEntry>> TopAsync(string leaderboardId, int limit, CancellationToken cancel = default) =>
        Parse<TopResponse>(await CallAsync(() => new HttpRequestMessage(HttpMethod.Get,
            $"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/top?limit={limit}"), cancel)).Entries ?? [];

    public async Task<IReadOnlyList<OnlineEntry>> AroundAsync(string leaderboardId, string playerId, CancellationToken cancel = default) =>
        Parse<AroundResponse>(await CallAsync(() => new HttpRequestMessage(HttpMethod.Get,
            $"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/around/{Uri.EscapeDataString(playerId)}"), cancel)).Entries ?? [];

    public async Task<IReadOnlyList<PlayerRun>> PlayerRunsAsync(string playerId, int limit, CancellationToken cancel = default) =>
        Parse<PlayerRunsResponse>(await CallAsync(() => new HttpRequestMessage(HttpMethod.Get,
            $"v1/players/{Uri.EscapeDataString(playerId)}/runs?limit={limit}"), cancel)).Runs ?? [];

    /// <summary>The bytes of a kept flight record; a refusal (404: not kept) throws as one.</summary>
    public async Task<byte[]> RecordAsync(string runId, CancellationToken cancel = default)
    {
        var answer = await ExchangeAsync(() => new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{Uri.EscapeDataString(runId)}/record"),
            MaxRecordBytes, cancel);
        if (answer.Status == 200 && answer.MediaType == "application/octet-stream") return answer.Body;
        throw Failure(answer);
    }

    /// <summary>Only ids of letters, digits, '-' and '_' are taken: they name files and go into paths.</summary>
    public static bool IsPlainId(string? id) =>
        id is { Length: > 0 and <= 64 } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static HttpRequestMessage Bearer(HttpRequestMessage request, string token)
    {
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    private static SubmitOutcome Verdict(Answer answer, string runId)
    {
        if (answer.Status is 200 or 202 && answer.IsJson && TryParse<RunStatusResponse>(answer.Body) is { } state)
        {
            switch (state.State)
            {
                case "verifying":
                    return new SubmitOutcome(SubmitResult.Verifying, RetryAfter: answer.RetryAfter);
                case "refused":
                    return new SubmitOutcome(SubmitResult.Refused, Reason: Line(state.Error) ?? "refused");
                case "accepted":
                    return new SubmitOutcome(SubmitResult.Accepted, state.Score ?? 0, state.Rank ?? 0, Best: state.Best);
                case null when answer.Status == 202:
                    return new SubmitOutcome(SubmitResult.Verifying, RetryAfter: answer.RetryAfter);
            }
            if (answer.Status == 200 && TryParse<RecordResult>(answer.Body) is { Accepted: true } result)
                return new SubmitOutcome(SubmitResult.Accepted, result.Score, result.Rank, Best: result.Best);
            return SubmitOutcome.Later("the leaderboard server's answer was not understood", null);
        }
        var failure = Failure(answer);
        return failure.Kind switch
        {
            OnlineFailure.Refused when answer.Status == 425 => new SubmitOutcome(SubmitResult.TooEarly, Reason: failure.Message, RetryAfter: answer.RetryAfter),
            OnlineFailure.Refused when answer.Status is 408 or 429 || (answer.Status == 409 && failure.Message.Contains("being verified", StringComparison.Ordinal)) =>
                SubmitOutcome.Later(failure.Message, answer.RetryAfter),
            OnlineFailure.Refused => new SubmitOutcome(SubmitResult.Refused, Reason: failure.Message),
            OnlineFailure.TokenUnknown => new SubmitOutcome(SubmitResult.TokenUnknown, Reason: failure.Message),
            _ => SubmitOutcome.Later(failure.Message, failure.RetryAfter),
        };
    }

    /// <summary>A call whose only good answer is a 2xx with JSON; the rest throws.</summary>
    private async Task<Answer> CallAsync(Func<HttpRequestMessage> request, CancellationToken cancel)
    {
        var answer = await ExchangeAsync(request, MaxAnswerBytes, cancel);
        if (answer.Status is >= 200 and < 300 && answer.IsJson) return answer;
        throw Failure(answer);
    }

    /// <summary>Why an answer is no success: a refusal in the contract's words, or a reason to try again later.</summary>
    private static OnlineException Failure(Answer answer)
    {
        if (answer.TooLarge) return OnlineException.Later($"the leaderboard server sent more than {MaxAnswerBytes / 1024} KB");
        if (answer.Status is >= 400 and < 500 and not (408 or 429) && answer.IsJson && TryParse<ErrorResponse>(answer.Body)?.Error is { } error
            && Line(error) is { } line)
        {
            return answer.Status == 401 ? new OnlineException(line, OnlineFailure.TokenUnknown) : new OnlineException(line, OnlineFailure.Refused);
        }
        var what = answer.Status switch
        {
            >= 300 and < 400 => $"the leaderboard server's address answered with a redirect (HTTP {answer.Status})",
            408 or 429 or 503 => $"the leaderboard server is busy (HTTP {answer.Status})",
            >= 500 => $"the leaderboard server failed (HTTP {answer.Status})",
            _ when !answer.IsJson => $"something other than the leaderboard server answered (HTTP {answer.Status})",
            _ => "the leaderboard server's answer was not understood",
        };
        return OnlineException.Later(what, answer.RetryAfter);
    }

    private async Task<Answer> ExchangeAsync(Func<HttpRequestMessage> make, int limit, CancellationToken cancel)
    {
        try
        {
            return await pipeline.ExecuteAsync(async token =>
            {
                using var request = make();
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
                return await Answer.ReadAsync(response, limit, token);
            }, cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or TimeoutRejectedException or IOException)
        {
            var why = e is TaskCanceledException or TimeoutRejectedException ? "timed out" : OneLine(e.Message);
            throw new OnlineException($"the leaderboard server at {http.BaseAddress} cannot be reached ({why})", OnlineFailure.Unreachable);
        }
    }

    private static T Parse<T>(Answer answer) where T : class =>
        TryParse<T>(answer.Body) ?? throw OnlineException.Later("the leaderboard server's answer was not understood");

    private static T? TryParse<T>(byte[] body) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    private static string? Line(string? text) => string.IsNullOrWhiteSpace(text) ? null : PlainName.Of(text, 200);

    private static string OneLine(string text) => PlainName.Of(text, 200);

    /// <summary>What came back, read up to a limit.</summary>
    private sealed record Answer(int Status, byte[] Body, string? MediaType, TimeSpan? RetryAfter, bool TooLarge)
    {
        public bool IsJson => !TooLarge && (MediaType is "application/json" || (MediaType?.EndsWith("+json", StringComparison.Ordinal) ?? false));

        public static async Task<Answer> ReadAsync(HttpResponseMessage response, int limit, CancellationToken cancel)
        {
            var status = (int)response.StatusCode;
            var media = response.Content.Headers.ContentType?.MediaType?.ToLowerInvariant();
            var retryAfter = RetryAfterOf(response);
            if (response.Content.Headers.ContentLength > limit) return new Answer(status, [], media, retryAfter, true);
            await using var stream = await response.Content.ReadAsStreamAsync(cancel);
            var buffer = new byte[Math.Min(limit + 1, 16 * 1024)];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > limit) return new Answer(status, [], media, retryAfter, true);
                    Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
                }
                var read = await stream.ReadAsync(buffer.AsMemory(length), cancel);
                if (read == 0) break;
                length += read;
            }
            if (length > limit) return new Answer(status, [], media, retryAfter, true);
            return new Answer(status, buffer[..length], media, retryAfter, false);
        }

        private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
        {
            var header = response.Headers.RetryAfter;
            var wait = header?.Delta ?? (header?.Date is { } date ? date - DateTimeOffset.UtcNow : null);
            if (wait is not { } w) return null;
            // A server's wish, within reason: never negative, never more than an hour.
            return TimeSpan.FromTicks(Math.Clamp(w.Ticks, 0, TimeSpan.FromHours(1).Ticks));
        }
    }
}
