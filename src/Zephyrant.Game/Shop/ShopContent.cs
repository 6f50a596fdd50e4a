using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Models;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The storefront: a display stand with the fourteen models, the item buttons on the left, the details and the
/// Buy and Use buttons on the right, the balance at the top. <see cref="ShopItemController"/> runs it all.
/// </summary>
public static class ShopContent
{
    // The model on show stands at height 2.5; the camera looks down at it from the front, far enough back that a
    // turning plane stays clear of the side panels, and a little right of it, as the gap between them is left of centre.
    private static readonly Vector3 CameraPosition = new(0.3f, 4.7f, -8.4f);
    private static readonly Vector3 CameraAngles = new(15f, 0, 0);
    private const float CameraFieldOfView = 50f;
    private const float CameraMinHorizontalDegrees = 82f;
    private const float PlaneScale = 2.5f;
    private const float HeartScale = 2.2f;
    private const float TurnDegreesPerFrame = 0.3f;
    // The stand's top meets the wheels and floats of a plane on show (at height 2.5, scale 2.5).
    private static readonly Vector3 StandTop = new(0, 1.76f, 0);
    public const float FloorRadius = 16f;

    private static readonly Vector2 ItemButtonSize = new(148, 54);
    private const float ItemsPanelHeight = 520;
    private const float ItemRowStep = 62;
    private static readonly Vector2 DetailsPanelSize = new(400, 400);

    public static void Add(GameEngine engine)
    {
        SetUpCamera(engine);
        BuildStand(engine);

        // The first visit's set-up runs first of all on the first frame: the planes on show read what it writes.
        var shopObject = engine.CreateObject("Shop");
        shopObject.AddComponent<ShopFirstVisitStep>();
        // The buttons call the controller, which is made last, once everything it runs exists.
        ShopItemController shop = null!;
        var (planes, heart) = AddDisplayModels(engine);
        var sparkles = PlaneLooks.GoldSparkles(engine, null, radius: 2.1f);
        sparkles.Transform.Position = ShopItemController.OnShow;
        // Until an item button is pressed nothing is on show; meanwhile the player's own plane stands on the stand
        // (the starter where no scheme is worn yet, as on a first start straight into the shop).
        var own = planes.GetValueOrDefault(engine.Prefs.GetString(PrefKeys.CurrentPlane))
            ?? planes.GetValueOrDefault(PlaneCatalogue.Starter.Name);
        if (own is not null) own.Transform.Position = ShopItemController.OnShow;

        var canvas = UiKit.Canvas(engine, "Shop Canvas");
        var items = AddItemButtons(canvas, engine.Shared<PlaneCatalogue>().Schemes, () => shop);
        var details = AddDetails(canvas, () => shop);
        var coins = AddBalance(canvas);
        shop = shopObject.AddComponent(new ShopItemController
        {
            Planes = planes,
            Heart = heart,
            GoldenSparkles = sparkles,
            Title = details.Title,
            Description = details.Description,
            Cost = details.Cost,
            NotEnoughCoins = details.NotEnoughCoins,
            UseButtonText = details.UseButtonText,
            BuyButton = details.BuyButton,
            UseButton = details.UseButton,
            Coins = coins,
        });
        engine.CreateObject("Shop Layout").AddComponent(new ShopLayout
        {
            // Every canvas of the scene, the frame's back button included, follows the window's shape.
            Canvases = engine.FindComponents<Canvas>().ToArray(),
            ItemsPanel = items,
            DetailsPanel = details.Panel,
            CameraFit = engine.FindComponent<MenuCameraFit>(),
            CameraPosition = CameraPosition,
            CameraAngles = CameraAngles,
        });
    }

    private static void SetUpCamera(GameEngine engine)
    {
        // Take over the scene's camera if it has one, so there is only ever one to draw through.
        var cameraObj = engine.FindComponent<Camera>()?.SceneObject ?? engine.CreateObject("Main Camera");
        var camera = cameraObj.GetComponent<Camera>() ?? cameraObj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        // Narrow windows widen the view instead of cropping the model at the sides.
        if (cameraObj.GetComponent<MenuCameraFit>() is { } fit)
        {
            fit.VerticalDegrees = CameraFieldOfView;
            fit.MinHorizontalDegrees = CameraMinHorizontalDegrees;
        }
        cameraObj.Transform.Position = CameraPosition;
        cameraObj.Transform.LocalEulerAngles = CameraAngles;
    }

