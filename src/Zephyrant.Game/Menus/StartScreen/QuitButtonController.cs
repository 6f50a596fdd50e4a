using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Menus.StartScreen;

/// <summary>The desktop's way out: asks the host to close; the host saves everything on the way.</summary>
public sealed class QuitButtonController : GameComponent
{
    public void QuitButtonPressed() => Scenes.RequestQuit();
}
