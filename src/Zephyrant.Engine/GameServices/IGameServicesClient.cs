namespace Zephyrant.Engine.GameServices;

/// <summary>
/// The client of the online game-services provider: sign-in, score reports and the provider's leaderboard screens.
/// Every call returns at once; outcomes arrive through completion callbacks, which run on the main thread.
/// The game never waits for the client and ignores every outcome.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Switches the client's own diagnostic log lines on or off.</summary>
    void SetDebugLogging(bool enabled);

    /// <summary>A configuration value for <see cref="Initialize"/>; the only option is whether to request an ID token.</summary>
    GameServicesConfiguration BuildConfiguration(bool requestIdToken);

    /// <summary>Sets the client up; a repeat with an equal configuration is ignored.</summary>
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Makes this client the platform's <see cref="GameServicesPlatform.Active"/>: later generic leaderboard
    /// calls of that engine go to it.</summary>
    void Activate(GameServicesPlatform platform);

    /// <summary>Asks the local user to sign in; the provider may show its own sign-in screen. The callback gets the outcome.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>Whether the local user is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Hands a score to the provider for one leaderboard; the callback tells whether it was accepted.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Opens the provider's leaderboard screen for the game, no leaderboard chosen.</summary>
    void ShowLeaderboardUI();

    /// <summary>Opens the all-time ranking of one leaderboard.</summary>
    void ShowLeaderboardUI(string leaderboardId);
}
