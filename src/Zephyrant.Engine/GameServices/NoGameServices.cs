namespace Zephyrant.Engine.GameServices;

/// <summary>The client used where no provider is installed: nobody is ever signed in and every call fails quietly.</summary>
public sealed class NoGameServices : IGameServicesClient
{
    public bool IsAuthenticated => false;

    public void SetDebugLogging(bool enabled) { }
    public GameServicesConfiguration BuildConfiguration(bool requestIdToken) => new(requestIdToken);
    public void Initialize(GameServicesConfiguration configuration) { }
    public void Activate(GameServicesPlatform platform) => platform.Activate(this);
    public void Authenticate(Action<bool> completed) => completed(false);
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => completed(false);
    public void ShowLeaderboardUI() { }
    public void ShowLeaderboardUI(string leaderboardId) { }
}
