using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Replays;

/// <summary>The start screen's "Watch best flight" button: shown while a best flight is stored, it asks the host to
/// play it in the window, and goes when the flight turns out to be gone (removed or damaged behind the game's back).</summary>
public sealed class WatchBestFlight : GameComponent
{
    public required SceneObject Button;

    public override void OnFirstFrame() => Button.SetActive(Shared<ReplayShelf>().HasBest);

    public void WatchBestFlightButtonPressed()
    {
        if (!Shared<ReplayShelf>().RequestBest(Log)) Button.SetActive(false);
    }
}
