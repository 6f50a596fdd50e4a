using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Shop;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game;

/// <summary>The game scene's light follows the sky that the plane's look picks.</summary>
public class SceneLightTests
{
    [Theory]
    [InlineData("White", false)]
    [InlineData("Gold", false)]
    [InlineData("Night", true)]
    public void The_night_sky_brings_moonlight_and_every_other_look_daylight(string look, bool night)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetString(PrefKeys.CurrentPlane, look);
        var driver = new GameDriver(FlightScene.CourseOnly, prefs: prefs).Load(SceneIndex.Game);
        driver.Frames();

        var render = driver.Engine.Render;
        Assert.Equal(night, render.Sky.Stars);
        // The night sky brings its own moonlight; under the day sky the scene's sun and ambient light the ground.
        var nightSky = PlaneLooks.NightSky();
        Assert.Equal(night ? nightSky.SunColor : GameScene.SunColor, render.LitSunColor);
        Assert.Equal(night ? nightSky.Ambient : GameScene.Ambient, render.LitAmbient);
    }
}
