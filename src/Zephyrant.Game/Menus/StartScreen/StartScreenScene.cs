using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Leaderboard;
using Zephyrant.Game.Replays;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game.Menus.StartScreen;

/// <summary>
/// Scene 1: the title over a sunny archipelago, the plane on show on a slow turntable, and the menu.
/// The big Start sits bottom centre with Shop, Credits and Settings beneath; the links and Quit hold the top corners
/// and the bottom-left; the bottom-right corner is kept free for the leaderboard button.
/// </summary>
public static class StartScreenScene
{
    public const float TurntableDegreesPerFrame = 0.35f;
    public static readonly Vector3 ShowcasePosition = new(0, 4.3f, 0);
    public static readonly Vector2 StartOffset = new(0, 250);
    public static readonly Vector2 StartSize = new(340, 86);
    public const float RowY = 150;
    public const float ShowcasePlaneScale = 2.4f;
    public const float RowSpacing = 240;
    public static readonly Vector2 WatchOffset = new(0, 60);
    public static readonly Vector2 WatchSize = new(260, 64);

    public static void Build(GameEngine engine)
    {
        MenuBackdrop.Sky(engine, MenuBackdrop.DaySky);
        MenuBackdrop.Camera(engine, new Vector3(0, 3.9f, -7.4f), 5);
        MenuBackdrop.Sea(engine, new Vector3(0, 0, 120), new Vector2(900, 600));
        MenuBackdrop.Archipelago(engine, -140, 140, 35, 120, seed: 11);
        Showcase(engine);

        var fade = FadeObject.Create(engine);
        var canvas = UiKit.MenuCanvas(engine, "Canvas");
        var menu = engine.CreateObject("Menu");
        var nav = menu.AddComponent(new StartAndShopButtonController { BlackFade = fade });
        var quit = menu.AddComponent<QuitButtonController>();

        var title = UiKit.Title(canvas, "Title", "Zephyrant", 52, fromTop: 70);
        var titleEgg = menu.AddComponent(new TitleEasterEgg { Title = title });
        // On a plate: pale letters on the pale sky near the horizon read only by their outline.
        UiKit.Plated(UiKit.Text(canvas, "Tagline", "Tap to turn the ring. Fly through the gap.", new Vector2(0.5f, 1f), new Vector2(0, -122), 24,
            color: UiKit.Muted));

        UiKit.Button(canvas, "Start Button", "Start", "StartButtonPressed", nav.StartButtonPressed, new Vector2(0.5f, 0f),
            StartOffset, StartSize, UiKit.Success, fontSize: 44);
        (string Label, string Handler, Action Click)[] row =
        {
            ("Shop", "ShopButtonPressed", nav.ShopButtonPressed),
            ("Credits", "CreditsButtonPressed", nav.CreditsButtonPressed),
            ("Settings", "SettingsButtonPressed", nav.SettingsButtonPressed),
        };
        for (var i = 0; i < row.Length; i++)
            UiKit.Button(canvas, row[i].Label + " Button", row[i].Label, row[i].Handler, row[i].Click, new Vector2(0.5f, 0f),
                new Vector2((i - 1) * RowSpacing, RowY), UiKit.SmallButtonSize);

        UiKit.Button(canvas, "Website Button", "Our Website", "MyWebsiteButtonPressed", nav.MyWebsiteButtonPressed,
            new Vector2(0f, 1f), new Vector2(140, -50), new Vector2(240, 54), UiKit.Secondary, fontSize: 24);
        UiKit.Button(canvas, "Quit Button", "Quit", "QuitButtonPressed", quit.QuitButtonPressed, new Vector2(1f, 1f),
            new Vector2(-100, -50), new Vector2(160, 54), UiKit.Danger, fontSize: 26);
        UiKit.Button(canvas, "Mirebloom Button", "Play Mirebloom", "MirebloomButtonPressed", titleEgg.MirebloomButtonPressed,
            new Vector2(0f, 0f), new Vector2(160, 60), new Vector2(280, 64), UiKit.Toggle, fontSize: 26);

        // Bottom centre, between Mirebloom and Leaderboard and under the row: clear of them at the narrowest canvas.
        var watchButton = UiKit.Button(canvas, "Watch Best Flight Button", "Watch best flight", nameof(WatchBestFlight.WatchBestFlightButtonPressed),
            () => { }, new Vector2(0.5f, 0f), WatchOffset, WatchSize, UiKit.Secondary, fontSize: 26);
        var watch = menu.AddComponent(new WatchBestFlight { Button = watchButton.SceneObject });
        watchButton.OnClick = watch.WatchBestFlightButtonPressed;
        watch.Button.SetActive(false);

        LeaderboardContent.AddToStartScreen(engine, canvas);
    }

    /// <summary>The plane on show: "Showcase Plane" on a turntable that spins it slowly.</summary>
    private static void Showcase(GameEngine engine)
    {
        var turntable = engine.CreateObject("Showcase Turntable");
        turntable.Transform.Position = ShowcasePosition;
        turntable.Transform.LocalEulerAngles = new Vector3(0, 150, 0);
        turntable.AddComponent(new CameraRigRotator { HowFastCameraSpins = TurntableDegreesPerFrame });
        var plane = MenuProps.Place(engine, "Showcase Plane", PlaneModel.Build(), Vector3.Zero, turntable.Transform);
        // The game's plane has its nose along +x: turn it onto the turntable's +z first, then tilt it.
        plane.Transform.LocalRotation = Transform.Euler(new Vector3(-6, 0, 8)) * Transform.Euler(new Vector3(0, -90, 0));
        plane.Transform.LocalScale = new Vector3(ShowcasePlaneScale);
        PlaneLooks.AddStartScreenChanger(plane);
        PlaneVariants.AddAllVariants(plane);
        engine.CreateObject("Sky").AddComponent(new SkyboxController { DaySky = MenuBackdrop.DaySky, NightSky = PlaneLooks.NightSky() });
    }
}
