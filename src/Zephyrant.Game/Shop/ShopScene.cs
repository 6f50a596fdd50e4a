using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Shop;

/// <summary>Scene 3's frame: camera, sky, the fade and the way back; the shop's own content goes on top.</summary>
public static class ShopScene
{
    public static void Build(GameEngine engine)
    {
        MenuBackdrop.Sky(engine, MenuBackdrop.DaySky);
        MenuBackdrop.Camera(engine, new Vector3(0, 4.2f, -9.5f), 6);
        // The showroom stands on a terrace over the menus' sea, islands on the horizon behind the stand.
        MenuBackdrop.Sea(engine, new Vector3(0, -0.4f, 120), new Vector2(900, 600));
        MenuBackdrop.Archipelago(engine, -160, 160, 40, 150, seed: 23);
        var fade = FadeObject.Create(engine);
        var canvas = UiKit.Canvas(engine, "Canvas");
        var nav = engine.CreateObject("Menu").AddComponent(new StartAndShopButtonController { BlackFade = fade });
        UiKit.BackButton(canvas, nav.BackButtonPressed);
        ShopContent.Add(engine);
    }
}
