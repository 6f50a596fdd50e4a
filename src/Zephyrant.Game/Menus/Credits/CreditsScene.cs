using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Replays;

namespace Zephyrant.Game.Menus.Credits;

/// <summary>
/// Scene 4: who made the game and what it is built with, over a slow flight along a chain of islands.
/// The camera rig drifts left and turns slowly, so the view circles while it travels.
/// </summary>
public static class CreditsScene
{
    public static readonly Vector3 DriftPerFrame = new(-0.02f, 0, 0);
    public const float RigDegreesPerFrame = 0.06f;

    /// <summary>The panel's lines: who made the game, what ships with it, and the version.</summary>
    public static readonly IReadOnlyList<string> Lines = new[]
    {
        "Made by the Zephyrant team",
        "Code, models and music: our own, all built in code",
        "",
        "Built with",
        "Raylib-cs and raylib  -  zlib licence",
        "Jitter2 physics  -  MIT licence",
        "System.CommandLine  -  MIT licence",
        "StbImageSharp, StbImageWriteSharp  -  MIT / public domain",
        "Polly.Core  -  BSD 3-Clause licence",
        "Quicksand and Comfortaa typefaces  -  SIL Open Font Licence",
        "",
        "Zephyrant " + BuildIdentity.Current.Version + "  -  thanks for playing!",
    };

    public static void Build(GameEngine engine)
    {
        MenuBackdrop.Sky(engine, MenuBackdrop.DaySky, 60, 260);
        MenuBackdrop.Sea(engine, new Vector3(-200, 0, 0), new Vector2(1400, 900));
        // Scenery far past where the drift can take the rig in a long sitting.
        MenuBackdrop.Archipelago(engine, -520, 80, -10, 50, seed: 23);
        MenuBackdrop.Archipelago(engine, -530, 90, 60, 140, seed: 29);
        var rig = engine.CreateObject("Camera Rig");
        rig.Transform.Position = new Vector3(0, 0, 0);
        rig.AddComponent(new MoveCreditsCameraLeft { HowMuchToMove = DriftPerFrame });
        rig.AddComponent(new CameraRigRotator { HowFastCameraSpins = RigDegreesPerFrame });
        MenuBackdrop.Camera(engine, new Vector3(0, 14, -34), 16, rig.Transform);

        var fade = FadeObject.Create(engine);
        var canvas = UiKit.MenuCanvas(engine, "Canvas");
        var nav = engine.CreateObject("Menu").AddComponent(new StartAndShopButtonController { BlackFade = fade });
        var title = UiKit.Title(canvas, "Credits Title", "Credits", 139, fromTop: 105);
        engine.CreateObject("Credits Title Picker").AddComponent(new TarvikEasterEgg { CreditsTitle = title });

        // Every line inside the panel, and the panel clear of the title above and the back button below.
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(880, 430));
        var wide = engine.CreateObject("Wide Rows", panel.Transform);
        var tall = engine.CreateObject("Tall Rows", panel.Transform);
        for (var i = 0; i < Lines.Count; i++)
        {
            var heading = i == 0 || Lines[i] == "Built with";
            UiKit.Text(wide, "Line " + (i + 1), Lines[i], new Vector2(0.5f, 1f), Vector2.Zero, heading ? 32 : 26,
                new Vector2(840, 31), heading ? UiKit.Heading : UiKit.TextColor);
            var part = 0;
            foreach (var row in CreditsLayout.TallRowsOf(Lines[i]))
                UiKit.Text(tall, $"Line {i + 1}.{++part}", row, new Vector2(0.5f, 1f), Vector2.Zero, heading ? 32 : 26,
                    new Vector2(520, 31), heading ? UiKit.Heading : part == 1 ? UiKit.TextColor : UiKit.Muted);
        }
        canvas.AddComponent(new CreditsLayout { Canvas = canvas.GetComponent<Canvas>()!, Panel = panel, Title = title, WideRows = wide, TallRows = tall });
        UiKit.BackButton(canvas, nav.BackButtonPressed);
    }
}
