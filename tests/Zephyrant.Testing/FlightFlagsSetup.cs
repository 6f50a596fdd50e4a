using Zephyrant.Game.Flight;

namespace Zephyrant.Testing;

/// <summary>Sets some of the flight flags, as a test's starting point, keeping the others (no event is raised).</summary>
public static class FlightFlagsSetup
{
    public static FlightFlags Set(this FlightFlags f, bool? gamePlaying = null, bool? gameOver = null, bool? clockWise = null,
        bool? justHadAChangeDirection = null, bool? noGameOver = null, int? coins = null, int? gameScore = null,
        int? highScore = null, bool? newHighScore = null)
    {
        f.Restore(gamePlaying ?? f.GamePlaying, gameOver ?? f.GameOver, clockWise ?? f.ClockWise,
            justHadAChangeDirection ?? f.JustHadAChangeDirection, noGameOver ?? f.NoGameOver, coins ?? f.Coins,
            gameScore ?? f.GameScore, highScore ?? f.HighScore, newHighScore ?? f.NewHighScore);
        return f;
    }
}
