using System.Diagnostics;

namespace Zephyrant.Server.Operations;

/// <summary>
/// One log line per request: method, route, status and milliseconds. The route is the endpoint's pattern
/// (<c>/v1/runs/{runId}/record</c>), so neither ids nor anything a stranger typed reach the log; never headers or bodies.
/// </summary>
public static class RequestLog
{
    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app)
    {
        var log = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger("Zephyrant.Server.Requests");
        return app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                if (log.IsEnabled(LogLevel.Information))
                {
                    var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText is { } pattern
                        ? "/" + pattern.TrimStart('/')
                        : context.Request.Path == ServerApp.MetricsPath ? ServerApp.MetricsPath : "(no route)";
                    log.Request(context.Request.Method.Length <= 16 ? context.Request.Method : "(long)", route,
                        context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
        });
    }
}
