using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Shop;

/// <summary>
/// Paints a shop button in its look: the patterned looks get bands, dots or stripes over the button colour, and the
/// extra life a little heart. The label is moved last so it stays on top.
/// </summary>
public static class ShopSwatches
{
    public static void Paint(UIButton button, string scheme)
    {
        var obj = button.SceneObject;
        var label = obj.GetComponentInChildren<UIText>();
        switch (scheme)
        {
            case "Zebra":
                for (var i = 0; i < 5; i++) Bar(obj, -56 + i * 28, 12, Color.FromHex(0x151515));
                break;
            case "Rainbow":
                var bands = new uint[] { 0xFF4D4D, 0xFF9F1C, 0xFFE14D, 0x3DBE4F, 0x2E7BE6, 0x7A4DFF };
                for (var i = 0; i < bands.Length; i++) Bar(obj, -55 + i * 22, 22, Color.FromHex(bands[i]));
                break;
            case "Night":
                foreach (var (x, y, r) in new[] { (-52f, 14f, 5f), (-28f, -16f, 4f), (30f, 16f, 4f), (54f, -10f, 5f), (8f, 20f, 3f) })
                    Dot(obj, x, y, r * 2, Color.FromHex(0xFFFFFF));
                break;
            case "Hippie":
                foreach (var (x, y, r, c) in new[] { (-62f, 15f, 7f, 0xFFE14Du), (62f, -15f, 8f, 0xFFFFFFu), (-61f, -16f, 5f, 0x7BDFF2u), (61f, 16f, 6f, 0xFF9F1Cu) })
                    Dot(obj, x, y, r * 2, Color.FromHex(c));
                break;
            case "Gold":
                // Metal, not paint: a deeper gold with bright shine bands and glints, where Yellow is flat.
                Bar(obj, -40, 12, Color.FromHex(0xFFF3B0, 0.75f));
                Bar(obj, -24, 5, Color.FromHex(0xFFF3B0, 0.6f));
                Bar(obj, 44, 8, Color.FromHex(0x8A5A00, 0.55f));
                Dot(obj, -60, 14, 10, Color.FromHex(0xFFFFFF));
                Dot(obj, 60, -14, 8, Color.FromHex(0xFFFFFF));
                break;
            case "":
                Dot(obj, -66, 15, 9, Color.FromHex(0xFFFFFF));
                Dot(obj, -59, 15, 9, Color.FromHex(0xFFFFFF));
                Dot(obj, -62.5f, 10, 7, Color.FromHex(0xFFFFFF));
                break;
        }
        if (label is not null) label.Transform.SetParent(obj.Transform, keepWorldPose: false);
    }

    /// <summary>Where a shop button's label and badge sit: the label on a dark plate in the upper part, the badge below.</summary>
    private const float LabelY = 7f;
    private const float BadgeY = -16f;

    /// <summary>How dark the label's and the badge's plates are: enough for white text on a white or yellow swatch.</summary>
    public const float PlateAlpha = 0.62f;

    /// <summary>Stripes of black and white through a see-through plate cut the letters up: Zebra's plates are nearly solid.</summary>
    public const float StripedPlateAlpha = 0.9f;

    /// <summary>
    /// Puts the button's label on a dark plate, so it reads on every swatch (white, yellow, zebra stripes alike), and
    /// adds the badge line under it, on a plate of its own: a coin icon and a text that <see cref="ShopItemBadges"/>
    /// fills for the item.
    /// </summary>
    public static (ShopItem Item, UIText Text, SceneObject CoinIcon) LabelAndBadge(UIButton button, ShopItem item)
    {
        var obj = button.SceneObject;
        var label = obj.GetComponentInChildren<UIText>()!;
        var plate = item.Scheme == "Zebra" ? StripedPlateAlpha : PlateAlpha;
        button.SceneObject.Objects.CreateObject("Label Plate", obj.Transform).AddComponent(new UIImage
        {
            Offset = new Vector2(0, LabelY),
            Size = new Vector2(button.Size.X - 14, 25),
            Color = Color.Black.WithAlpha(plate),
            CornerRadius = 0.5f,
        });
        label.StretchHeight = false;
        label.Size = new Vector2(0, 25);
        label.Offset = new Vector2(0, LabelY);
        label.Transform.SetParent(obj.Transform, keepWorldPose: false);
        // The badge has its own plate: a white price on Zebra's white stripes would not read.
        button.SceneObject.Objects.CreateObject("Badge Plate", obj.Transform).AddComponent(new UIImage
        {
            Offset = new Vector2(6, BadgeY),
            Size = new Vector2(84, 19),
            Color = Color.Black.WithAlpha(plate),
            CornerRadius = 0.5f,
        });
        var coin = button.SceneObject.Objects.CreateObject("Badge Coin", obj.Transform);
        coin.AddComponent(new UIImage
        {
            Offset = new Vector2(-16, BadgeY),
            Size = new Vector2(12, 12),
            Color = Color.FromHex(0xFFB703),
            Shape = ImageShape.Circle,
        });
        var text = button.SceneObject.Objects.CreateObject("Badge", obj.Transform).AddComponent(new UIText
        {
            Offset = new Vector2(6, BadgeY),
            Size = new Vector2(button.Size.X - 10, 18),
            FontSize = 16,
            Color = Color.White,
        });
        return (item, text, coin);
    }

    private static void Bar(SceneObject button, float x, float width, Color color) =>
        button.Objects.CreateObject("Swatch", button.Transform).AddComponent(new UIImage
        {
            Offset = new Vector2(x, 0),
            Size = new Vector2(width, 0),
            StretchHeight = true,
            Color = color,
            Shape = ImageShape.Rectangle,
        });

    private static void Dot(SceneObject button, float x, float y, float size, Color color) =>
        button.Objects.CreateObject("Swatch", button.Transform).AddComponent(new UIImage
        {
            Offset = new Vector2(x, y),
            Size = new Vector2(size, size),
            Color = color,
            Shape = ImageShape.Circle,
        });
}
