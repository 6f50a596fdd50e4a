/*
 * Declares the log lines as extension methods on ILogger whose bodies the logging source generator
 * writes from each attribute. Placeholders are matched to parameters by name, so rename both
 * together. The level decides what survives filtering: with the default level raised to Warning,
 * the Information lines vanish while warnings and errors remain.
 */
namespace Zephyrant.Server;

/// <summary>Every line the server logs. They name ids and outcomes; never a token, a header, a request body or a password.</summary>
public static partial class ServerLog
{
    /// <summary>
    /// Written once the application has started, when the bound addresses are known; the revision
    /// arrives cut to at most 12 characters.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information,
        Message = "Zephyrant server {Version} (revision {Revision}), role {Role}, storing in {Store}, listening on {Urls}")]
    public static partial void Started(this ILogger log, string version, string revision, string role, string store, string urls);

    [LoggerMessage(Level = LogLevel.Information, Message = "Zephyrant server stopped")]
    public static partial void Stopped(this ILogger log);

    /// <summary>
    /// The time keeps one decimal: 12.34 is written as 12.3 ms.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Route} {Status} {Milliseconds:0.0} ms")]
    public static partial void Request(this ILogger log, string method, string route, int status, double milliseconds);

    /// <summary>
    /// Only writes the line; stopping the server is up to the caller.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Critical,
        Message = "The store file {File} was removed or replaced under the running server; stopping, so that no run is accepted into a lost file")]
    public static partial void StoreFileGone(this ILogger log, string file);

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {PlayerId} renamed")]
    public static partial void Renamed(this ILogger log, string playerId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Registered player {PlayerId}")]
    public static partial void Registered(this ILogger log, string playerId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} accepted with {Score}")]
    public static partial void Accepted(this ILogger log, string runId, string playerId, long score);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} refused: {Reason}")]
    public static partial void Refused(this ILogger log, string runId, string playerId, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "Re-flight failed: {Type}: {Message}")]
    public static partial void ReFlightFailed(this ILogger log, string type, string message);

    /// <summary>
    /// Takes the exception's type name and message, not the exception, so no stack trace is logged.
    /// Both may be null, when the failure handler finds no exception; it calls this for status 500
    /// only.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Request {Path} failed: {Type}: {Message}")]
    public static partial void RequestFailed(this ILogger log, string path, string? type, string? message);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The job table could not be read: {Type}: {Message}")]
    public static partial void JobStoreFailed(this ILogger log, string type, string message);
}
