using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

/// <summary>
/// Vertices are what a software renderer pays for, and hundreds of props stand in view: the small ones stay about as
/// plain as a pine, and every prop has a far model with at most half its triangles for where the fog hides detail.
/// </summary>
public sealed class PropDetailTests
{
    private static readonly Dictionary<string, Mesh> Meshes = MeshesByProp();

    [Theory]
    [InlineData("Tree", 47, 23)]
    [InlineData("Pine", 33, 16)]
    [InlineData("Autumn Tree", 47, 23)]
    [InlineData("Rock", 35, 15)]
    [InlineData("Bush", 48, 15)]
    [InlineData("Stones", 45, 15)]
    public void Triangles_near_and_far(string prop, int near, int far)
    {
        var mesh = Meshes[prop];
        Assert.Equal(near, mesh.Indices.Length / 3);
        Assert.Equal(far, mesh.Distant!.Indices.Length / 3);
    }

    [Fact]
    public void Small_props_cost_at_most_half_again_a_pine_and_far_models_at_most_half_their_near_one()
    {
        var pine = Meshes["Pine"].Indices.Length;
        Assert.All(new[] { "Bush", "Stones" }, p => Assert.True(Meshes[p].Indices.Length <= pine * 1.5, p));
        Assert.All(Meshes.Values, m => Assert.True(m.Distant!.Indices.Length * 2 <= m.Indices.Length, m.Name));
    }

    [Fact]
    public void A_far_model_keeps_the_size_of_its_near_one()
    {
        foreach (var mesh in Meshes.Values)
        {
            var near = mesh.Bounds.Size;
            var far = mesh.Distant!.Bounds.Size;
            Assert.InRange(far.Y / near.Y, 0.75f, 1.25f);
            Assert.InRange(MathF.Max(far.X, far.Z) / MathF.Max(near.X, near.Z), 0.6f, 1.25f);
        }
    }

    private static Dictionary<string, Mesh> MeshesByProp()
    {
        var driver = new GameDriver();
        var result = new Dictionary<string, Mesh>();
        foreach (var kind in TerrainProps.Create(new Material("Props", Color.White)))
        {
            var copy = driver.Engine.Instantiate(kind.Template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            result[kind.Template.Name] = copy.GetComponent<MeshFilter>()!.Mesh!;
        }
        return result;
    }
}
