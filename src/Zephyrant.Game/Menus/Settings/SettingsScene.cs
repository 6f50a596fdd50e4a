using System.Numerics;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// Scene 5: the master volume with the music and effects levels under it, the lifetime statistics, the display
/// switches (fullscreen, window size, vsync, edge smoothing), the coin-particles and reduce-motion switches, and a
/// controls page.
/// </summary>
public static class SettingsScene
{
    /// <summary>The slider's value before the screen's set-up moves it to the stored volume.</summary>
    public const float SliderSceneValue = 0f;
    public static readonly Color ParticlesOn = Color.FromHex(0x208251);
    public static readonly Color ParticlesOff = Color.FromHex(0xA83232);

    // Layout in reference pixels (the menus' canvas holds 940 wide, so it fits 800x600 too), from the panel's centre.
    // Back and Controls stand in the top corners beside the title, so the panel has the height down to the bottom edge.
    private static readonly Vector2 PanelSize = new(900, 470);
    private static readonly Vector2 PanelOffset = new(0, -58);
    private const float LeftX = -220, RightX = 220, ColumnWidth = 410;
    private const float HeadingY = 196, FirstRowY = 152, SliderRowStep = 48, SwitchRowStep = 44;
    private const float StatisticsHeadingY = 0, StatisticsY = -82, GameHeadingY = -28;
    private static readonly Vector2 SwitchSize = new(380, 38);

    private static void Heading(SceneObject panel, string name, string text, float x, float y = HeadingY) =>
        UiKit.Text(panel, name, text, new Vector2(0.5f, 0.5f), new Vector2(x, y), 32, new Vector2(ColumnWidth, 44), UiKit.Heading);

    private static (UISlider Slider, UIText Percentage) Slider(SceneObject panel, string name, int row, string handler)
    {
        var y = FirstRowY - row * SliderRowStep;
        UiKit.Text(panel, name + " Label", name, new Vector2(0.5f, 0.5f), new Vector2(LeftX - 140, y), 26, new Vector2(130, 40),
            align: TextAlign.Left);
        var slider = panel.Objects.CreateObject(name + " Slider", panel.Transform).AddComponent(new UISlider(handler, null)
        {
            Anchor = new Vector2(0.5f, 0.5f),
            Offset = new Vector2(LeftX + 20, y),
            Size = new Vector2(190, 30),
        });
        var percentage = UiKit.Text(panel, name == "Volume" ? "Percentage Text" : name + " Percentage", "", new Vector2(0.5f, 0.5f),
            new Vector2(LeftX + 165, y), 26, new Vector2(90, 40), align: TextAlign.Right);
        return (slider, percentage);
    }

    /// <summary>A switch button of the right column; rows 0-3 under Display, 5-8 under Game.</summary>
    /// <summary>A switch whose clicks go nowhere until the component it drives takes them over.</summary>
    private static UIButton Switch(SceneObject panel, string name, string handler, int row) =>
        UiKit.Button(panel, name, "", handler, () => { }, new Vector2(0.5f, 0.5f),
            new Vector2(RightX, FirstRowY - row * SwitchRowStep - (row >= 5 ? 8 : 0)), SwitchSize, UiKit.Secondary, fontSize: 22);

    /// <summary>
    /// Relies on the button having a text child even though Switch passes an empty caption. The "!"
    /// checks nothing at run time; with a null label the components here would skip their writing
    /// and the button would stay blank.
    /// </summary>
    private static UIText Label(UIButton button) => button.SceneObject.GetComponentInChildren<UIText>()!;

    /// <summary>
    /// The state is asked for again every late frame through isOn, so the words follow a change
    /// made elsewhere, not just a press of this button.
    /// </summary>
    private static void Words(SceneObject controls, UIButton button, string name, Func<bool> isOn) =>
        controls.AddComponent(new OnOffLabel { Label = Label(button), Name = name, IsOn = isOn });

    public static void Build(GameEngine engine) => Build(engine, SliderSceneValue);

