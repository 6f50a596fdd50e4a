using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Logging.Console;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Api;
using Zephyrant.Server.Operations;
using Zephyrant.Server.ScaleOut;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server;

/// <summary>
/// Builds the server: Kestrel with a body cap, the store (migrated before the first request), the verification queue,
/// rate limits per address and per token, one-line answers for every failure, the /v1 routes, and what an operator
/// watches: a line per request, health checks, metrics and the OpenAPI document.
/// </summary>
public static class ServerApp
{
    /// <param name="settings">The command line's settings in the configuration provider's form
    /// (<see cref="ServerCommandLine"/>); <paramref name="options"/> were read from the same.</param>
    public static async Task<WebApplication> CreateAsync(ServerOptions options, IFlightVerifier verifier, TimeProvider? time = null,
        string[]? settings = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ServerConfiguration.WithContentRoot(settings ?? []) });
        ServerConfiguration.AddDefaults(builder.Configuration);
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRecordBytes;
            k.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            // Kestrel's own refusals get the one-line JSON body too.
            k.ConfigureEndpointDefaults(listen => KestrelErrorBodies.Use(listen));
        });
        // The console's formatter (simple or json) and its times come from Logging:Console, with dated UTC defaults.
        builder.Logging.ClearProviders();
        builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
        builder.Logging.AddConsole();
        // Bound last, over the slim builder's own choice of the simple formatter.
        builder.Services.Configure<ConsoleLoggerOptions>(builder.Configuration.GetSection("Logging:Console"));
        // The shared time format ends in the simple formatter's separator, which a JSON value does without.
        builder.Services.PostConfigure<JsonConsoleFormatterOptions>(j => j.TimestampFormat = j.TimestampFormat?.TrimEnd());
        // Zephyrant:LogLevel (the load benchmark keeps to warnings) wins over the configured default level.
        if (options.LogLevel != LogLevel.Information) builder.Configuration["Logging:LogLevel:Default"] = options.LogLevel.ToString();

        var database = Database.Open(options);
        await Schema.MigrateAsync(database);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(time ?? TimeProvider.System);
        builder.Services.AddSingleton<ServerStore>();
        builder.Services.AddSingleton(verifier);
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton(s => new VerificationPool(verifier, options.VerificationQueueLength,
            options.VerificationWorkers, options.VerificationBudget, s.GetRequiredService<ILoggerFactory>().CreateLogger<VerificationPool>(),
            s.GetRequiredService<ServerMetrics>()));
        builder.Services.AddSingleton<Submissions>();
        if (database.IsPostgres)
        {
            // Over PostgreSQL records wait in the job table, for this process's workers or those of others.
            builder.Services.AddSingleton(_ => new VerificationJobs(database, TimeProvider.System));
            builder.Services.AddSingleton<JobDepthWatch>();
            builder.Services.AddHostedService(s => s.GetRequiredService<JobDepthWatch>());
            if (options.Role != ServerRole.Api) builder.Services.AddHostedService<JobWorker>();
        }
        builder.Services.AddHostedService<StoreFileWatch>();
        builder.Services.AddHealthChecks()
            .AddCheck<StoreHealthCheck>("store", tags: [ReadyTag])
            .AddCheck<QueueHealthCheck>("verification queue", tags: [ReadyTag]);
        AddMetrics(builder, options);
        builder.Services.AddOpenApi();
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
        app.UseForwardedHeaders(ForwardedHeadersOf(options));
        app.UseRequestLog();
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
        if (options.PrometheusMetrics)
        {
            // For a scraper on this machine only: through a proxy, the client's address is the player's, not loopback.
            app.UseOpenTelemetryPrometheusScrapingEndpoint(
                context => context.Request.Path == MetricsPath && context.Connection.RemoteIpAddress is { } a && IPAddress.IsLoopback(a));
        }
        app.UseRateLimiter();
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false }).DisableRateLimiting();
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = c => c.Tags.Contains(ReadyTag) }).DisableRateLimiting();
        app.MapOpenApi();
        if (options.Role != ServerRole.Worker)
        {
            Endpoints.Map(app);
            RunStateEndpoint.Map(app);
        }
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var role = options.Role.ToString().ToLowerInvariant();
            var urls = string.Join(", ", app.Urls);
            app.Logger.Started(BuildIdentity.Current.Version, Revision, role, database.Description, urls);
        });
        app.Lifetime.ApplicationStopped.Register(() => app.Logger.Stopped());
        // Start the workers with the app; at shutdown, end the re-flights at once (their tickets stay usable).
        var pool = app.Services.GetRequiredService<VerificationPool>();
        app.Lifetime.ApplicationStopping.Register(pool.Stop);
        return app;
    }

    public const string MetricsPath = "/metrics";
    private const string ReadyTag = "ready";

    private static string Revision => BuildIdentity.Current.Revision is { Length: > 0 } r ? r[..Math.Min(12, r.Length)] : "unknown";

    private static void AddMetrics(WebApplicationBuilder builder, ServerOptions options)
    {
        if (!options.PrometheusMetrics && string.IsNullOrEmpty(options.OtlpEndpoint)) return;
        builder.Services.AddOpenTelemetry()
            .ConfigureResource(r => r.AddService("zephyrant-server", serviceVersion: BuildIdentity.Current.Version))
            .WithMetrics(m =>
            {
                m.AddMeter(ServerMetrics.MeterName).AddAspNetCoreInstrumentation();
                if (options.PrometheusMetrics) m.AddPrometheusExporter();
                if (!string.IsNullOrEmpty(options.OtlpEndpoint)) m.AddOtlpExporter(o => o.Endpoint = new Uri(options.OtlpEndpoint));
            });
    }

    internal static ForwardedHeadersOptions ForwardedHeadersOf(ServerOptions options)
    {
        // Loopback stays known (a proxy on this machine); only the proxies named here may also name the client's address.
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
        foreach (var proxy in options.KnownProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
        foreach (var network in options.KnownNetworks) forwarded.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(network));
        return forwarded;
    }

    /// <summary>
    /// A BadHttpRequestException keeps its own status, 413 or another; any other exception, or none
    /// found, becomes 500. The client sees only a fixed line, and the details go to the log for a
    /// 500 alone.
    /// </summary>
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

    /// <summary>
    /// Connections without a remote address all share one partition, keyed by the text of
    /// IPAddress.None.
    /// </summary>
    private static PartitionedRateLimiter<HttpContext> PerAddress(ServerOptions options) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? IPAddress.None.ToString(),
            _ => Window(options.AddressPermitsPerMinute)));

    /// <summary>
    /// Requests without a usable bearer token get no limit here and are held by the address limiter
    /// alone.
    /// </summary>
    private static PartitionedRateLimiter<HttpContext> PerToken(ServerOptions options) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Tokens.FromHeader(context.Request.Headers.Authorization) is { } token
                // Keyed by the token's hash: the limiter's table holds no usable token.
                ? RateLimitPartition.GetFixedWindowLimiter(Tokens.Hash(token), _ => Window(options.TokenPermitsPerMinute))
                : RateLimitPartition.GetNoLimiter(""));

    /// <summary>
    /// With a queue of zero, a request over the limit is rejected at once instead of waiting for
    /// the next window.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int permits) =>
        new() { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true };
}
