using System.Numerics;
using System.Runtime.CompilerServices;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// A mesh's triangles in world space, bucketed in a uniform grid over x and z. Terrain tiles are height fields,
/// so a cast straight down visits one or a few cells; building one costs microseconds, unlike a Jitter body
/// of triangle shapes (about a millisecond a tile).
/// </summary>
internal sealed class TriangleGrid
{
    // The engine's storage: the grid's arrays come from it and go back to it.
    private readonly MeshStorage storage;
    // Set anew by each Fill: a recycled grid object serves the next tile.
    private Vector3[] corners = [];   // three per triangle
    private Vector3[] triMin = [];
    private Vector3[] triMax = [];
    private int[] cellStart = [];     // triangles of cell k: cellTriangles[cellStart[k] .. cellStart[k + 1])
    private int[] cellTriangles = [];
    private int[] visitedAt = [];     // query stamp per triangle, so a triangle in several cells is tested once
    private int cellsX, cellsZ;
    private float cellX, cellZ;
    private float inverseCellX, inverseCellZ;
    private int query;
    // Scratch for queries, kept by the grid like visitedAt: a grid belongs to one engine, which queries it from one
    // thread at a time.
    private int[]? scratchIds;
    private float[]? scratchKeys;

    private TriangleGrid(MeshStorage storage) => this.storage = storage;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(Vector3[] corners, Vector3[] triMin, Vector3[] triMax, Vector3 min, Vector3 max)
    {
        query = 0;
        this.corners = corners;
        this.triMin = triMin;
        this.triMax = triMax;
        Min = min;
        Max = max;
        var count = corners.Length / 3;
        visitedAt = storage.Rent<int>(count);

        var perSide = Math.Clamp((int)MathF.Sqrt(count / 2f), 1, 64);
        cellsX = cellsZ = perSide;
        cellX = MathF.Max((Max.X - Min.X) / cellsX, 1e-4f);
        cellZ = MathF.Max((Max.Z - Min.Z) / cellsZ, 1e-4f);
        inverseCellX = 1f / cellX;
        inverseCellZ = 1f / cellZ;
        cellStart = storage.Rent<int>(cellsX * cellsZ + 1);
        // Most triangles of a height field lie in one cell: that cell is kept for the second pass, not worked out again.
        var onlyCell = storage.Rent<int>(count, clear: false);
        for (var i = 0; i < count; i++)
        {
            var (x0, x1, z0, z1) = CellsOf(i);
            if (x0 == x1 && z0 == z1)
            {
                var k = z0 * cellsX + x0;
                onlyCell[i] = k;
                cellStart[k + 1]++;
                continue;
            }
            onlyCell[i] = -1;
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    cellStart[z * cellsX + x + 1]++;
        }
        for (var k = 0; k < cellsX * cellsZ; k++) cellStart[k + 1] += cellStart[k];
        cellTriangles = storage.Rent<int>(cellStart[^1], clear: false);
        var fill = storage.Rent<int>(cellStart.Length, clear: false);
        cellStart.AsSpan().CopyTo(fill);
        for (var i = 0; i < count; i++)
        {
            if (onlyCell[i] >= 0)
            {
                cellTriangles[fill[onlyCell[i]]++] = i;
                continue;
            }
            var (x0, x1, z0, z1) = CellsOf(i);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    cellTriangles[fill[z * cellsX + x]++] = i;
        }
        storage.Return(onlyCell);
        storage.Return(fill);
    }

    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }
    public int TriangleCount => corners.Length / 3;

    /// <summary>Gives the arrays back for the next grid; this grid holds no triangles until it is built again.</summary>
    public void Recycle()
    {
        storage.Return(corners);
        storage.Return(triMin);
        storage.Return(triMax);
        storage.Return(visitedAt);
        storage.Return(cellTriangles);
        storage.Return(cellStart);
        if (scratchIds is not null) storage.Return(scratchIds);
        if (scratchKeys is not null) storage.Return(scratchKeys);
        scratchIds = null;
        scratchKeys = null;
        corners = triMin = triMax = [];
        visitedAt = cellTriangles = cellStart = [];
    }

    /// <summary>Corner j (0..2) of triangle i.</summary>
    public Vector3 Corner(int i, int j) => corners[3 * i + j];

    /// <summary>The mesh's non-degenerate triangles under <paramref name="world"/>; null when none is left.</summary>
    /// <remarks>Hot paths here are compiled optimised at once: tiles are built in bursts right at start-up, long
    /// before tiered compilation would promote these loops.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <param name="recycled">A grid given back with <see cref="Recycle"/>, filled again instead of a new one.</param>
    public static TriangleGrid? Build(Mesh mesh, Matrix4x4 world, MeshStorage meshes, TriangleGrid? recycled = null)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var normals = mesh.Normals;
        var list = meshes.Rent<Vector3>(indices.Length / 3 * 3, clear: false);
        var lows = meshes.Rent<Vector3>(indices.Length / 3, clear: false);
        var highs = meshes.Rent<Vector3>(indices.Length / 3, clear: false);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var n = 0;
        var offset = world.Translation;
        var linear = world;
        linear.Translation = Vector3.Zero;
        var moveOnly = linear.IsIdentity;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (ia, ib, ic) = (indices[i], indices[i + 1], indices[i + 2]);
            if ((uint)ia >= positions.Length || (uint)ib >= positions.Length || (uint)ic >= positions.Length) continue;
            Vector3 a, b, c;
            if (moveOnly)
            {
                // Tiles are only ever moved: adding the offset gives the same floats as the full transform.
                (a, b, c) = (positions[ia] + offset, positions[ib] + offset, positions[ic] + offset);
            }
            else
            {
                a = Vector3.Transform(positions[ia], world);
                b = Vector3.Transform(positions[ib], world);
                c = Vector3.Transform(positions[ic], world);
            }
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) continue;
            // Jitter's triangles push towards their winding normal: wind each one to agree with the mesh's normals.
            if (normals.Length == positions.Length)
            {
                var normal = normals[ia] + normals[ib] + normals[ic];
                if (!moveOnly) normal = Vector3.TransformNormal(normal, world);
                if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
            }
            var low = Vector3.Min(a, Vector3.Min(b, c));
            var high = Vector3.Max(a, Vector3.Max(b, c));
            lows[n / 3] = low;
            highs[n / 3] = high;
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
            list[n++] = a;
            list[n++] = b;
            list[n++] = c;
        }
        if (n == 0)
        {
            meshes.Return(list);
            meshes.Return(lows);
            meshes.Return(highs);
            return null;
        }
        if (n != list.Length)
        {
            var exact = list[..n];
            meshes.Return(list);
            list = exact;
        }
        var grid = recycled ?? new TriangleGrid(meshes);
        grid.Fill(list, lows, highs, min, max);
        return grid;
    }

    /// <summary>Nearest hit along the ray up to <paramref name="maxT"/>, in units of <paramref name="direction"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool RayCast(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        t = maxT;
        normal = Vector3.Zero;
        var tIn = 0f;
        var tOut = maxT;
        if (!Clip(origin, direction, Min, Max, ref tIn, ref tOut)) return false;
        var from = origin + direction * tIn;
        var to = origin + direction * tOut;
        var best = -1;
        var count = Candidates(MathF.Min(from.X, to.X), MathF.Min(from.Z, to.Z), MathF.Max(from.X, to.X), MathF.Max(from.Z, to.Z));
        var ids = scratchIds!;
        for (var c = 0; c < count; c++)
        {
            var i = ids[c];
            if (TriangleMath.Ray(origin, direction, corners[3 * i], corners[3 * i + 1], corners[3 * i + 2], out var hit) && hit <= t)
            {
                t = hit;
                best = i;
            }
        }
        if (best < 0) return false;
        normal = TriangleMath.FacingNormal(corners[3 * best], corners[3 * best + 1], corners[3 * best + 2], direction);
        return true;
    }

    /// <summary>First touch of a box moving by <paramref name="sweep"/> per unit of time, up to <paramref name="maxT"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SweepBox(in OrientedBox box, Vector3 sweep, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        t = maxT;
        normal = point = Vector3.Zero;
        var half = box.AabbHalfSize;
        var tIn = 0f;
        var tOut = maxT;
        // The box's centre against the mesh bounds grown by the box: the time span in which they can touch.
        if (!Clip(box.Center, sweep, Min - half, Max + half, ref tIn, ref tOut)) return false;
        var a = box.Center + sweep * tIn;
        var b = box.Center + sweep * tOut;
        // Candidates in the order in which the swept box can first reach their bounds: on a height field the first
        // one or two are hit and the rest cannot be reached any earlier, so they need no exact test.
        var found = Candidates(MathF.Min(a.X, b.X) - half.X, MathF.Min(a.Z, b.Z) - half.Z,
            MathF.Max(a.X, b.X) + half.X, MathF.Max(a.Z, b.Z) + half.Z);
        var ids = scratchIds!;
        if (scratchKeys is null || scratchKeys.Length < ids.Length)
        {
            if (scratchKeys is not null) storage.Return(scratchKeys);
            scratchKeys = storage.Rent<float>(ids.Length, clear: false);
        }
        var keys = scratchKeys;
        var count = 0;
        for (var c = 0; c < found; c++)
        {
            var i = ids[c];
            var reach = tIn;
            var leave = tOut;
            if (!Clip(box.Center, sweep, triMin[i] - half, triMax[i] + half, ref reach, ref leave)) continue;
            keys[count] = reach;
            ids[count++] = i;
        }
        Array.Sort(keys, ids, 0, count);
        var best = -1;
        var swept = new SweptBox(box, sweep);
        for (var c = 0; c < count; c++)
        {
            if (best >= 0 && keys[c] >= t) break;
            var i = ids[c];
            if (TriangleMath.SweepBox(swept, MathF.Min(t, tOut), corners[3 * i], corners[3 * i + 1],
                    corners[3 * i + 2], out var hit, out var n) && (best < 0 || hit < t))
            {
                t = hit;
                normal = n;
                best = i;
            }
        }
        if (best < 0) return false;
        point = TriangleMath.ClosestPoint(box.Center + sweep * t, corners[3 * best], corners[3 * best + 1], corners[3 * best + 2]);
        return true;
    }

    /// <summary>Adds the triangles whose bounds overlap the box [min, max] to <paramref name="result"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Overlapping(Vector3 min, Vector3 max, List<int> result)
    {
        if (min.X > Max.X || min.Y > Max.Y || min.Z > Max.Z || max.X < Min.X || max.Y < Min.Y || max.Z < Min.Z) return;
        var count = Candidates(min.X, min.Z, max.X, max.Z);
        var ids = scratchIds!;
        for (var c = 0; c < count; c++)
        {
            var i = ids[c];
            var lo = triMin[i];
            var hi = triMax[i];
            if (lo.X <= max.X && lo.Y <= max.Y && lo.Z <= max.Z && hi.X >= min.X && hi.Y >= min.Y && hi.Z >= min.Z)
                result.Add(i);
        }
    }

    /// <summary>Every triangle in the cells that the x-z range [min, max] meets, each once, into the grid's
    /// scratch list; returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Candidates(float minX, float minZ, float maxX, float maxZ)
    {
        query++;
        var ids = scratchIds ??= storage.Rent<int>(64, clear: false);
        var count = 0;
        var (x0, z0) = (CellX(minX), CellZ(minZ));
        var (x1, z1) = (LastCellX(maxX, x0), LastCellZ(maxZ, z0));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var k = z * cellsX + x;
                for (var j = cellStart[k]; j < cellStart[k + 1]; j++)
                {
                    var i = cellTriangles[j];
                    if (visitedAt[i] == query) continue;
                    visitedAt[i] = query;
                    if (count == ids.Length) Array.Resize(ref ids, count * 2);
                    ids[count++] = i;
                }
            }
        scratchIds = ids;
        return count;
    }

    /// <summary>Slab test: narrows [tIn, tOut] to the part of the ray inside [min, max].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Clip(Vector3 o, Vector3 d, Vector3 min, Vector3 max, ref float tIn, ref float tOut)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            var od = o[axis];
            var dd = d[axis];
            if (MathF.Abs(dd) < 1e-20f)
            {
                if (od < min[axis] || od > max[axis]) return false;
                continue;
            }
            var t0 = (min[axis] - od) / dd;
            var t1 = (max[axis] - od) / dd;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tIn = MathF.Max(tIn, t0);
            tOut = MathF.Min(tOut, t1);
            if (tIn > tOut) return false;
        }
        return true;
    }

    /// <summary>The cells triangle <paramref name="i"/>'s bounds cover.</summary>
    /// <remarks>Inlined: the build asks it for every triangle, and a call returning four ints cost more than the sums.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int X0, int X1, int Z0, int Z1) CellsOf(int i)
    {
        var (x0, z0) = (CellX(triMin[i].X), CellZ(triMin[i].Z));
        return (x0, LastCellX(triMax[i].X, x0), z0, LastCellZ(triMax[i].Z, z0));
    }

    // Builds and queries map ranges to cells the same monotonic way, so a triangle and a query that overlap share a
    // cell. A range ending exactly on a cell border stops short of the next cell: on a height field every triangle
    // then sits in one cell instead of four, and what lies across the border is found through the triangle there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - Min.X) * inverseCellX), 0, cellsX - 1);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - Min.Z) * inverseCellZ), 0, cellsZ - 1);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int LastCellX(float x, int first) =>
        Math.Max(first, Math.Clamp((int)MathF.Ceiling((x - Min.X) * inverseCellX) - 1, 0, cellsX - 1));
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int LastCellZ(float z, int first) =>
        Math.Max(first, Math.Clamp((int)MathF.Ceiling((z - Min.Z) * inverseCellZ) - 1, 0, cellsZ - 1));
}
