namespace Zephyrant.Game.Shop;

/// <summary>
/// Runs the shop's first-visit set-up (<see cref="ShopFirstVisit"/>) on the scene's first frame. The shop adds it
/// before anything else, so it runs ahead of every component that reads the planes owned and worn.
/// </summary>
public sealed class ShopFirstVisitStep : GameComponent
{
    public override void OnFirstFrame() => ShopFirstVisit.Run(Prefs, Log, Shared<PlaneCatalogue>());
}
