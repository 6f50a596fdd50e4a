using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The end of a flight: a panel with the score, the best score and the coins won in this flight, under the
/// new-record line when there is one; Restart and Exit move beside each other below it. In the pause menu they
/// stand where the scene put them.
/// </summary>
public sealed class FlightResults : GameComponent
{
    public required SceneObject Panel;
    public required UIText ScoreValue;
    public required UIText BestValue;
    public required UIText CoinsValue;
    public required SceneObject NewBestMark;
    public required UIElement RestartButton;
    public required UIElement ExitButton;
    public Vector2 RestartEndAnchor;
    public Vector2 RestartEndOffset;
    public Vector2 ExitEndAnchor;
    public Vector2 ExitEndOffset;

    private int coinsAtStart = -1;
    private (Vector2 Anchor, Vector2 Offset) restartMenu;
    private (Vector2 Anchor, Vector2 Offset) exitMenu;

    public override void OnCreate()
    {
        restartMenu = (RestartButton.Anchor, RestartButton.Offset);
        exitMenu = (ExitButton.Anchor, ExitButton.Offset);
    }

    public override void OnFirstFrame() => Panel.SetActive(false);

    public override void OnLateFrame()
    {
        var flags = Shared<FlightFlags>();
        // The first late step runs after every first-frame step, so the flight's starting coins are in by then.
        if (coinsAtStart < 0) coinsAtStart = flags.Coins;
        var ended = flags.Phase == FlightPhase.Ended;
        Panel.SetActive(ended);
        Place(RestartButton, ended ? (RestartEndAnchor, RestartEndOffset) : restartMenu);
        Place(ExitButton, ended ? (ExitEndAnchor, ExitEndOffset) : exitMenu);
        if (!ended) return;
        var culture = CultureInfo.CurrentCulture;
        ScoreValue.Text = flags.GameScore.ToString(culture);
        BestValue.Text = flags.HighScore.ToString(culture);
        CoinsValue.Text = "+" + Math.Max(0, flags.Coins - coinsAtStart).ToString(culture);
        NewBestMark.SetActive(flags.NewHighScore);
    }

    private static void Place(UIElement element, (Vector2 Anchor, Vector2 Offset) at)
    {
        element.Anchor = at.Anchor;
        element.Offset = at.Offset;
    }
}
