using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The flight's plane: its body, every scheme's kit fitted to it and its flowers. They are the same for every flight,
/// so an engine keeps one set (<c>GameEngine.Kept</c>) and a restart or the next re-flown record builds none: nothing
/// may change them.
/// </summary>
public sealed class PlaneMeshes
{
    public PlaneMeshes()
    {
        Body = PlaneModel.Build();
        Kits = PlaneVariants.SchemesWithAModel.ToDictionary(scheme => scheme, scheme => PlaneVariants.Variant(scheme, Body.Bounds));
        Flowers = PlaneLooks.FlowersMesh(Body);
    }

    public Mesh Body { get; }

    /// <summary>The kit of each of <see cref="PlaneVariants.SchemesWithAModel"/>.</summary>
    public IReadOnlyDictionary<string, Mesh> Kits { get; }
    public Mesh Flowers { get; }
}
