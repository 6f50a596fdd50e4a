using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>Writes a switch's state into its button's label in words ("Fullscreen: On"), so it never rests on colour alone.</summary>
public sealed class OnOffLabel : GameComponent
{
    public UIText? Label;
    public string Name = "";
    public Func<bool>? IsOn;

    public static string Text(string name, bool on) => name + (on ? ": On" : ": Off");

    public override void OnLateFrame()
    {
        if (Label is not null && IsOn is not null) Label.Text = Text(Name, IsOn());
    }
}
