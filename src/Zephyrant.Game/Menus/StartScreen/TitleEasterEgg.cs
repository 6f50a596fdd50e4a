using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.StartScreen;

/// <summary>The start screen's title, once in 999,999 visits the other name; and the link to our other game.</summary>
public sealed class TitleEasterEgg : GameComponent
{
    public required UIText Title;

    public override void OnFirstFrame()
    {
        var n = Random.Range(1, 1000000);
        Title.Text = n == 65 ? "Wobblewing" : "Zephyrant";
        Title.FontSize = 52;
    }

    public void MirebloomButtonPressed() => Browser.Open(WebLinks.OtherGame(Settings));
}
