using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Shop;

/// <summary>Dresses the start screen's plane in the stored colour scheme when the plane is created.</summary>
public sealed class StartScreenPlaneMaterialChanger : GameComponent
{
    public SchemeMaterials Materials = new();

    public SceneObject? Flowers;
    public SceneObject? GoldSparkles;

    public override void OnCreate() =>
        SchemeApplier.Apply(this, GetComponent<MeshRenderer>(), Materials, Flowers, GoldSparkles);
}
