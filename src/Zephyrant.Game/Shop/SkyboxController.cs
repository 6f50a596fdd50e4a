using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>Night sky for the Night scheme, day sky for everything else.</summary>
public sealed class SkyboxController : GameComponent
{
    public required SkyMaterial DaySky;
    public required SkyMaterial NightSky;

    public override void OnFirstFrame()
    {
        var sky = Prefs.GetString(PrefKeys.CurrentPlane) == "Night" ? NightSky : DaySky;
        Objects.Render.Sky = sky;
    }
}
