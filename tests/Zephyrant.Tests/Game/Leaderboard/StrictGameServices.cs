using Zephyrant.Engine.GameServices;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>
/// A game-services client that records every call and fails the test at once on a call it was not told to expect.
/// Calls go to <see cref="Timeline"/>, which a test may share with the log to check the order of both.
/// </summary>
internal sealed class StrictGameServices : IGameServicesClient
{
    public const string Debug = "SetDebugLogging", Build = "BuildConfiguration", Init = "Initialize", Activation = "Activate",
        SignIn = "Authenticate", Query = "IsAuthenticated", Report = "ReportScore", Screen = "ShowLeaderboardUI";
    public static readonly string[] SignInCalls = { Debug, Build, Init, Activation, SignIn };

    private readonly HashSet<string> expected;
    private GameServicesConfiguration? built;

    public StrictGameServices(params string[] expected) => this.expected = new HashSet<string>(expected);

    public List<string> Timeline { get; init; } = new();
    public List<(long Score, string Id)> Reports { get; } = new();
    public bool SignedIn { get; set; }

    /// <summary>Runs inside each report, to look at the game's state at that moment.</summary>
    public Action<long>? DuringReport { get; set; }

    public bool IsAuthenticated
    {
        get
        {
            Call(Query, Query);
            return SignedIn;
        }
    }

    public void SetDebugLogging(bool enabled) => Call(Debug, $"{Debug}({enabled})");

    public GameServicesConfiguration BuildConfiguration(bool requestIdToken)
    {
        Call(Build, $"{Build}({requestIdToken})");
        return built = new GameServicesConfiguration(requestIdToken);
    }

    public void Initialize(GameServicesConfiguration configuration) =>
        Call(Init, $"{Init}({(ReferenceEquals(configuration, built) ? "the built configuration" : configuration)})");

    public void Activate(GameServicesPlatform platform)
    {
        Call(Activation, Activation);
        platform.Activate(this);
    }

    public void Authenticate(Action<bool> completed)
    {
        Call(SignIn, SignIn);
        completed(SignedIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        Call(Report, $"{Report}({score}, {leaderboardId})");
        Reports.Add((score, leaderboardId));
        DuringReport?.Invoke(score);
        completed(SignedIn);
    }

    public void ShowLeaderboardUI() => Call(Screen, $"{Screen}()");

    public void ShowLeaderboardUI(string leaderboardId) => Call(Screen, $"{Screen}({leaderboardId})");

    private void Call(string operation, string line)
    {
        if (!expected.Contains(operation))
            throw new Xunit.Sdk.XunitException($"Unexpected game-services call: {line}");
        Timeline.Add(line);
    }
}
