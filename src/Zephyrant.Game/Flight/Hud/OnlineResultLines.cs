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
    public UIText? VerdictText;
    public UIText? BoardScoreText;

    private int? scoreAtFirstCrash;
    private bool continued;

    /// <summary>"Board: 23 · with your extra life: 31".</summary>
    public static string BoardScoreLine(int boardScore, int ownScore) =>
        string.Create(CultureInfo.CurrentCulture, $"Board: {boardScore} \u00b7 with your extra life: {ownScore}");

    /// <summary>Two lines under <paramref name="panel"/>, starting <paramref name="belowCentre"/> below its centre; the
    /// component itself goes on <paramref name="host"/>, which stays active through the flight (the panel shows only at its end).</summary>
    public static OnlineResultLines AddTo(SceneObject host, SceneObject panel, float belowCentre)
    {
        var verdict = UiKit.Text(panel, "Online Verdict", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -belowCentre - 20f), 26,
            new Vector2(760f, 34f), UiKit.TextColor);
        var board = UiKit.Text(panel, "Board Score", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -belowCentre - 52f), 24,
            new Vector2(760f, 32f), UiKit.Muted);
        return host.AddComponent(new OnlineResultLines { VerdictText = verdict, BoardScoreText = board });
    }

    public override void OnLateFrame()
    {
        var flags = Engine.Shared<FlightFlags>();
        if (flags.GameOver) scoreAtFirstCrash ??= flags.GameScore;
        else if (scoreAtFirstCrash is not null) continued = true;
        var online = Engine.GameServices as OnlineGameServices;
        var ended = flags.Phase == FlightPhase.Ended && online is not null;
        Show(VerdictText, ended ? online!.LastFlight?.Text ?? "" : "");
        Show(BoardScoreText, ended && continued && scoreAtFirstCrash is { } board ? BoardScoreLine(board, flags.GameScore) : "");
    }

    private static void Show(UIText? text, string line)
    {
        if (text is null || text.Text == line) return;
        text.Text = line;
    }
}
