using System.Collections.Concurrent;
using System.Diagnostics;
using Zephyrant.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// GPU copies of engine meshes: uploaded on first draw, freed when the mesh is released, and also freed when a mesh
/// has not been drawn for a while (dropped without a release; it uploads again if it ever comes back). GPU work runs on
/// the main thread only. Uploads stop for the frame once they have taken <see cref="UploadBudgetMs"/>: a scene's
/// first frame (a whole landscape, under the fade's black) spreads over a few frames instead of stalling one; a
/// streamed column of tiles takes far less.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeFree = 1800;

    /// <summary>Upload time a frame may spend before further new meshes wait for the next frame.</summary>
    public const double UploadBudgetMs = 4;

    private readonly Dictionary<Mesh, Entry> entries = new();
    // Filled by whoever releases a mesh; emptied on the main thread, which owns the GL context.
    private readonly ConcurrentQueue<Mesh> released = new();
    private readonly List<Mesh> stale = new();
    // Streamed tiles upload and free a dozen meshes every few seconds.
    private readonly Stack<Entry> spareEntries = new();
    private readonly Action<Mesh> meshReleased;
    private long frame;
    private long uploadTicks;

    public MeshCache() => meshReleased = MeshReleased;

    public int Count => entries.Count;

    /// <summary>Each uploaded mesh's <see cref="Mesh.OnReleased"/>; the GPU copy goes at the start of the next draw.</summary>
    public void MeshReleased(Mesh mesh) => released.Enqueue(mesh);

    /// <summary>Frees what was released since the last frame, and every so often what went unused.</summary>
    public void BeginFrame()
    {
        frame++;
        uploadTicks = 0;
        while (released.TryDequeue(out var mesh)) Free(mesh);
        if (frame % 300 != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > UnusedFramesBeforeFree) stale.Add(mesh);
        foreach (var mesh in stale) Free(mesh);
        stale.Clear();
    }

    /// <summary>The uploaded mesh, or false for one with nothing to draw (or that waits for the next frame's uploads).</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            if (uploadTicks * 1000.0 / Stopwatch.Frequency >= UploadBudgetMs)
            {
                gpu = default;
                return false;
            }
            var start = Stopwatch.GetTimestamp();
            var uploaded = GpuMeshData.Upload(mesh);
            if (spareEntries.TryPop(out var spare)) spare.Mesh = uploaded;
            entry = spare ?? new Entry(uploaded);
            uploadTicks += Stopwatch.GetTimestamp() - start;
            entries[mesh] = entry;
            mesh.GpuHandle = entry;
            mesh.OnReleased = meshReleased;
        }
        entry.LastUsed = frame;
        gpu = entry.Mesh;
        return gpu.VertexCount > 0;
    }

    public void Dispose()
    {
        foreach (var mesh in entries.Keys.ToList()) Free(mesh);
    }

    private void Free(Mesh mesh)
    {
        if (!entries.Remove(mesh, out var entry)) return;
        if (entry.Mesh.VertexCount > 0) Rl.UnloadMesh(entry.Mesh);
        if (ReferenceEquals(mesh.GpuHandle, entry)) mesh.GpuHandle = null;
        if (mesh.OnReleased == meshReleased) mesh.OnReleased = null;
        entry.Mesh = default;
        spareEntries.Push(entry);
    }

    private sealed class Entry(RlMesh mesh)
    {
        public RlMesh Mesh { get; set; } = mesh;
        public long LastUsed { get; set; }
    }
}