    private static void BuildStand(GameEngine engine)
    {
        var b = new MeshBuilder();
        // A showroom floor at height 0: the models waiting at -2.5 stand beneath it, out of sight from any window shape.
        b.Disc(new Vector3(0, -0.1f, 0), Vector3.UnitY, FloorRadius, 0.1f, 32, Color.FromHex(0x6F86AD));
        // A lighter circle of floor under the stand, like a spotlight on the showroom.
        b.Disc(new Vector3(0, -0.02f, 0), Vector3.UnitY, 3.2f, 0.03f, 32, Color.FromHex(0x8FA5C9));
        b.Disc(StandTop - new Vector3(0, 0.06f, 0), Vector3.UnitY, 1.25f, 0.06f, 24, Color.FromHex(0xF2F4F8));
        b.Disc(StandTop - new Vector3(0, 0.2f, 0), Vector3.UnitY, 1.4f, 0.08f, 24, Color.FromHex(0x2F6FDB));
        // The column, from the floor to under the turntable.
        var columnHalf = (StandTop.Y - 0.28f) / 2;
        b.Disc(new Vector3(0, columnHalf, 0), Vector3.UnitY, 0.42f, columnHalf, 12, Color.FromHex(0xC9D6EA));
        var stand = engine.CreateObject("Display Stand");
        stand.AddComponent(new MeshFilter { Mesh = b.ToMesh("Display Stand"), OwnsMesh = true });
        stand.AddComponent(new MeshRenderer { Material = new Material("Stand", Color.White) });
    }

    /// <summary>Creates a model for every scheme and the heart; returns the planes by scheme value.</summary>
    private static (Dictionary<string, SceneObject> Planes, SceneObject Heart) AddDisplayModels(GameEngine engine)
    {
        var planes = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var scheme in engine.Shared<PlaneCatalogue>().Schemes)
        {
            var obj = engine.CreateObject(scheme.Name + "Plane");
            obj.AddComponent(new MeshFilter { Mesh = PlaneModel.Build(), OwnsMesh = true });
            obj.AddComponent(new MeshRenderer { Material = PlaneLooks.Material(scheme) });
            // The plane the player will fly in this scheme, kits and all.
            PlaneVariants.AddKitsFor(obj, scheme.Name);
            if (scheme.Decoration == PlaneDecoration.Flowers) PlaneLooks.Flowers(obj).SetActive(true);
            planes[scheme.Name] = Dress(obj);
        }

