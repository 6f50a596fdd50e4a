using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// The account page's behaviour: shows the player's name (and a refused one with its reason), the recovery code
/// masked until Show is pressed, copies it to the clipboard, and restores an account from a code on the clipboard once
/// the server has confirmed it.
/// </summary>
public sealed class AccountPanel : GameComponent
{
    public const string RevealHandler = "RevealCodeButtonPressed", CopyHandler = "CopyCodeButtonPressed",
        RestoreHandler = "RestoreCodeButtonPressed";
    public const string Mask = "\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022";

    public required UIText NameText;
    public required UIText CodeText;
    public required UIText MessageText;
    public required UIText RevealLabel;

    private bool revealed;
    private string message = "";

    public bool Revealed => revealed;

    public override void OnFrame()
    {
        if (GameServices is not OnlineGameServices online) return;
        Set(NameText, online.NameProblem ?? (online.IsAuthenticated ? $"Signed in as {online.PlayerName}" : "Not signed in yet"));
        Set(CodeText, online.RecoveryCode is not { } code ? "(none yet)" : revealed ? code : Mask);
        Set(RevealLabel, revealed ? "Hide" : "Show");
        Set(MessageText, message);
    }

    public void RevealCodeButtonPressed() => revealed = !revealed;

    public void CopyCodeButtonPressed()
    {
        if (GameServices is not OnlineGameServices { RecoveryCode: { } code }) message = "There is no recovery code yet";
        else message = Clipboard.SetText(code) ? "Copied: keep it somewhere safe" : "The clipboard cannot be reached";
    }

    public void RestoreCodeButtonPressed()
    {
        if (GameServices is not OnlineGameServices online) return;
        if (Clipboard.GetText() is not { } text)
        {
            message = "Copy a recovery code first: the clipboard holds no text";
            return;
        }
        message = "Checking the code\u2026";
        online.Restore(text, (_, outcome) => message = outcome);
    }

    private static void Set(UIText text, string value)
    {
        if (text.Text != value) text.Text = value;
    }
}
