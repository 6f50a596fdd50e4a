/*
 * Puts a camera and a titled canvas into the given engine, then passes that engine to ShopContent
 * for the rest; the canvas comes before the title, which needs it as parent.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Content;

/// <summary>Placeholder: a camera and a title until the scene's content lands.</summary>
public static class ShopScene
{
    public static void Build(GameEngine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -10);
        var canvas = UiKit.Canvas(engine, "Canvas");
        UiKit.Text(canvas, "Title", "Shop", new Vector2(0.5f, 0.8f), Vector2.Zero, 64);
        ShopContent.Add(engine);
    }
}
