using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;

namespace Zephyrant.Game.Leaderboard;

/// <summary>The start screen's leaderboard button: opens the provider's screens, or logs "no" while signed out.</summary>
public sealed class GlobalLeaderboardInStartScreen : GameComponent
{
    /// <summary>The latest press found the player signed out and opened nothing.</summary>
    public bool LastPressRefused { get; private set; }

    public void ShowLeaderBoardUI() => ShowLB();

    public void ShowLB()
    {
        var client = GameServicesPlatform.Active;
        LastPressRefused = !client.IsAuthenticated;
        if (LastPressRefused)
        {
            Log.Write("no");
            return;
        }
        client.ShowLeaderboardUI();
        client.ShowLeaderboardUI(Shared<LeaderboardSettings>().leaderboard_highscore);
    }
}
