using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>Scene 5: the volume slider with its percentage, the coin-particles and reduce-motion toggles and the lifetime statistics.</summary>
public static class SettingsScene
{
    /// <summary>The slider's value before the screen's set-up moves it to the stored volume.</summary>
    public const float SliderSceneValue = 0f;
    public static readonly Color ParticlesOn = Color.FromHex(0x2DB36F);
    public static readonly Color ParticlesOff = Color.FromHex(0xD64545);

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
        UiKit.Title(canvas, "Title", "Settings");

        var panel = UiKit.Panel(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(820, 480)).SceneObject;
        UiKit.Text(panel, "Audio Heading", "Sound", new Vector2(0f, 1f), new Vector2(170, -45), 34, new Vector2(260, 48), UiKit.Heading,
            TextAlign.Left);
        UiKit.Text(panel, "Volume Label", "Volume", new Vector2(0f, 1f), new Vector2(150, -105), 28, new Vector2(200, 40),
            align: TextAlign.Left);
        var slider = engine.CreateObject("Volume Slider", panel.Transform).AddComponent(new UISlider("TextUpdate", null)
        {
            Anchor = new Vector2(0.5f, 1f),
            Offset = new Vector2(40, -105),
            Size = new Vector2(400, 34),
        });
        slider.SetValueWithoutNotify(sliderSceneValue);
        var percentage = UiKit.Text(panel, "Percentage Text", "", new Vector2(1f, 1f), new Vector2(-80, -105), 30, new Vector2(120, 40));

        var controls = engine.CreateObject("Settings Controls");
        var volume = controls.AddComponent(new VolumeController { Slider = slider, percentageText = percentage });
        slider.ValueChanged = volume.TextUpdate;

        var toggle = controls.AddComponent(new CoinParticlesToggleController { Green = ParticlesOn, Red = ParticlesOff });
        toggle.ButtonImage = UiKit.Button(panel, "Coin Particles Button", "Coin Particles", "ButtonPressed", toggle.ButtonPressed,
            new Vector2(0.5f, 1f), new Vector2(-175, -185), new Vector2(320, 60), ParticlesOn, fontSize: 28);
        var motion = controls.AddComponent(new ReduceMotionToggle { On = ParticlesOn, Off = ParticlesOff });
        motion.Button = UiKit.Button(panel, "Reduce Motion Button", "Reduce motion", nameof(ReduceMotionToggle.ReduceMotionPressed),
            motion.ReduceMotionPressed, new Vector2(0.5f, 1f), new Vector2(175, -185), new Vector2(320, 60), ParticlesOff, fontSize: 28);
        UiKit.Text(panel, "Toggle Hint", "green: on   red: off", new Vector2(0.5f, 1f), new Vector2(0, -238), 22,
            new Vector2(300, 32), UiKit.Muted);

        UiKit.Text(panel, "Statistics Heading", "Statistics", new Vector2(0f, 1f), new Vector2(170, -290), 34, new Vector2(260, 48),
            UiKit.Heading, TextAlign.Left);
        volume.DistanceText = UiKit.Text(panel, "Statistics Text", "", new Vector2(0.5f, 0f), new Vector2(0, 85), 28,
            new Vector2(700, 130));

        UiKit.BackButton(canvas, nav.BackButtonPressed);
    }
}
