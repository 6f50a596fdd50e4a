using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Audio;

/// <summary>A tick for every button press of the scene, however it was pressed (pointer, key, gamepad, script).</summary>
public sealed class UiSounds : GameComponent
{
    public required AudioSource ButtonPress;

    private int clicks = -1;

    public override void OnFrame()
    {
        var now = UI.ClickCount;
        // The count runs for the whole process; the first look only takes note of where it stands.
        if (clicks >= 0 && now > clicks) ButtonPress.Play();
        clicks = now;
    }
}