        var heart = engine.CreateObject("Heart");
        heart.AddComponent(new MeshFilter { Mesh = HeartModel.Build(), OwnsMesh = true });
        // Unlit, as in the game, so the heart glows red from every side of its turn.
        heart.AddComponent(new MeshRenderer { Material = new Material("Heart", Color.White) { Unlit = true } });
        return (planes, Dress(heart, HeartScale));
    }

    // Every model waits out of sight until its button lifts it onto the stand, and turns slowly while it stands there.
    private static SceneObject Dress(SceneObject model, float scale = PlaneScale)
    {
        model.Transform.Position = ShopItemController.OutOfSight;
        model.Transform.LocalEulerAngles = new Vector3(0, 35f, 0);
        model.Transform.LocalScale = new Vector3(scale);
        model.AddComponent(new Turntable { Axis = Vector3.UnitY, DegreesPerFrame = TurnDegreesPerFrame });
        return model;
    }

    private static UIImage AddItemButtons(SceneObject canvas, IReadOnlyList<PlaneScheme> schemes, Func<ShopItemController> shop)
    {
        // Two buttons a row under the header; the panel grows by a row for every two schemes past the thirteen.
        var rows = (schemes.Count + 2) / 2;
        var panel = UiKit.Panel(canvas, "Items", new Vector2(0, 0.5f), new Vector2(195, 10),
            new Vector2(350, ItemsPanelHeight + (rows - 7) * ItemRowStep));
        UiKit.Text(panel.SceneObject, "Items Header", "Planes", new Vector2(0.5f, 1), new Vector2(0, -32), 28,
            new Vector2(300, 44), UiKit.Muted);
        var badges = panel.SceneObject.AddComponent<ShopItemBadges>();
        for (var i = 0; i < schemes.Count; i++)
        {
            var scheme = schemes[i];
            var button = ItemButton(panel, i, scheme.Name, scheme.ButtonHandler, () => shop().SchemeButtonPressed(scheme.Name),
                scheme.MainColor);
            ShopSwatches.Paint(button, scheme.Name);
            badges.Badges.Add(ShopSwatches.LabelAndBadge(button, scheme.Item));
        }
        var heart = ItemButton(panel, schemes.Count, "Extra Life", nameof(ShopItemController.HeartButtonPressed),
            () => shop().HeartButtonPressed(), UiKit.Danger);
        ShopSwatches.Paint(heart, "");
        badges.Badges.Add(ShopSwatches.LabelAndBadge(heart, ShopCatalogue.ExtraLife));
        return panel;
    }

    private static UIButton ItemButton(UIImage panel, int i, string label, string handler, Action click, Color color)
    {
        var offset = new Vector2(i % 2 == 0 ? -82 : 82, -88 - i / 2 * ItemRowStep);
        return UiKit.Button(panel.SceneObject, label + " Button", label, handler, click, new Vector2(0.5f, 1), offset,
            ItemButtonSize, color, fontSize: 20);
    }

    // The details panel's parts that the controller fills in and switches.
    private sealed record Details(UIImage Panel, UIText Title, UIText Description, UIText Cost, UIText NotEnoughCoins,
        UIText UseButtonText, SceneObject BuyButton, SceneObject UseButton);

    private static Details AddDetails(SceneObject canvas, Func<ShopItemController> shop)
    {
        var details = UiKit.Panel(canvas, "Details", new Vector2(1, 0.5f), new Vector2(-225, 10), DetailsPanelSize);
        var panel = details.SceneObject;
        var top = new Vector2(0.5f, 1);
        var title = UiKit.Text(panel, "Title", "", top, new Vector2(0, -48), 40, new Vector2(380, 56));
        var cost = UiKit.Text(panel, "Cost", "", top, new Vector2(0, -100), 32, new Vector2(380, 44), UiKit.Accent);
        var buy = UiKit.Button(panel, "Buy Button", "Buy", nameof(ShopItemController.BuyButtonPressed), () => shop().BuyButtonPressed(),
            top, new Vector2(0, -168), new Vector2(240, 66), UiKit.Success, fontSize: 34);
        var use = UiKit.Button(panel, "Use Button", "Use", nameof(ShopItemController.UseButtonPressed), () => shop().UseButtonPressed(),
            top, new Vector2(0, -168), new Vector2(240, 66), UiKit.Primary, fontSize: 34);
        var useText = use.SceneObject.GetComponentInChildren<UIText>()
            ?? throw new InvalidOperationException("The Use button has no label.");
        var notEnoughCoins = UiKit.Text(panel, "Not Enough Coins", "", top, new Vector2(0, -230), 28, new Vector2(380, 40), UiKit.Danger);
        // Under the buttons, inside the panel: the description belongs to the item on show.
        var description = UiKit.Text(panel, "Description", "", new Vector2(0.5f, 0), new Vector2(0, 62), 23,
            new Vector2(360, 96), UiKit.Muted);
        description.Wrap = true;
        var hint = UiKit.Text(panel, "Hint", "Pick a plane or an extra life\nto see it here", new Vector2(0.5f, 0.5f),
            Vector2.Zero, 28, new Vector2(380, 90), UiKit.Muted);
        panel.AddComponent(new ShowWhileEmpty { Watched = title, Target = hint.SceneObject });
        return new Details(details, title, description, cost, notEnoughCoins, useText, buy.SceneObject, use.SceneObject);
    }

    private static UIText AddBalance(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, "Balance", new Vector2(1, 1), new Vector2(-145, -48), new Vector2(250, 62)).SceneObject;
        var coin = panel.Objects.CreateObject("Coin Icon", panel.Transform);
        coin.AddComponent(new UIImage
        {
            Anchor = new Vector2(0, 0.5f),
            Offset = new Vector2(34, 0),
            Size = new Vector2(36, 36),
            Color = UiKit.Accent,
            Shape = ImageShape.Circle,
        });
        return UiKit.Text(panel, "Coins", "", new Vector2(0.5f, 0.5f), new Vector2(22, 0), 30, new Vector2(190, 44));
    }
}
