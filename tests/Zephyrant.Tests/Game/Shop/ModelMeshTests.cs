using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Shop;

namespace Zephyrant.Tests.Game.Shop;

public class ModelMeshTests
{
    public static TheoryData<string> Models => new() { "Body", "Orange", "Blue", "Red", "Hippie", "Orange fitted", "Red fitted" };

    // A fitted kit is stretched unevenly onto the game's plane, which must not turn any face inside out.
    private static Mesh Build(string model) => model switch
    {
        "Body" => PlaneVariants.PlaneBody(),
        _ when model.EndsWith(" fitted", StringComparison.Ordinal) =>
            PlaneVariants.Variant(model.Split(' ')[0], PlaneModel.Build().Bounds),
        _ => PlaneVariants.Variant(model),
    };

    // Back faces are culled, so a triangle wound the wrong way is a hole; a closed solid wound outward has a
    // positive signed volume, and every normal must agree with its triangle's winding for the light to look right.
    [Theory]
    [MemberData(nameof(Models))]
    public void Models_are_flat_shaded_solids_facing_outward(string model)
    {
        var mesh = Build(model);
        Assert.Equal(0, mesh.Indices.Length % 3);
        var volume = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i + k]]) > 0.999f, $"{model}: triangle {i / 3}");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        Assert.True(volume > 0, $"{model}: signed volume {volume}");
    }
}
