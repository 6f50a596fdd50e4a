using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Leaderboard;

namespace Zephyrant.Game.Flight;

/// <summary>
/// Reports the high score after a crash whenever it differs from the copy last handed over. The copy is written
/// before the report and whatever its outcome, so each change leads to exactly one report, lost or not.
/// </summary>
public sealed class GlobalLeaderboardInGame : GameComponent
{
    public override void OnFirstFrame() => GameServices.Activate(GameServicesPlatform);

    public override void OnFrame()
    {
        if (!Shared<FlightFlags>().GameOver) return;
        var prefs = Prefs;
        // Inequality on purpose: a high score that went down (prefs reset) is reported too.
        if (prefs.GetInt(PrefKeys.HighScore) == prefs.GetInt(PrefKeys.ScoreOnLeaderboard)) return;
        prefs.SetInt(PrefKeys.ScoreOnLeaderboard, prefs.GetInt(PrefKeys.HighScore));
        // The best reaches prefs.json before the leaderboard file, so a kill between the two loses no record.
        prefs.SavePoint();
        AddScoreToLeaderboard(Shared<LeaderboardSettings>().leaderboard_highscore, prefs.GetInt(PrefKeys.ScoreOnLeaderboard));
    }

    /// <summary>Reports through the active client; the outcome is ignored.</summary>
    public void AddScoreToLeaderboard(string LeaderboardId, long score) =>
        GameServicesPlatform.Active.ReportScore(score, LeaderboardId, _ => { });
}
