using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The score texts. The best score is raised and stored the moment the flight beats it, not at the end;
/// the new-record line is written only once the flight has crashed.
/// </summary>
public sealed class Score : GameComponent
{
    public required UIText ScoreText;
    public required UIText HighScoreText;
    public required UIText NewHighScoreText;

    // The texts change only when their number does, to lines made once (see CountTexts).
    private int? shownScore;
    private int? shownNewBest;

    private FlightFlags Flags => Shared<FlightFlags>();
    private CountTexts Texts => Shared<CountTexts>();

    public override void OnFirstFrame()
    {
        var flags = Flags;
        flags.ScoreReady(Prefs.GetInt(PrefKeys.HighScore));
        SetText(HighScoreText, Texts.Of("High Score: ", flags.HighScore));
        SetText(NewHighScoreText, "");
        // Room for this flight's lines now: the new-record line is first needed on the crash frame, which should do
        // no more than it must.
        foreach (var caption in (ReadOnlySpan<string>)["SCORE: ", "High Score: ", "New HighScore: "])
            Texts.Prepare(caption, flags.HighScore + 64);
    }

    public override void OnFrame()
    {
        var flags = Flags;
        if (flags.GameScore != shownScore)
        {
            shownScore = flags.GameScore;
            SetText(ScoreText, Texts.Of("SCORE: ", flags.GameScore));
        }
        if (flags.BeatHighScore())
        {
            Prefs.SetInt(PrefKeys.HighScore, flags.HighScore);
            SetText(HighScoreText, Texts.Of("High Score: ", flags.HighScore));
        }
        if (flags.GameOver && flags.NewHighScore && flags.HighScore != shownNewBest)
        {
            shownNewBest = flags.HighScore;
            SetText(NewHighScoreText, Texts.Of("New HighScore: ", flags.HighScore));
        }
    }

    private static void SetText(UIText text, string value) => text.Text = value;
}
