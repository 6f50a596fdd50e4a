/*
 * Declares the log lines as extension methods on ILogger whose bodies the LoggerMessage generator
 * writes. Placeholders are matched to parameters by name, ignoring case, so rename both together.
 */
namespace Zephyrant.Server;

/// <summary>Every line the server logs. They name ids and outcomes; never a token, a header or a request body.</summary>
public static partial class ServerLog
{
    /// <summary>
    /// The store text is Database.Description, which for PostgreSQL holds only the host and
    /// database name.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Zephyrant server on {Urls}, storing in {Store}")]
    public static partial void Started(this ILogger log, string urls, string store);

    [LoggerMessage(Level = LogLevel.Information, Message = "Registered player {PlayerId}")]
    public static partial void Registered(this ILogger log, string playerId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} accepted with {Score}")]
    public static partial void Accepted(this ILogger log, string runId, string playerId, long score);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} refused: {Reason}")]
    public static partial void Refused(this ILogger log, string runId, string playerId, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "Re-flight failed: {Type}: {Message}")]
    public static partial void ReFlightFailed(this ILogger log, string type, string message);

    /// <summary>
    /// Type and message may be null because AnswerFailure can find no exception to describe.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Request {Path} failed: {Type}: {Message}")]
    public static partial void RequestFailed(this ILogger log, string path, string? type, string? message);
}
