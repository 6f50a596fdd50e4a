using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Shop;

namespace Zephyrant.Tests.Game.Shop;

/// <summary>
/// The model on show must be seen whole, clear of the item and details panels, at any turn and in any window shape;
/// the models waiting below must stay hidden under the showroom floor.
/// </summary>
public class ShopFramingTests
{
    [Theory]
    [InlineData(1280, 720, "OrangePlaneButtonPressed")]
    [InlineData(1920, 1080, "RainbowPlaneButtonPressed")]
    [InlineData(2560, 1080, "GoldPlaneButtonPressed")]
    [InlineData(1000, 1000, "HippiePlaneButtonPressed")]
    [InlineData(720, 1280, "NightPlaneButtonPressed")]
    [InlineData(1080, 1920, "HeartButtonPressed")]
    public void Model_on_show_is_on_screen_and_clear_of_the_panels(int width, int height, string handler)
    {
        var shop = Open(width, height, handler, out var camera);
        var panels = Panels(shop).Select(p => (p.SceneObject.Name, Rect: p.RectOn(width, height))).ToArray();
        foreach (var corner in TurningCorners(OnShow(shop)))
        {
            var p = ToScreen(camera, corner, width, height);
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{corner} shows at {p}, off the window");
            foreach (var (name, rect) in panels)
                Assert.False(rect.Contains(p), $"{name} panel {rect} covers the model's corner at {p}");
        }
        Assert.False(Overlap(panels[0].Rect, panels[1].Rect), $"items {panels[0].Rect} and details {panels[1].Rect} overlap");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(720, 1280)]
    public void Waiting_models_are_hidden_under_the_floor(int width, int height)
    {
        var shop = Open(width, height, "BluePlaneButtonPressed", out var camera);
        var eye = camera.Transform.Position;
        foreach (var model in new[] { shop.Planes["White"]!, shop.Planes["Red"]!, shop.Heart! })
            foreach (var corner in TurningCorners(model))
            {
                Assert.True(corner.Y < 0, $"{model.Name} reaches above the floor at {corner}");
                // Where the line of sight to the corner crosses the floor's height, the floor must be there.
                var crossing = eye + (corner - eye) * (eye.Y / (eye.Y - corner.Y));
                Assert.True(new Vector2(crossing.X, crossing.Z).Length() < ShopContent.FloorRadius,
                    $"{model.Name} is seen past the floor's edge at {crossing}");
            }
    }

    private static ShopItemController Open(int width, int height, string handler, out Camera camera)
    {
        var fixture = new ShopFixture(coins: 0);
        // Two frames: the first lays the shop out for the window, the second moves the camera fit along.
        fixture.Driver.Resize(width, height).Frames(2).Click(handler).Frames(2);
        camera = fixture.Driver.Engine.MainCamera!;
        return fixture.Shop;
    }

    private static SceneObject OnShow(ShopItemController shop) =>
        new[] { shop.Planes["Orange"], shop.Planes["Rainbow"], shop.Planes["Gold"], shop.Planes["Hippie"], shop.Planes["Night"], shop.Heart }
            .Single(m => m!.Transform.Position == ShopItemController.OnShow)!;

    private static UIElement[] Panels(ShopItemController shop) =>
        new UIElement[]
        {
            shop.Planes["White"]!.Objects.FindComponents<UIImage>().Single(i => i.SceneObject.Name == "Items"),
            shop.Planes["White"]!.Objects.FindComponents<UIImage>().Single(i => i.SceneObject.Name == "Details"),
        };

    // The corners of the model's mesh bounds at every 15 degrees of the turntable's turn about the vertical.
    private static IEnumerable<Vector3> TurningCorners(SceneObject model)
    {
        var bounds = model.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var t = model.Transform;
        for (var degrees = 0; degrees < 360; degrees += 15)
        {
            var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(t.Position);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) != 0 ? bounds.Max.X : bounds.Min.X, (i & 2) != 0 ? bounds.Max.Y : bounds.Min.Y,
                    (i & 4) != 0 ? bounds.Max.Z : bounds.Min.Z);
                yield return Vector3.Transform(corner, world);
            }
        }
    }

    /// <summary>A world point in window pixels (origin bottom-left, y up) through the camera's perspective.</summary>
    private static Vector2 ToScreen(Camera camera, Vector3 point, int width, int height)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var ndc = new Vector2(local.X / (local.Z * tanHalf * width / height), local.Y / (local.Z * tanHalf));
        return new Vector2((ndc.X + 1) / 2 * width, (ndc.Y + 1) / 2 * height);
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
