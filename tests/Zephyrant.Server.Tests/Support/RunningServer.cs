using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// The real server, Kestrel on a loopback port chosen by the system, over a test's own store. Can be stopped and
/// started again on the same port and store, as a server that goes away during a flight.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly ServerOptions options;
    private readonly IFlightVerifier verifier;
    private WebApplication? app;
    private bool started;

    private RunningServer(ServerOptions options, IFlightVerifier verifier, ManualTime time)
    {
        this.options = options;
        this.verifier = verifier;
        Time = time;
    }

    /// <summary>
    /// The day's course in tests. After it stops tapping the careful pilot may still pass a ring or two by luck, as
    /// many as the course allows; on this course it scores just what it aims for (1, 3, 4, 6, 9...), so a test can
    /// tell its flights apart by score. The server itself draws a day's course at random.
    /// </summary>
    public const long DailyCourse = 639_336_767_128_352_000;

    public ManualTime Time { get; }

    /// <summary>What the server runs with.</summary>
    public ServerOptions Options => options;

    /// <summary>One of the running server's services (its store, to look at what a test cannot see over HTTP).</summary>
    public T Service<T>() where T : notnull => app!.Services.GetRequiredService<T>();

    /// <summary>Today's daily board by the server's clock.</summary>
    public string DailyBoard => Boards.DailyId(Boards.Today(Time.GetUtcNow()));
    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1/");
    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(60) };

    public static async Task<RunningServer> StartAsync(TestStore store, IFlightVerifier verifier,
        Func<ServerOptions, ServerOptions>? adjust = null)
    {
        var options = (adjust ?? (o => o))(store.Options with { Urls = "http://127.0.0.1:0" });
        var server = new RunningServer(options, verifier, new ManualTime(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero)));
        await server.StartAsync();
        return server;
    }

    public async Task StartAsync()
    {
        var urls = started ? BaseAddress.ToString().TrimEnd('/') : options.Urls;
        started = true;
        app = await ServerApp.CreateAsync(options with { Urls = urls }, verifier, Time);
        await app.StartAsync();
        // Asked first, the store keeps this clock as the day's, as if another instance had drawn it.
        await app.Services.GetRequiredService<ServerStore>().DailyClockAsync(Boards.Today(Time.GetUtcNow()), DailyCourse);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        Http.BaseAddress ??= BaseAddress;
    }

    public async Task StopAsync()
    {
        if (app is null) return;
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        Http.Dispose();
    }
}
