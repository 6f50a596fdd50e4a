using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Content;

/// <summary>
/// Sun and sky light to match the sky: daylight under a day sky, a dim blue moonlight under a starry one. Applied on
/// the first per-frame step, when every first-frame step (the one that picks the sky among them) has run.
/// </summary>
public sealed class SceneLight : Component
{
    public Color DaySun = Color.White;
    public Color DayAmbient = Color.White;
    public Color NightSun = Color.White;
    public Color NightAmbient = Color.White;

    private bool applied;

    public override void OnFrame()
    {
        if (applied) return;
        applied = true;
        var night = Engine.Render.Sky.Stars;
        Engine.Render.SunColor = night ? NightSun : DaySun;
        Engine.Render.Ambient = night ? NightAmbient : DayAmbient;
    }
}
