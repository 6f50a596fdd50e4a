using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Server.Api;

/// <summary>Reading request bodies under a size cap, and the one-line error answers every refusal uses.</summary>
public static class Requests
{
    /// <summary>The wire's JSON: camelCase, and an object that names a key twice is refused (which one would count?).</summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { AllowDuplicateProperties = false };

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
        if (!IsJson(context.Request.ContentType)) return (null, Error(415, "the body must be application/json"));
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

    /// <summary>No type (a bare client), or JSON: <c>application/json</c> or an <c>application/*+json</c>.</summary>
    public static bool IsJson(string? contentType)
    {
        if (string.IsNullOrWhiteSpace(contentType)) return true;
        if (!Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type)) return false;
        var media = type.MediaType.Value ?? "";
        return media.Equals("application/json", StringComparison.OrdinalIgnoreCase)
            || (media.StartsWith("application/", StringComparison.OrdinalIgnoreCase) && media.EndsWith("+json", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Text of any kind is no flight record (and no JSON call's body either).</summary>
    public static bool IsText(string? contentType) =>
        Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type)
        && (type.Type.Value ?? "").Equals("text", StringComparison.OrdinalIgnoreCase);

    private static IResult TooLarge(int max) => Error(413, $"the request body is larger than {max} bytes");
}
