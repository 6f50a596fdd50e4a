namespace Zephyrant.Game.Flight;

/// <summary>
/// The nine flight flags through which the game scene's components agree on the state of a flight.
/// One instance per game process (<c>Engine.Shared&lt;FlightFlags&gt;()</c>); it survives scene loads and is reset
/// field by field by the game scene's components on their first frames. Initial values are the program-load values.
/// </summary>
public sealed class FlightFlags
{
    public bool GamePlaying = true;
    public bool GameOver;
    public bool ClockWise = true;
    public bool JustHadAChangeDirection;
    public bool NoGameOver;
    public int Coins;
    public int GameScore;
    public int HighScore;
    public bool NewHighScore;
}
