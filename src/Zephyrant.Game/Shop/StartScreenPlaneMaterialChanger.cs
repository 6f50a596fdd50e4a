using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Shop;

/// <summary>Dresses the start screen's plane in the stored colour scheme when the plane is created.</summary>
public sealed class StartScreenPlaneMaterialChanger : Component
{
    public Material? Orange;
    public Material? Blue;
    public Material? White;
    public Material? Yellow;
    public Material? Green;
    public Material? Indigo;
    public Material? Violet;
    public Material? Night;
    public Material? Red;
    public Material? Hippie;
    public Material? Gold;
    public Material? Zebra;
    public Material? Rainbow;

    public SceneObject? Flowers;
    public SceneObject? GoldSparkles;

    public override void OnCreate() =>
        SchemeApplier.Apply(this, GetComponent<MeshRenderer>(), MaterialFor, Flowers, GoldSparkles);

    private Material? MaterialFor(string scheme) => scheme switch
    {
        "Orange" => Orange,
        "Blue" => Blue,
        "White" => White,
        "Yellow" => Yellow,
        "Green" => Green,
        "Indigo" => Indigo,
        "Violet" => Violet,
        "Night" => Night,
        "Red" => Red,
        "Hippie" => Hippie,
        "Gold" => Gold,
        "Zebra" => Zebra,
        "Rainbow" => Rainbow,
        _ => null,
    };
}
