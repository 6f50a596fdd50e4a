using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Server.Api;

/// <summary>Reading request bodies under a size cap, and the one-line error answers every refusal uses.</summary>
public static class Requests
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static IResult Error(int status, string line) => Results.Json(new ErrorResponse(line), Json, statusCode: status);

    /// <summary>The body, or an error answer when it is larger than <paramref name="max"/> bytes.</summary>
    public static async Task<(byte[]? Body, IResult? Error)> ReadBodyAsync(HttpContext context, int max)
    {
        var request = context.Request;
        if (request.ContentLength > max) return (null, TooLarge(max));
        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = max;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            if (buffer.Length + read > max) return (null, TooLarge(max));
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>A JSON body of type T (an empty body reads as <paramref name="empty"/>), or an error answer.</summary>
    public static async Task<(T? Value, IResult? Error)> ReadJsonAsync<T>(HttpContext context, int max, T? empty = null)
        where T : class
    {
        var (body, error) = await ReadBodyAsync(context, max);
        if (error is not null) return (null, error);
        if (body!.Length == 0)
            return empty is null ? (null, Error(400, "the request needs a JSON body")) : (empty, null);
        try
        {
            var value = JsonSerializer.Deserialize<T>(body, Json);
            return value is null ? (null, Error(400, "the body must be a JSON object")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, Error(400, "the body is not valid JSON for this request"));
        }
    }

    private static IResult TooLarge(int max) => Error(413, $"the request body is larger than {max} bytes");
}
