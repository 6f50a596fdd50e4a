using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Shop;

/// <summary>The materials a plane can wear, by scheme value, as scene data hands them to the plane's dresser.</summary>
public sealed class SchemeMaterials
{
    private readonly Dictionary<string, Material> byScheme = new(StringComparer.Ordinal);

    /// <summary>The material of a scheme; null when the scene gave it none.</summary>
    public Material? this[string scheme]
    {
        get => byScheme.GetValueOrDefault(scheme);
        set
        {
            if (value is null) byScheme.Remove(scheme);
            else byScheme[scheme] = value;
        }
    }

    /// <summary>A fresh material for every scheme of the catalogue, so a scene may tweak its own without touching another's.</summary>
    public static SchemeMaterials Of(PlaneCatalogue catalogue)
    {
        var materials = new SchemeMaterials();
        foreach (var scheme in catalogue.Schemes) materials[scheme.Name] = PlaneLooks.Material(scheme);
        return materials;
    }
}
