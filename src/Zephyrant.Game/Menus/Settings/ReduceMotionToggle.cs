using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>The settings screen's "Reduce motion" switch; like the particles toggle, the button's colour shows the state.</summary>
public sealed class ReduceMotionToggle : GameComponent
{
    public Color On;
    public Color Off;
    public required UIButton Button;

    public override void OnFirstFrame() => Show(MotionSetting.IsReduced(Settings));

    public void ReduceMotionPressed()
    {
        var reduced = !MotionSetting.IsReduced(Settings);
        MotionSetting.SetReduced(Settings, reduced);
        Show(reduced);
    }

    private void Show(bool reduced)
    {
        Button.Color = reduced ? On : Off;
    }
}
