using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Api;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server;

/// <summary>
/// Builds the server: Kestrel with a body cap, the store (migrated before the first request), the verification queue,
/// rate limits per address and per token, one-line answers for every failure, and the /v1 routes.
/// </summary>
public static class ServerApp
{
    public static async Task<WebApplication> CreateAsync(ServerOptions options, IFlightVerifier verifier, TimeProvider? time = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRecordBytes;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => { c.SingleLine = true; c.TimestampFormat = "HH:mm:ss "; });
        // The framework's own lines stay quiet; ours name ids and outcomes, never tokens or request bodies.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.SetMinimumLevel(options.LogLevel);

        var database = Database.Open(options);
        await Schema.MigrateAsync(database);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(time ?? TimeProvider.System);
        builder.Services.AddSingleton<ServerStore>();
        builder.Services.AddSingleton(verifier);
        builder.Services.AddSingleton(s => new VerificationPool(verifier, options.VerificationQueueLength,
            options.VerificationWorkers, options.VerificationBudget, s.GetRequiredService<ILoggerFactory>().CreateLogger<VerificationPool>()));
        builder.Services.AddSingleton<Submissions>();
        builder.Services.AddRateLimiter(r =>
        {
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(PerAddress(options), PerToken(options));
            r.OnRejected = async (context, cancel) =>
            {
                context.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                context.HttpContext.Response.Headers.RetryAfter = "60";
                await context.HttpContext.Response.WriteAsJsonAsync(new ErrorResponse("too many requests; slow down"), Requests.Json, cancel);
            };
        });

        var app = builder.Build();
        app.UseForwardedHeaders(new ForwardedHeadersOptions
        {
            // Only a proxy on this machine (the default known proxies are loopback) may name the client's address.
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
        });
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = AnswerFailure, SuppressDiagnosticsCallback = _ => true });
        app.UseStatusCodePages(async context =>
        {
            var response = context.HttpContext.Response;
            var line = response.StatusCode switch
            {
                404 => "no such resource",
                405 => "this method is not allowed here",
                _ => $"the request was refused ({response.StatusCode})",
            };
            await response.WriteAsJsonAsync(new ErrorResponse(line), Requests.Json);
        });
        app.UseRateLimiter();
        Endpoints.Map(app);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var urls = string.Join(", ", app.Urls);
            app.Logger.Started(urls, database.Description);
        });
        // Start the workers with the app; at shutdown, end the re-flights at once (their tickets stay usable).
        var pool = app.Services.GetRequiredService<VerificationPool>();
        app.Lifetime.ApplicationStopping.Register(pool.Stop);
        return app;
    }

    private static async Task AnswerFailure(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var (status, line) = error is BadHttpRequestException bad
            ? (bad.StatusCode, bad.StatusCode == 413 ? "the request body is too large" : "the request is malformed")
            : (500, "the server failed on this request");
        if (status == 500)
            context.RequestServices.GetRequiredService<ILogger<ServerStore>>()
                .RequestFailed(context.Request.Path, error?.GetType().Name, error?.Message);
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorResponse(line), Requests.Json);
    }

    private static PartitionedRateLimiter<HttpContext> PerAddress(ServerOptions options) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? IPAddress.None.ToString(),
            _ => Window(options.AddressPermitsPerMinute)));

    private static PartitionedRateLimiter<HttpContext> PerToken(ServerOptions options) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Tokens.FromHeader(context.Request.Headers.Authorization) is { } token
                // Keyed by the token's hash: the limiter's table holds no usable token.
                ? RateLimitPartition.GetFixedWindowLimiter(Tokens.Hash(token), _ => Window(options.TokenPermitsPerMinute))
                : RateLimitPartition.GetNoLimiter(""));

    private static FixedWindowRateLimiterOptions Window(int permits) =>
        new() { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true };
}
