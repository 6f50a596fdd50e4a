using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>Writes a switch's state into its button's label in words ("Fullscreen: On"), so it never rests on colour alone.</summary>
public sealed class OnOffLabel : GameComponent
{
    public required UIText Label;
    public required string Name;
    public required Func<bool> IsOn;

    public static string Text(string name, bool on) => name + (on ? ": On" : ": Off");

    public override void OnLateFrame()
    {
        Label.Text = Text(Name, IsOn());
    }
}
