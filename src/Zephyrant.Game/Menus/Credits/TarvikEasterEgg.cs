/*
 * Draws one number on the object's first frame and rewrites the title's text and font size
 * together, so whatever the title held before is replaced.
 */
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Credits;

/// <summary>The credits title; once in 499 visits a shout-out instead.</summary>
public sealed class TarvikEasterEgg : GameComponent
{
    public required UIText CreditsTitle;

    public override void OnFirstFrame()
    {
        var n = Random.Range(1, 500);
        var special = n == 1;
        CreditsTitle.Text = special ? "Sub 2 Tarvik" : "Credits";
        CreditsTitle.FontSize = special ? 113 : 139;
    }
}
