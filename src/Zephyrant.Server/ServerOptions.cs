namespace Zephyrant.Server;

/// <summary>Everything the server is started with: where it listens, where it stores, and its limits.</summary>
public sealed record ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DatabaseFileName = "zephyrant-server.db";

    public string Urls { get; init; } = DefaultUrls;

    /// <summary>Folder of the SQLite file; used when no PostgreSQL connection string is given.</summary>
    public string DataDir { get; init; } = "server-data";

    /// <summary>A PostgreSQL connection string; null stores in SQLite under <see cref="DataDir"/>.</summary>
    public string? Database { get; init; }

    /// <summary>The high-score board's id: the game's <c>leaderboard_highscore</c> setting.</summary>
    public string HighScoreBoard { get; init; } = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    /// <summary>Cap on any request body; a record of a long flight is a few tens of kilobytes.</summary>
    public int MaxRecordBytes { get; init; } = 1 << 20;

    /// <summary>Cap on a JSON request body.</summary>
    public int MaxJsonBytes { get; init; } = 4096;

    /// <summary>Requests a minute from one address, and with one token.</summary>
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

    /// <summary>The longest one record may be re-flown before it is refused; shutdown ends a re-flight at once.</summary>
    public TimeSpan VerificationBudget { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The least important log lines written (the load benchmark keeps to warnings).</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Information;
}
