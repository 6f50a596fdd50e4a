/*
 * Checks how the stored plane scheme picks the plane's material, its decorations, the variant
 * shown and the sky. Stage builds a small scene with the three components that read the scheme,
 * stores the scheme under "CurrentPlane" before loading, and runs the scene's first frames. The
 * tests then read the finished scene and the driver's log, in which the material changer and the
 * variant switcher each leave lines.
 */
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Shop;

namespace Zephyrant.Tests.Game.Shop;

public class PlaneAppearanceTests
{
    /// <summary>A start-screen-like scene: a dressed plane, the four variants and the sky switch.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// A null scheme leaves the key unwritten, which is a different case from storing an empty
        /// string. The scene's objects are created by the build callback during Load, so the
        /// properties it fills may be read only after the constructor has finished.
        /// </summary>
        public Stage(string? currentPlane, bool redHiddenByScene = false)
        {
            var prefs = new PreferenceStore();
            if (currentPlane is not null) prefs.SetString("CurrentPlane", currentPlane);
            var scene = new SceneDefinition(1, "Scenes/StartScreen", e =>
            {
                Plane = e.CreateObject("Plane");
                // Starts with a material named "Scene", which no scheme uses, so that name
                // surviving shows that nothing was applied.
                Renderer = Plane.AddComponent(new MeshRenderer { Material = SceneMaterial });
                Flowers = e.CreateObject("Flowers", Plane.Transform);
                Sparkles = e.CreateObject("GoldSparkles", Plane.Transform);
                var changer = new StartScreenPlaneMaterialChanger { Flowers = Flowers, GoldSparkles = Sparkles };
                // Each standard scheme gets a plain material bearing its name, so a test can tell
                // by the name which one was picked.
                foreach (var scheme in PlaneCatalogue.Standard) changer.Materials[scheme.Name] = new Material(scheme.Name, Color.White);
                Plane.AddComponent(changer);

                Variants = new[] { "Orange", "Blue", "Red", "Hippie" }.ToDictionary(s => s, s => e.CreateObject(s + "Plane"));
                // Hidden before the switcher is added, as a scene might do itself.
                if (redHiddenByScene) Variants["Red"].SetActive(false);
                e.CreateObject("Variants").AddComponent(new DifferentPlanesController
                {
                    OrangePlane = Variants["Orange"],
                    BluePlane = Variants["Blue"],
                    RedPlane = Variants["Red"],
                    HippiePlane = Variants["Hippie"],
                });
                e.CreateObject("Sky").AddComponent(new SkyboxController { DaySky = Day, NightSky = Night });
            });
            Driver = new GameDriver(new[] { scene }, prefs).Load(1);
            Driver.Frames();
        }

        public readonly Material SceneMaterial = new("Scene", Color.White);
        public readonly SkyMaterial Day = PlaneLooks.DaySky();
        public readonly SkyMaterial Night = PlaneLooks.NightSky();
        public GameDriver Driver { get; }
        public SceneObject Plane { get; private set; } = null!;
        public MeshRenderer Renderer { get; private set; } = null!;
        public SceneObject Flowers { get; private set; } = null!;
        public SceneObject Sparkles { get; private set; } = null!;
        public Dictionary<string, SceneObject> Variants { get; private set; } = null!;

        /// <summary>
        /// Lists the names in the order the variants were added, Orange, Blue, Red, Hippie, which
        /// the expected strings follow.
        /// </summary>
        public string HiddenVariants => string.Join(",", Variants.Where(v => !v.Value.ActiveSelf).Select(v => v.Key));
    }

    /// <summary>
    /// The columns are the stored scheme, the resulting material, flowers, sparkles, the hidden
    /// variants and whether a variant matches. Without a match no variant is hidden. Names match by
    /// exact case: "gold" keeps the scene's material, where "Gold" replaces it.
    /// </summary>
    [Theory]
    [InlineData("Gold", "Gold", false, true, "", false)]
    [InlineData("Hippie", "Hippie", true, false, "Orange,Blue,Red", true)]
    [InlineData("Night", "Night", false, false, "", false)]
    [InlineData("Zebra", "Zebra", false, false, "", false)]
    [InlineData("Rainbow", "Rainbow", false, false, "", false)]
    [InlineData("Orange", "Orange", false, false, "Blue,Red,Hippie", true)]
    [InlineData("Blue", "Blue", false, false, "Orange,Red,Hippie", true)]
    [InlineData("Red", "Red", false, false, "Orange,Blue,Hippie", true)]
    [InlineData("White", "White", false, false, "", false)]
    [InlineData("gold", "Scene", false, false, "", false)]
    [InlineData("", "Scene", false, false, "", false)]
    public void The_stored_scheme_picks_material_decoration_and_variant(string scheme, string material, bool flowers,
        bool sparkles, string hidden, bool variantMatched)
    {
        var stage = new Stage(scheme);
        Assert.Equal(material, stage.Renderer.Material.Name);
        Assert.Equal((flowers, sparkles), (stage.Flowers.ActiveSelf, stage.Sparkles.ActiveSelf));
        Assert.Equal(hidden, stage.HiddenVariants);
        // Each of the two components logs the stored scheme, followed by "Test" if it does not
        // know it. "Hippie" is known to both and gives Hippie, Hippie; "Gold" has a material but
        // no variant and gives Gold, Gold, Test; "gold" is known to neither and gives gold, Test,
        // gold, Test.
        var applierKnows = material != "Scene";
        var expectedLog = new List<string> { scheme };
        if (!applierKnows) expectedLog.Add("Test");
        expectedLog.Add(scheme);
        if (!variantMatched) expectedLog.Add("Test");
        Assert.Equal(expectedLog, stage.Driver.Log);
    }

    [Fact]
    public void A_key_never_written_logs_empty_lines_and_keeps_the_scene_look()
    {
        var stage = new Stage(currentPlane: null);
        Assert.Same(stage.SceneMaterial, stage.Renderer.Material);
        Assert.False(stage.Flowers.ActiveSelf || stage.Sparkles.ActiveSelf);
        // The missing key reads as an empty string, so both components log an empty line and then
        // "Test", just as for a stored empty scheme.
        Assert.Equal(new[] { "", "Test", "", "Test" }, stage.Driver.Log);
        Assert.Same(stage.Day, stage.Driver.Engine.Render.Sky);
    }

    [Fact]
    public void The_variant_switcher_only_hides_so_a_variant_the_scene_hid_stays_hidden()
    {
        // Red matches, so the switcher hides the other three; as it does not switch Red back on,
        // all four end up hidden.
        var stage = new Stage("Red", redHiddenByScene: true);
        Assert.Equal("Orange,Blue,Red,Hippie", stage.HiddenVariants);
    }

    [Theory]
    [InlineData("Night", true)]
    [InlineData("night", false)]
    [InlineData("Gold", false)]
    [InlineData("", false)]
    public void Only_the_night_scheme_brings_the_night_sky(string scheme, bool night)
    {
        var stage = new Stage(scheme);
        // Compares by instance, so the sky must be the very one handed to the SkyboxController;
        // "night" in lower case gets the day sky.
        Assert.Same(night ? stage.Night : stage.Day, stage.Driver.Engine.Render.Sky);
    }
}
