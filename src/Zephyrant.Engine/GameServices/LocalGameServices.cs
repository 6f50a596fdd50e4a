using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.GameServices;

/// <summary>
/// The desktop's game-services client: the phone provider has no desktop client, so the local user plays against a
/// leaderboard file in the data folder (in memory without one). The user counts as signed in once authentication was
/// asked for, unless the signed-out option is set. Completion callbacks run synchronously, inside the call, on the
/// main thread. Screens are not drawn here: a show request raises <see cref="ShowRequested"/> for the game's overlay.
/// </summary>
public sealed class LocalGameServices : IGameServicesClient
{
    public const string FileName = "leaderboard.json";

    private readonly Log log;
    private readonly IClock clock;
    private readonly bool staySignedOut;
    private readonly List<ScoreReport> reports = new();
    private GameServicesConfiguration? configuration;
    private bool debugLogging;
    private bool signedIn;

    /// <param name="dataFolder">Folder of the leaderboard file; null keeps the leaderboards in memory.</param>
    /// <param name="playerName">The local player's name; null or blank takes the operating system's user name.</param>
    /// <param name="signedOut">Refuse every sign-in, so the game's signed-out paths can be tried.</param>
    /// <param name="writes">Where the leaderboard file's saves go (the run's); at once when not given.</param>
    public LocalGameServices(Log log, IClock clock, string? dataFolder = null, string? playerName = null, bool signedOut = false,
        DiskWrites? writes = null)
    {
        this.log = log;
        this.clock = clock;
        staySignedOut = signedOut;
        PlayerName = string.IsNullOrWhiteSpace(playerName) ? SystemUserName() : playerName;
        Leaderboard = dataFolder is null
            ? LeaderboardFile.InMemory(log)
            : LeaderboardFile.Open(Path.Combine(dataFolder, FileName), log, writes);
    }

    /// <summary>
    /// A leaderboard screen was asked for: null for the screen of every leaderboard, else that leaderboard's id.
    /// Raised inside <see cref="ShowLeaderboardUI()"/>, on the main thread.
    /// </summary>
    public event Action<string?>? ShowRequested;

    public string PlayerName { get; }
    public LeaderboardFile Leaderboard { get; }
    public bool IsAuthenticated => signedIn;

    /// <summary>Every score handed over in this run, lost ones included, in order.</summary>
    public IReadOnlyList<ScoreReport> Reports => reports;

    public void SetDebugLogging(bool enabled)
    {
        debugLogging = enabled;
        Trace($"SetDebugLogging({enabled})");
    }

    public GameServicesConfiguration BuildConfiguration(bool requestIdToken)
    {
        Trace($"BuildConfiguration(requestIdToken: {requestIdToken})");
        return new GameServicesConfiguration(requestIdToken);
    }

    public void Initialize(GameServicesConfiguration configuration)
    {
        if (configuration == this.configuration)
        {
            Trace("Initialize: already initialised with this configuration");
            return;
        }
        this.configuration = configuration;
        Trace($"Initialize({configuration})");
    }

    public void Activate(GameServicesPlatform platform)
    {
        Trace("Activate");
        platform.Activate(this);
    }

    public void Authenticate(Action<bool> completed)
    {
        signedIn = configuration is not null && !staySignedOut;
        Trace(signedIn ? $"Authenticate: signed in as {PlayerName}"
            : configuration is null ? "Authenticate: refused, not initialised" : "Authenticate: signed out by settings");
        completed(signedIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        var accepted = signedIn && !string.IsNullOrEmpty(leaderboardId);
        reports.Add(new ScoreReport(leaderboardId, score, accepted));
        if (accepted)
        {
            var best = Leaderboard.Record(leaderboardId, PlayerName, score, clock.UtcTicks);
            Trace($"ReportScore({score}, {leaderboardId}): {(best ? "new best" : "below the player's best")}");
        }
        else
        {
            Trace($"ReportScore({score}, {leaderboardId}): lost, {(signedIn ? "no leaderboard id" : "not signed in")}");
        }
        completed(accepted);
    }

    public void ShowLeaderboardUI() => Show(null);

    public void ShowLeaderboardUI(string leaderboardId) => Show(leaderboardId);

    private void Show(string? leaderboardId)
    {
        Trace(leaderboardId is null ? "ShowLeaderboardUI()" : $"ShowLeaderboardUI({leaderboardId})");
        if (!signedIn)
        {
            Trace("ShowLeaderboardUI: refused, not signed in");
            return;
        }
        ShowRequested?.Invoke(leaderboardId);
    }

    private void Trace(string line)
    {
        if (debugLogging) log.Write("[game services] " + line);
    }

    private static string SystemUserName()
    {
        try
        {
            var name = Environment.UserName;
            return string.IsNullOrWhiteSpace(name) ? "Player" : name;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            return "Player";
        }
    }
}
