using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Signs the player in to the game-services provider each time its scene opens. The outcome is ignored, and
/// "all good" only says that the request went out.
/// </summary>
public sealed class GlobalLeaderboardInitialise : GameComponent
{
    public override void OnFirstFrame()
    {
        Log.Write("test1");
        var client = GameServices;
        client.SetDebugLogging(true);
        var configuration = client.BuildConfiguration(requestIdToken: true);
        client.Initialize(configuration);
        client.Activate(GameServicesPlatform);
        GameServicesPlatform.Active.Authenticate(_ => { });
        Log.Write("all good");
    }
}
