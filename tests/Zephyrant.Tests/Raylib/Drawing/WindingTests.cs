using System.Numerics;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Raylib.Drawing;

/// <summary>
/// Back faces are culled, so every triangle a builder makes must reach the GPU facing the side its normals point to.
/// The builders may wind either way (the terrain grid is laid out corner by corner, the models by the mesh builder),
/// but each mesh consistently, and the upload turns whichever way that is into the window's front.
/// </summary>
public sealed class WindingTests
{
    public static TheoryData<int, int> Scenes => new()
    {
        { SceneIndex.StartScreen, 30 },
        { SceneIndex.Game, 240 },
        { SceneIndex.Shop, 30 },
        { SceneIndex.Credits, 30 },
        { SceneIndex.Settings, 30 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_mesh_of_a_scene_winds_one_way_and_uploads_facing_its_normals(int scene, int frames)
    {
        var driver = new GameDriver().Load(scene).Frames(frames);
        var meshes = driver.Engine.FindComponents<MeshFilter>().Select(f => f.Mesh).OfType<Mesh>()
            .SelectMany(m => m.Distant is { } far ? new[] { m, far } : [m]).Distinct().ToList();
        Assert.NotEmpty(meshes);

        var mixed = meshes.Where(m => Count(m.Positions, m.Normals, m.Indices) is { Along: > 0, Against: > 0 })
            .Select(m => m.Name).Distinct().ToList();
        Assert.True(mixed.Count == 0, "meshes wound both ways: " + string.Join(", ", mixed));
        foreach (var mesh in meshes)
        {
            var uploaded = Unflatten(GpuMeshData.From(mesh));
            var (along, against) = Count(uploaded.Positions, uploaded.Normals, uploaded.Indices);
            Assert.True(along == 0 && against > 0, $"{mesh.Name}: {along} of {along + against} triangles would be culled from the front");
        }
    }

    [Fact]
    public void The_upload_turns_only_the_triangles_that_face_away_and_leaves_the_mesh_as_built()
    {
        // Two triangles with an upward normal: the first wound one way, the second the other.
        Vector3[] p = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)];
        var normals = Enumerable.Repeat(Vector3.UnitY, 6).ToArray();
        var mesh = new Mesh("pair", p, normals, Enumerable.Repeat(Color.White, 6).ToArray(), [0, 1, 2, 3, 4, 5]);

        var data = GpuMeshData.From(mesh);

        var (along, against) = Count(Unflatten(data).Positions, Unflatten(data).Normals, Unflatten(data).Indices);
        Assert.Equal((0, 2), (along, against));
        Assert.Equal(new Vector3(0, 0, 1), mesh.Positions[1]);
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Indices);
    }

    /// <summary>Triangles whose Cross(b - a, c - a) points along their normals, and against them.</summary>
    private static (int Along, int Against) Count(Vector3[] p, Vector3[] n, int[] indices)
    {
        int along = 0, against = 0;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var normal = n[a] + n[b] + n[c];
            if (face.LengthSquared() < 1e-12f || normal.LengthSquared() < 1e-6f) continue;
            var d = Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(normal));
            if (d > 1e-3f) along++;
            else if (d < -1e-3f) against++;
        }
        return (along, against);
    }

    private static (Vector3[] Positions, Vector3[] Normals, int[] Indices) Unflatten(GpuMeshData data)
    {
        static Vector3[] V(float[] f) => Enumerable.Range(0, f.Length / 3).Select(i => new Vector3(f[i * 3], f[i * 3 + 1], f[i * 3 + 2])).ToArray();
        var indices = data.Indices?.Select(i => (int)i).ToArray() ?? Enumerable.Range(0, data.VertexCount).ToArray();
        return (V(data.Positions), V(data.Normals), indices);
    }
}
