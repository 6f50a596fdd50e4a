/*
 * Checks the life of mesh arrays: MeshData takes them from a MeshStorage, ToMesh passes them to a
 * Mesh, and Release gives them back for a later MeshData. The tests fill arrays with telling
 * values and compare references, to see both that arrays are reused and that old contents are
 * gone. Arrays supplied by a caller stay outside this cycle. The last test covers which storage an
 * engine holds across resets.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Tests.Engine.Rendering;

/// <summary>Streamed meshes reuse their arrays; reuse must never leak old data, share storage or cross engines.</summary>
public class MeshRecyclingTests
{
    /// <summary>
    /// 4101 is 3 × 1367, so both Size and Size + 3 make whole triangles.
    /// </summary>
    private const int Size = 4101;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the storage starts empty
    /// and its live count and reused arrays come from that case alone.
    /// </summary>
    private readonly MeshStorage meshes = new();

    [Fact]
    public void A_full_mesh_data_hands_its_arrays_over_and_a_partial_one_is_trimmed()
    {
        var full = MeshData.Sized("Full", 3, meshes);
        // Only the middle vertex is written, so the zeros around it and the black colours must
        // come from the placeholders.
        full.Positions[1] = new Vector3(1, 2, 3);
        var mesh = full.ToMesh();
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 2, 3), Vector3.Zero }, mesh.Positions);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Black, c));
        Assert.Empty(full.Positions);

        var grown = new MeshData("Grown", storage: meshes);
        // Built by adding instead of by a known size, so the lists may have room to spare; the
        // mesh must still have exactly 3 entries.
        grown.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.White);
        var small = grown.ToMesh();
        Assert.Equal(3, small.Positions.Length);
        Assert.Equal(3, small.Colors.Length);
        Assert.Equal(new[] { 0, 1, 2 }, small.Indices);
    }

    [Fact]
    public void Mesh_data_with_lists_of_unequal_length_is_refused_and_kept()
    {
        var data = MeshData.Sized("Broken", 3, meshes);
        data.Colors.SetCount(2, meshes);
        Assert.Throws<InvalidOperationException>(() => data.ToMesh());
        // The count is still 3 because the refusal comes before any list gives up its array.
        Assert.Equal(3, data.Positions.Count);
    }

    [Fact]
    public void A_released_mesh_is_empty_and_the_next_mesh_of_its_size_starts_from_placeholders()
    {
        var first = MeshData.Sized("First", Size, meshes);
        // None of the four fills equals its placeholder, so anything left over in a reused array
        // would show below.
        first.Positions.AsSpan().Fill(new Vector3(7));
        first.Normals.AsSpan().Fill(Vector3.UnitY);
        first.Colors.AsSpan().Fill(Color.White);
        first.Triangles.AsSpan().Fill(5);
        var mesh = first.ToMesh();
        // Positions and normals have the same type and length, so the next positions may receive
        // either array.
        Vector3[][] given = [mesh.Positions, mesh.Normals];
        Assert.Equal(1, meshes.LiveMeshes);
        mesh.Release();
        Assert.Equal(0, meshes.LiveMeshes);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Indices);

        var second = MeshData.Sized("Second", Size, meshes);
        Assert.All(second.Normals, n => Assert.Equal(Vector3.Zero, n));
        Assert.All(second.Colors, c => Assert.Equal(Color.Black, c));
        Assert.All(second.Triangles, t => Assert.Equal(0, t));
        // Takes the array itself out of the list, since the comparison needs its reference and not
        // just its contents.
        var recycled = second.Positions.TakeArray(meshes);
        Assert.Contains(given, a => ReferenceEquals(a, recycled));
        Assert.All(recycled, p => Assert.Equal(Vector3.Zero, p));
    }

    [Fact]
    public void Arrays_a_caller_passed_in_stay_the_callers_after_release()
    {
        var positions = Enumerable.Repeat(new Vector3(3), Size + 3).ToArray();
        // The mesh is built straight from the caller's arrays, with no storage involved, so
        // releasing it must leave them in place.
        var mesh = new Mesh("Own", positions, new Vector3[Size + 3], new Color[Size + 3], Enumerable.Range(0, Size + 3).ToArray());
        mesh.Release();
        Assert.Same(positions, mesh.Positions);

        var next = MeshData.Sized("Next", Size + 3, meshes);
        // If the release had put the caller's array into circulation, this fill could write 9 over
        // the 3s checked next.
        next.Positions.AsSpan().Fill(new Vector3(9));
        Assert.All(positions, p => Assert.Equal(new Vector3(3), p));
    }

    // Engines share nothing: a released mesh's arrays serve its own storage's next mesh, never another's, and an
    // engine keeps its storage when it is reset for the next flight.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Released_arrays_go_back_to_the_storage_the_mesh_came_from(bool sameStorage, bool reused)
    {
        // In the second case the next mesh draws on a separate storage, so it must not receive
        // either of the released arrays.
        var other = sameStorage ? meshes : new MeshStorage();
        var mesh = MeshData.Sized("Tile", Size, meshes).ToMesh();
        Vector3[][] given = [mesh.Positions, mesh.Normals];
        mesh.Release();
        var next = MeshData.Sized("Next", Size, other).Positions.TakeArray(other);
        Assert.Equal(reused, given.Any(a => ReferenceEquals(a, next)));
    }

    [Fact]
    public void A_reset_engine_keeps_its_storage_unless_handed_another()
    {
        var engine = new GameEngine([]);
        var own = engine.Meshes;
        // Services that name no storage leave the engine's own in place, so arrays gathered before
        // the reset remain available.
        engine.Reset(new EngineServices());
        Assert.Same(own, engine.Meshes);
        engine.Reset(new EngineServices { Meshes = meshes });
        Assert.Same(meshes, engine.Meshes);
        // A second engine creates its own storage, which keeps engines from sharing arrays by
        // default.
        Assert.NotSame(own, new GameEngine([]).Meshes);
    }
}