    public static void Build(GameEngine engine, float sliderSceneValue)
    {
        MenuBackdrop.Sky(engine, MenuBackdrop.DaySky, 40, 220);
        MenuBackdrop.Camera(engine, new Vector3(20, 9, -20), 14);
        MenuBackdrop.Sea(engine, new Vector3(0, 0, 100), new Vector2(700, 500));
        MenuBackdrop.Archipelago(engine, -60, 120, 10, 60, seed: 5);

        var fade = FadeObject.Create(engine);
        var canvas = UiKit.MenuCanvas(engine, "Canvas");
        var nav = engine.CreateObject("Menu").AddComponent(new StartAndShopButtonController { BlackFade = fade });
        var title = UiKit.Title(canvas, "Title", "Settings", fontSize: 64, fromTop: 66);
        title.Size = new Vector2(400, 96);

        var panel = UiKit.Panel(canvas, "Panel", new Vector2(0.5f, 0.5f), PanelOffset, PanelSize).SceneObject;
        var controls = engine.CreateObject("Settings Controls");

        // Left: the sound levels, then the statistics.
        Heading(panel, "Audio Heading", "Sound", LeftX);
        var master = Slider(panel, "Volume", 0, "TextUpdate");
        master.Slider.SetValueWithoutNotify(sliderSceneValue);
        foreach (var (bus, name, handler, row) in new[]
                 {
                     (AudioBus.Music, "Music", "MusicVolumeChanged", 1), (AudioBus.Effects, "Effects", "EffectsVolumeChanged", 2),
                 })
        {
            var (slider, percentage) = Slider(panel, name, row, handler);
            var level = controls.AddComponent(new BusVolumeSlider { Bus = bus, Slider = slider, Percentage = percentage });
            slider.ValueChanged = level.ValueChanged;
        }
        Heading(panel, "Statistics Heading", "Statistics", LeftX, StatisticsHeadingY);
        var statistics = UiKit.Text(panel, "Statistics Text", "", new Vector2(0.5f, 0.5f), new Vector2(LeftX, StatisticsY), 26,
            new Vector2(ColumnWidth, 96));
        var volume = controls.AddComponent(new VolumeController
        {
            Slider = master.Slider,
            percentageText = master.Percentage,
            DistanceText = statistics,
        });
        master.Slider.ValueChanged = volume.TextUpdate;

        // Right: the display, then the game's own switches; every switch says On or Off in words.
        // Each switch is made before the component it drives, which then takes over its clicks.
        Heading(panel, "Display Heading", "Display", RightX);
        var fullscreen = Switch(panel, "Fullscreen Button", nameof(WindowOptions.FullscreenButtonPressed), 0);
        var size = Switch(panel, "Window Size Button", nameof(WindowOptions.WindowSizeButtonPressed), 1);
        var vsync = Switch(panel, "VSync Button", nameof(WindowOptions.VSyncButtonPressed), 2);
        var window = controls.AddComponent(new WindowOptions { SizeLabel = Label(size) });
        fullscreen.OnClick = window.FullscreenButtonPressed;
        size.OnClick = window.WindowSizeButtonPressed;
        vsync.OnClick = window.VSyncButtonPressed;
        Words(controls, fullscreen, "Fullscreen", () => window.IsFullscreen);
        Words(controls, vsync, "VSync", () => window.IsVSync);
        // Edge smoothing, which the window takes up at its next start.
        var smoothingSwitch = Switch(panel, "Smoothing Button", SmoothingButton.Handler, 3);
        var smoothing = controls.AddComponent(new SmoothingButton { Label = Label(smoothingSwitch) });
        smoothingSwitch.OnClick = smoothing.SmoothingButtonPressed;

        Heading(panel, "Game Heading", "Game", RightX, GameHeadingY);
        var particles = Switch(panel, "Coin Particles Button", "ButtonPressed", 5);
        var toggle = controls.AddComponent(new CoinParticlesToggleController { Green = ParticlesOn, Red = ParticlesOff, ButtonImage = particles });
        particles.OnClick = toggle.ButtonPressed;
        Words(controls, particles, "Coin particles", () => engine.Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0);
        var motionSwitch = Switch(panel, "Reduce Motion Button", nameof(ReduceMotionToggle.ReduceMotionPressed), 6);
        var motion = controls.AddComponent(new ReduceMotionToggle { On = ParticlesOn, Off = ParticlesOff, Button = motionSwitch });
        motionSwitch.OnClick = motion.ReduceMotionPressed;
        Words(controls, motionSwitch, "Reduce motion", () => MotionSetting.IsReduced(engine.Settings));
        var textSizeSwitch = Switch(panel, "Text Size Button", TextSizeButton.Handler, 7);
        var textSize = controls.AddComponent(new TextSizeButton { Label = Label(textSizeSwitch) });
        textSizeSwitch.OnClick = textSize.TextSizePressed;
        var contrastSwitch = Switch(panel, "High Contrast Button", nameof(HighContrastToggle.HighContrastPressed), 8);
        var contrast = controls.AddComponent(new HighContrastToggle { On = ParticlesOn, Off = UiKit.Secondary, Button = contrastSwitch });
        contrastSwitch.OnClick = contrast.HighContrastPressed;
        Words(controls, contrastSwitch, "High-contrast HUD", () => HighContrastSetting.IsOn(engine.Settings));

        var back = UiKit.BackButton(canvas, nav.BackButtonPressed);
        back.Anchor = new Vector2(0f, 1f);
        back.Offset = new Vector2(150, -62);
        // Last, so the open page lies over everything else of the screen.
        ControlsPage.Add(canvas);
        engine.CreateObject("Settings Layout").AddComponent(new SettingsLayout
        {
            Canvas = canvas.GetComponent<Canvas>()!,
            Panel = panel.GetComponent<UIImage>()!,
            ColumnX = RightX,
            Back = back,
            Controls = engine.Find("Controls Button")!.GetComponent<UIButton>()!,
        });
        Leaderboard.AccountPage.Add(engine.GameServices, canvas);
    }
}
