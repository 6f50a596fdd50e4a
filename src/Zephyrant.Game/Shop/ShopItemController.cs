using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>
/// Runs the shop screen. It keeps no state of its own: the item on show is whatever <see cref="Title"/> says, so
/// Buy and Use find their item by comparing that text with the catalogue titles.
/// </summary>
public sealed class ShopItemController : GameComponent
{
    public static readonly Vector3 OnShow = new(0, 2.5f, 0);
    public static readonly Vector3 OutOfSight = new(0, -2.5f, 0);

    /// <summary>The display model of each scheme, by scheme value.</summary>
    public required IReadOnlyDictionary<string, SceneObject> Planes;
    public required SceneObject Heart;

    public required UIText Title;
    public required UIText Description;
    public required UIText Cost;
    public required UIText Coins;
    public required UIText NotEnoughCoins;
    public required UIText UseButtonText;

    public required SceneObject BuyButton;
    public required SceneObject UseButton;
    public required SceneObject GoldenSparkles;

    // The first visit's set-up is not here: it must run before the planes on show read what is owned and worn, and
    // this controller is added once the screen it runs exists (ShopFirstVisitStep, added first, does it).
    public override void OnFirstFrame()
    {
        GoldenSparkles.SetActive(false);
        SetText(Title, "");
        SetText(Description, "");
        SetText(Cost, "");
        SetText(NotEnoughCoins, "");
        ShowCoins();
        BuyButton.SetActive(false);
        UseButton.SetActive(false);
    }

    // Coins can change under the shop's feet (a purchase, a debug tool), so the balance is read afresh every frame.
    public override void OnFrame() => ShowCoins();

    private PlaneCatalogue Catalogue => Shared<PlaneCatalogue>();

    /// <summary>
    /// What every scheme's button does. The buttons carry the handler names of their schemes
    /// (<see cref="PlaneScheme.ButtonHandler"/>: WhitePlaneButtonPressed ... RainbowPlaneButtonPressed).
    /// </summary>
    public void SchemeButtonPressed(string scheme) =>
        SelectScheme(Catalogue.Find(scheme) ?? throw new ArgumentException($"No scheme \"{scheme}\".", nameof(scheme)));

    public void HeartButtonPressed()
    {
        LiftIntoView(Heart);
        GoldenSparkles.SetActive(false);
        SetText(Title, ShopCatalogue.ExtraLife.Title);
        SetText(Description, ExtraLifeDescription());
        SetText(Cost, ShopCatalogue.ExtraLife.CostText);
        UseButton.SetActive(false);
        BuyButton.SetActive(true);
    }

    public void BuyButtonPressed()
    {
        // The starter scheme is given, never sold.
        foreach (var scheme in Catalogue.Schemes)
            if (scheme != PlaneCatalogue.Starter && Title.Text == scheme.Title) BuyScheme(scheme.Item);
        if (Title.Text == ShopCatalogue.ExtraLife.Title) BuyExtraLife();
    }

    public void UseButtonPressed()
    {
        foreach (var scheme in Catalogue.Schemes)
        {
            if (Title.Text != scheme.Title) continue;
            Prefs.SetString(PrefKeys.CurrentPlane, scheme.Name);
            SetText(UseButtonText, "Using");
            return;
        }
    }

    /// <summary>Clears the refusal message 2 seconds after the refusal that started it, whatever came since.</summary>
    public IEnumerable<Wait> Wait2secs()
    {
        yield return Wait.ForSeconds(2);
        SetText(NotEnoughCoins, "");
    }

    private void SelectScheme(PlaneScheme scheme)
    {
        var item = scheme.Item;
        LiftIntoView(Planes.GetValueOrDefault(scheme.Name));
        GoldenSparkles.SetActive(scheme.Decoration == PlaneDecoration.GoldSparkles);
        SetText(Title, item.Title);
        SetText(Description, item.Description);
        var prefs = Prefs;
        if (prefs.GetInt(item.OwnershipKey!) != 0)
        {
            SetText(Cost, "");
            UseButton.SetActive(true);
            SetText(UseButtonText, UseLabel(item));
            BuyButton.SetActive(false);
        }
        else
        {
            SetText(Cost, item.CostText);
            UseButton.SetActive(false);
            BuyButton.SetActive(true);
        }
    }

    private void BuyScheme(ShopItem item)
    {
        var prefs = Prefs;
        Log.Write(item.Title);
        if (prefs.GetInt(PrefKeys.Coins) < item.Price)
        {
            Refuse();
            return;
        }
        Log.Write("Bought " + item.Title);
        prefs.SetInt(PrefKeys.Coins, prefs.GetInt(PrefKeys.Coins) - item.Price);
        prefs.SetInt(item.OwnershipKey!, 1);
        SetText(Cost, "");
        UseButton.SetActive(true);
        // The label is the bought scheme's own, not whatever the button read for the item shown before.
        SetText(UseButtonText, UseLabel(item));
        BuyButton.SetActive(false);
    }

    private string UseLabel(ShopItem item) => Prefs.GetString(PrefKeys.CurrentPlane) == item.Scheme ? "Using" : "Use";

    private void BuyExtraLife()
    {
        var prefs = Prefs;
        Log.Write("Extra life");
        if (prefs.GetInt(PrefKeys.Coins) < ShopCatalogue.ExtraLife.Price)
        {
            Refuse();
            return;
        }
        prefs.SetInt(PrefKeys.Coins, prefs.GetInt(PrefKeys.Coins) - ShopCatalogue.ExtraLife.Price);
        prefs.SetInt(PrefKeys.ExtraLives, prefs.GetInt(PrefKeys.ExtraLives) + 1);
        SetText(Description, ExtraLifeDescription());
    }

    private void Refuse()
    {
        SetText(NotEnoughCoins, "Not Enough Coins");
        StartRoutine(Wait2secs());
    }

    // Every selection moves every model, so nothing is left on show from an earlier one.
    private void LiftIntoView(SceneObject? chosen)
    {
        foreach (var model in Planes.Values.Append(Heart))
            model.Transform.Position = model == chosen ? OnShow : OutOfSight;
    }

    private string ExtraLifeDescription() =>
        ShopCatalogue.ExtraLifeDescription + Prefs.GetInt(PrefKeys.ExtraLives).ToString(CultureInfo.InvariantCulture);

    private void ShowCoins() =>
        SetText(Coins, "Coins: " + Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture));

    private static void SetText(UIText widget, string text) => widget.Text = text;
}
