namespace Zephyrant.Server;

/// <summary>
/// Everything the server is started with: where it listens, where it stores, and its limits. Bound from the
/// <c>Zephyrant</c> configuration section (see <see cref="ServerConfiguration"/>); the defaults below are the documented ones.
/// </summary>
public sealed record ServerOptions
{
    public const string Section = "Zephyrant";
    public const string ConnectionStringName = "Zephyrant";
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DatabaseFileName = "zephyrant-server.db";

    /// <summary>Where Kestrel listens: the standard <c>urls</c> key (<c>--urls</c>, <c>ASPNETCORE_URLS</c>).</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>What this process does over a PostgreSQL store: answer the API, re-fly records, or both.</summary>
    public ServerRole Role { get; init; } = ServerRole.All;

    /// <summary>Folder of the SQLite file; used when no PostgreSQL connection string is given.</summary>
    public string DataDir { get; init; } = "server-data";

    /// <summary>
    /// A PostgreSQL connection string (<c>ConnectionStrings:Zephyrant</c>, or the contents of <see cref="DatabaseFile"/>);
    /// null stores in SQLite under <see cref="DataDir"/>. Never logged.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>A file holding the PostgreSQL connection string, so that it needs neither the command line nor the environment.</summary>
    public string? DatabaseFile { get; init; }

    /// <summary>The high-score board's id: the game's <c>leaderboard_highscore</c> setting.</summary>
    public string HighScoreBoard { get; init; } = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    /// <summary>Cap on any request body; a record of a long flight is a few tens of kilobytes.</summary>
    public int MaxRecordBytes { get; init; } = 1 << 20;

    /// <summary>Cap on a JSON request body.</summary>
    public int MaxJsonBytes { get; init; } = 4096;

    /// <summary>Requests a minute from one address, and with one token, counted by each instance on its own.</summary>
    public int AddressPermitsPerMinute { get; init; } = 600;
    public int TokenPermitsPerMinute { get; init; } = 120;

    /// <summary>Records waiting for a re-flight beyond which new ones are turned away for a while.</summary>
    public int VerificationQueueLength { get; init; } = 256;
    public int VerificationWorkers { get; init; } = Math.Max(1, Environment.ProcessorCount);

    /// <summary>
    /// Game time may exceed the wall time since the ticket by this much: the ticket is issued a moment before the
    /// flight's clock starts, and clocks drift a little.
    /// </summary>
    public TimeSpan GameTimeSlack { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a client may take to send a request's headers before Kestrel answers 408.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Players that may register from one address within an hour.</summary>
    public int RegistrationsPerAddressPerHour { get; init; } = 20;

    /// <summary>The longest one record may be re-flown before it is refused; shutdown ends a re-flight at once.</summary>
    public TimeSpan VerificationBudget { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Addresses of reverse proxies whose <c>X-Forwarded-For</c> is believed (loopback always is).</summary>
    public string[] KnownProxies { get; init; } = [];

    /// <summary>Networks (CIDR, <c>10.0.0.0/8</c>) of such proxies.</summary>
    public string[] KnownNetworks { get; init; } = [];

    /// <summary>Serve the Prometheus scrape endpoint <c>/metrics</c>, to loopback clients only.</summary>
    public bool PrometheusMetrics { get; init; }

    /// <summary>An OTLP collector to push metrics to (<c>http://collector:4317</c>); none when empty.</summary>
    public string? OtlpEndpoint { get; init; }

    /// <summary>How long an API instance waits for a worker's verdict before answering 202 and letting the client poll.</summary>
    public TimeSpan VerdictWait { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a worker holds a job without a heartbeat before another worker may take it.</summary>
    public TimeSpan JobLease { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The least important log lines written (the load benchmark keeps to warnings).</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Information;
}
