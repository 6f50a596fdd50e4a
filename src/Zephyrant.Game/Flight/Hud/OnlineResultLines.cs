using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The online leaderboard's lines on a flight's results screen: what became of the flight ("Sending…", then the
/// player's standing on the board or the refusal), and, after a continue, the board score beside the own score (the
/// board counts a flight up to its first crash). Shows nothing under a client other than the online one.
/// </summary>
public sealed class OnlineResultLines : GameComponent
{
    public required UIText VerdictText;
    public required UIText BoardScoreText;

    private int? scoreAtFirstCrash;
    private bool continued;

    /// <summary>"Board: 23 · with your extra life: 31".</summary>
    public static string BoardScoreLine(int boardScore, int ownScore) =>
        string.Create(CultureInfo.CurrentCulture, $"Board: {boardScore} \u00b7 with your extra life: {ownScore}");

    /// <summary>
    /// Two plated lines in the top right corner of <paramref name="canvas"/>, under the coins, clear of the results panel
    /// and its buttons; the component goes on <paramref name="host"/>, which lives through the whole flight.
    /// </summary>
    public static OnlineResultLines AddTo(SceneObject host, SceneObject canvas)
    {
        var corner = new Vector2(1f, 1f);
        var verdict = UiKit.Plated(UiKit.Text(canvas, "Online Verdict", "", corner, new Vector2(-28f, -92f), 26, new Vector2(520f, 36f),
            UiKit.TextColor, TextAlign.Right));
        verdict.Pivot = corner;
        verdict.CutToWidth = true;
        var board = UiKit.Plated(UiKit.Text(canvas, "Board Score", "", corner, new Vector2(-28f, -134f), 24, new Vector2(520f, 34f),
            UiKit.Muted, TextAlign.Right));
        board.Pivot = corner;
        return host.AddComponent(new OnlineResultLines { VerdictText = verdict, BoardScoreText = board });
    }

    public override void OnLateFrame()
    {
        var flags = Shared<FlightFlags>();
        if (flags.GameOver) scoreAtFirstCrash ??= flags.GameScore;
        else if (scoreAtFirstCrash is not null) continued = true;
        var online = GameServices as OnlineGameServices;
        var ended = flags.Phase == FlightPhase.Ended && online is not null;
        Show(VerdictText, ended ? online!.LastFlight?.Text ?? "" : "");
        Show(BoardScoreText, ended && continued && scoreAtFirstCrash is { } board ? BoardScoreLine(board, flags.GameScore) : "");
    }

    private static void Show(UIText text, string line)
    {
        if (text.Text == line) return;
        text.Text = line;
    }
}
