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
public sealed class ShopItemController : Component
{
    public static readonly Vector3 OnShow = new(0, 2.5f, 0);
    public static readonly Vector3 OutOfSight = new(0, -2.5f, 0);

    public SceneObject? WhitePlane;
    public SceneObject? BluePlane;
    public SceneObject? RedPlane;
    public SceneObject? OrangePlane;
    public SceneObject? YellowPlane;
    public SceneObject? GreenPlane;
    public SceneObject? IndigoPlane;
    public SceneObject? VioletPlane;
    public SceneObject? HippiePlane;
    public SceneObject? NightPlane;
    public SceneObject? GoldenPlane;
    public SceneObject? Heart;
    public SceneObject? ZebraPlane;
    public SceneObject? RainbowPlane;

    public UIText? Title;
    public UIText? Description;
    public UIText? Cost;
    public UIText? Coins;
    public UIText? NotEnoughCoins;
    public UIText? UseButtonText;

    public SceneObject? BuyButton;
    public SceneObject? UseButton;
    public SceneObject? GoldenSparkles;

    private SceneObject?[] DisplayModels =>
        new[]
        {
            WhitePlane, BluePlane, RedPlane, OrangePlane, YellowPlane, GreenPlane, IndigoPlane, VioletPlane,
            HippiePlane, NightPlane, GoldenPlane, Heart, ZebraPlane, RainbowPlane,
        };

    public override void OnFirstFrame()
    {
        GoldenSparkles?.SetActive(false);
        SetText(Title, "");
        SetText(Description, "");
        SetText(Cost, "");
        SetText(NotEnoughCoins, "");
        ShowCoins();
        BuyButton?.SetActive(false);
        UseButton?.SetActive(false);
        ShopFirstVisit.Run(Engine.Prefs, Engine.Log);
    }

    // Coins can change under the shop's feet (a purchase, a debug tool), so the balance is read afresh every frame.
    public override void OnFrame() => ShowCoins();

    public void WhitePlaneButtonPressed() => SelectScheme(ShopCatalogue.White, WhitePlane);
    public void BluePlaneButtonPressed() => SelectScheme(ShopCatalogue.Blue, BluePlane);
    public void OrangePlaneButtonPressed() => SelectScheme(ShopCatalogue.Orange, OrangePlane);
    public void YellowPlaneButtonPressed() => SelectScheme(ShopCatalogue.Yellow, YellowPlane);
    public void GreenPlaneButtonPressed() => SelectScheme(ShopCatalogue.Green, GreenPlane);
    public void IndigoPlaneButtonPressed() => SelectScheme(ShopCatalogue.Indigo, IndigoPlane);
    public void VioletPlaneButtonPressed() => SelectScheme(ShopCatalogue.Violet, VioletPlane);
    public void RedPlaneButtonPressed() => SelectScheme(ShopCatalogue.Red, RedPlane);
    public void HippiePlaneButtonPressed() => SelectScheme(ShopCatalogue.Hippie, HippiePlane);
    public void NightPlaneButtonPressed() => SelectScheme(ShopCatalogue.Night, NightPlane);
    public void GoldPlaneButtonPressed() => SelectScheme(ShopCatalogue.Golden, GoldenPlane);
    public void ZebraPlaneButtonPressed() => SelectScheme(ShopCatalogue.Zebra, ZebraPlane);
    public void RainbowPlaneButtonPressed() => SelectScheme(ShopCatalogue.Rainbow, RainbowPlane);

    public void HeartButtonPressed()
    {
        LiftIntoView(Heart);
        GoldenSparkles?.SetActive(false);
        SetText(Title, ShopCatalogue.ExtraLife.Title);
        SetText(Description, ExtraLifeDescription());
        SetText(Cost, ShopCatalogue.ExtraLife.CostText);
        UseButton?.SetActive(false);
        BuyButton?.SetActive(true);
    }

    public void BuyButtonPressed()
    {
        foreach (var item in ShopCatalogue.BuyOrder)
        {
            if (Title?.Text != item.Title) continue;
            if (item == ShopCatalogue.ExtraLife) BuyExtraLife();
            else BuyScheme(item);
        }
    }

    public void UseButtonPressed()
    {
        foreach (var item in ShopCatalogue.UseOrder)
        {
            if (Title?.Text != item.Title) continue;
            Engine.Prefs.SetString(PrefKeys.CurrentPlane, item.Scheme!);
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

    private void SelectScheme(ShopItem item, SceneObject? model)
    {
        LiftIntoView(model);
        GoldenSparkles?.SetActive(item == ShopCatalogue.Golden);
        SetText(Title, item.Title);
        SetText(Description, item.Description);
        var prefs = Engine.Prefs;
        if (prefs.GetInt(item.OwnershipKey!) != 0)
        {
            SetText(Cost, "");
            UseButton?.SetActive(true);
            SetText(UseButtonText, UseLabel(item));
            BuyButton?.SetActive(false);
        }
        else
        {
            SetText(Cost, item.CostText);
            UseButton?.SetActive(false);
            BuyButton?.SetActive(true);
        }
    }

    private void BuyScheme(ShopItem item)
    {
        var prefs = Engine.Prefs;
        Engine.Log.Write(item.Title);
        if (prefs.GetInt(PrefKeys.Coins) < item.Price)
        {
            Refuse();
            return;
        }
        Engine.Log.Write("Bought " + item.Title);
        prefs.SetInt(PrefKeys.Coins, prefs.GetInt(PrefKeys.Coins) - item.Price);
        prefs.SetInt(item.OwnershipKey!, 1);
        SetText(Cost, "");
        UseButton?.SetActive(true);
        // The label is the bought scheme's own, not whatever the button read for the item shown before.
        SetText(UseButtonText, UseLabel(item));
        BuyButton?.SetActive(false);
    }

    private string UseLabel(ShopItem item) => Engine.Prefs.GetString(PrefKeys.CurrentPlane) == item.Scheme ? "Using" : "Use";

    private void BuyExtraLife()
    {
        var prefs = Engine.Prefs;
        Engine.Log.Write("Extra life");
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

    // Every selection moves all fourteen models, so nothing is left on show from an earlier one.
    private void LiftIntoView(SceneObject? chosen)
    {
        foreach (var model in DisplayModels)
            if (model is not null) model.Transform.Position = model == chosen ? OnShow : OutOfSight;
    }

    private string ExtraLifeDescription() =>
        ShopCatalogue.ExtraLifeDescription + Engine.Prefs.GetInt(PrefKeys.ExtraLives).ToString(CultureInfo.InvariantCulture);

    private void ShowCoins() =>
        SetText(Coins, "Coins: " + Engine.Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture));

    private static void SetText(UIText? widget, string text)
    {
        if (widget is not null) widget.Text = text;
    }
}
