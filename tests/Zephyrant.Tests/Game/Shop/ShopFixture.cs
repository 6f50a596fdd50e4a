/*
 * Prepares a set of preferences, loads the shop scene through GameDriver and runs a frame, so that
 * a test begins with a shop ready for clicks. The text and visibility properties read the
 * controller's live elements at each access, so a test sees whatever the last click or frame left
 * there. Click returns the fixture, which lets a test chain presses before it asserts.
 */
using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Shop;

namespace Zephyrant.Tests.Game.Shop;

/// <summary>The real shop scene on a headless engine, with the preferences a test prepares.</summary>
internal sealed class ShopFixture
{
    public ShopFixture(int coins = 10, Action<PreferenceStore>? prepare = null)
    {
        var prefs = new PreferenceStore();
        // What the first-run initialiser leaves on a fresh install.
        prefs.SetInt("IsFirstTimeOnGame", 1);
        prefs.SetString("CurrentPlane", "White");
        prefs.SetInt("ExtraLives", 0);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetInt("Coins", coins);
        prefs.SetInt("CoinParticlesOn", 1);
        // Runs after the defaults and before the scene loads, so a test can override a default and
        // the shop starts from its values.
        prepare?.Invoke(prefs);
        Driver = new GameDriver(prefs: prefs).Load(SceneIndex.Shop);
        Driver.Frames();
        Shop = Driver.Component<ShopItemController>();
    }

    public GameDriver Driver { get; }
    public ShopItemController Shop { get; }
    public PreferenceStore Prefs => Driver.Prefs;

    public ShopFixture Click(string handler)
    {
        Driver.Click(handler);
        return this;
    }

    public string Title => Shop.Title!.Text;
    public string Description => Shop.Description!.Text;
    public string Cost => Shop.Cost!.Text;
    public string Refusal => Shop.NotEnoughCoins!.Text;
    public string UseLabel => Shop.UseButtonText!.Text;
    public bool BuyShown => Shop.BuyButton!.ActiveInHierarchy;
    public bool UseShown => Shop.UseButton!.ActiveInHierarchy;
    public bool SparklesShown => Shop.GoldenSparkles!.ActiveSelf;

    /// <summary>The display models by scheme value, and the extra life's "Heart".</summary>
    public static readonly string[] ModelNames = PlaneCatalogue.Standard.Select(s => s.Name).Append("Heart").ToArray();

    /// <summary>
    /// A missing model fails the test here by name, instead of as a null reference later.
    /// </summary>
    public SceneObject Model(string name) =>
        (name == "Heart" ? Shop.Heart : Shop.Planes.GetValueOrDefault(name)) ?? throw new Xunit.Sdk.XunitException($"{name} has no model.");

    public Dictionary<string, Vector3> ModelPositions() => ModelNames.ToDictionary(f => f, f => Model(f).Transform.Position);
}
