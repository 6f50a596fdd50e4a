using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Backdrop;

namespace Zephyrant.Game.Shop;

/// <summary>
/// Lays the shop out for the window's shape, every frame: side by side panels around the model in a wide window; in
/// a tall one both panels drop below the model, the canvases are laid out on a narrower reference so the buttons keep
/// a usable size, and the camera tips down so the model stands in the free upper half.
/// </summary>
public sealed class ShopLayout : GameComponent
{
    public Canvas[] Canvases = Array.Empty<Canvas>();
    public required UIElement ItemsPanel;
    public required UIElement DetailsPanel;
    public MenuCameraFit? CameraFit;

    public float PortraitReferenceWidth = 780f;
    public Vector2 PortraitItemsAnchor = new(0f, 0f);
    public Vector2 PortraitItemsOffset = new(185, 420);
    public Vector2 PortraitDetailsAnchor = new(1f, 0f);
    public Vector2 PortraitDetailsOffset = new(-205, 500);
    public Vector3 CameraPosition;
    public Vector3 CameraAngles;
    public Vector3 PortraitCameraPosition = new(0, 4.7f, -8.4f);
    public Vector3 PortraitCameraAngles = new(32f, 0, 0);
    public float PortraitMinHorizontalDegrees = 44f;

    private bool captured;
    private Vector2 landscapeReference, itemsAnchor, itemsOffset, detailsAnchor, detailsOffset;
    private float landscapeMinHorizontal;

    public override void OnCreate() => Apply();
    public override void OnFrame() => Apply();

    private void Apply()
    {
        Capture();
        var portrait = Input.ScreenWidth < Input.ScreenHeight;
        foreach (var canvas in Canvases)
            canvas.ReferenceResolution = portrait ? landscapeReference with { X = PortraitReferenceWidth } : landscapeReference;
        Place(ItemsPanel, portrait ? PortraitItemsAnchor : itemsAnchor, portrait ? PortraitItemsOffset : itemsOffset);
        Place(DetailsPanel, portrait ? PortraitDetailsAnchor : detailsAnchor, portrait ? PortraitDetailsOffset : detailsOffset);
        if (CameraFit is null) return;
        CameraFit.MinHorizontalDegrees = portrait ? PortraitMinHorizontalDegrees : landscapeMinHorizontal;
        CameraFit.Transform.LocalPosition = portrait ? PortraitCameraPosition : CameraPosition;
        CameraFit.Transform.LocalEulerAngles = portrait ? PortraitCameraAngles : CameraAngles;
    }

    // The scene's own (wide-window) layout is what the shop returns to when the window turns wide again.
    private void Capture()
    {
        if (captured) return;
        captured = true;
        landscapeReference = Canvases.Length > 0 ? Canvases[0].ReferenceResolution : new Vector2(1280, 720);
        (itemsAnchor, itemsOffset) = (ItemsPanel.Anchor, ItemsPanel.Offset);
        (detailsAnchor, detailsOffset) = (DetailsPanel.Anchor, DetailsPanel.Offset);
        landscapeMinHorizontal = CameraFit?.MinHorizontalDegrees ?? 70f;
    }

    private static void Place(UIElement element, Vector2 anchor, Vector2 offset)
    {
        element.Anchor = anchor;
        element.Offset = offset;
    }
}
