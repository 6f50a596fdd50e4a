using System.Numerics;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Replays;

namespace Zephyrant.Game;

/// <summary>
/// Makes a watched flight read as a replay: the flight's controls (Pause and the pause and end menus) and the figures
/// that belonged to the recording player at the time (high score, coin balance) leave the picture, and the recorded
/// flight's score is shown with a label. Drawing only: the flight runs exactly as recorded, so its taps meet the same
/// buttons.
/// </summary>
public static class WatchedFlightLook
{
    private static readonly string[] Hidden =
        { "Pause Button", "High Score", "Coins", "Resume Button", "Restart Button", "Exit Button" };

    public static string ScoreLabel(FlightRecord record) => $"Recorded score: {record.Outcome.GameScore}";

    public static void Apply(FlightReplay replay, string caption)
    {
        var engine = replay.Engine;
        var hidden = engine.Objects.Where(o => Hidden.Contains(o.Name)).Select(o => o.Transform).ToList();
        foreach (var element in engine.FindComponents<UIElement>())
            if (hidden.Any(h => element.Transform == h || element.Transform.IsDescendantOf(h))) element.Drawn = false;

        var canvas = UiKit.MenuCanvas(engine, "Watch Labels");
        canvas.GetComponent<Canvas>()!.SortOrder = FlightReplay.CaptionSortOrder;
        // In the high score's place under the live score, so the two read together at any window shape.
        var score = UiKit.Text(canvas, "Recorded Score", ScoreLabel(replay.Record), new Vector2(0f, 1f), new Vector2(30f, -80f), 28,
            new Vector2(460f, 40f), UiKit.Heading, TextAlign.Left);
        score.Pivot = new Vector2(0f, 1f);
        replay.AddCaption(caption);
    }
}
