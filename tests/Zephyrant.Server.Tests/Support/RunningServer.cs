using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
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

    public ManualTime Time { get; }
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
