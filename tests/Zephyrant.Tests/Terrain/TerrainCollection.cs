namespace Zephyrant.Tests.Terrain;

/// <summary>The height source and the noise table are process-wide: terrain tests take turns with them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TerrainCollection
{
    public const string Name = "Terrain process-wide state";
}
