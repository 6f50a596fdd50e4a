using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>Shows "GAME OVER" whenever a crash has stopped the flight, the extra-life offer included.</summary>
public sealed class GameOverController : GameComponent
{
    public required UIText GameOverText;

    public override void OnFirstFrame()
    {
        GameOverText.Text = "";
    }

    public override void OnFrame()
    {
        GameOverText.Text = Shared<FlightFlags>().GameOver ? "GAME OVER" : "";
    }
}
