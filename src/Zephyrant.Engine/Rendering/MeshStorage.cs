namespace Zephyrant.Engine.Rendering;

/// <summary>
/// Recycles the big arrays of meshes and collision grids. Landscape tiles stream in and out all the time and each
/// lives for about a minute: freshly allocated, their arrays would outlive young collections and be copied by every
/// one of them, which cost more than building the tiles. Recycled arrays are handed out cleared unless asked not to.
/// An engine owns one and keeps it across resets; engines handed the same one share it (it locks).
/// </summary>
public sealed class MeshStorage
{
    /// <summary>Arrays kept per type and length by default: a column of tiles gives back a few dozen arrays of each
    /// size, and a window flight never asks for more than this again at once.</summary>
    public const int DefaultKeptPerSize = 128;

    // Smaller arrays are cheap to allocate and not worth a lock. A game tile's collision grid has arrays of 100-200.
    private const int MinPooledLength = 64;

    private readonly Dictionary<(Type, int), Stack<Array>> free = new();
    private int keptPerSize = DefaultKeptPerSize;
    private long liveMeshes;

    /// <summary>Arrays kept per type and length. A host that runs whole flights one after another (a verifying server,
    /// one engine per worker) raises it, so that each flight's landscape is built in the arrays of the one before.</summary>
    public int KeptPerSize
    {
        get => Volatile.Read(ref keptPerSize);
        set => Volatile.Write(ref keptPerSize, Math.Max(0, value));
    }

    /// <summary>Meshes made on this storage's arrays and not yet released.</summary>
    public long LiveMeshes => Interlocked.Read(ref liveMeshes);

    internal void MeshMade() => Interlocked.Increment(ref liveMeshes);

    internal void MeshReleased() => Interlocked.Decrement(ref liveMeshes);

    /// <param name="clear">False when the caller overwrites every entry before reading any.</param>
    internal T[] Rent<T>(int length, bool clear = true)
    {
        if (length < MinPooledLength) return length == 0 ? [] : new T[length];
        lock (free)
        {
            if (free.TryGetValue((typeof(T), length), out var stack) && stack.Count > 0)
            {
                var array = (T[])stack.Pop();
                if (clear) Array.Clear(array);
                return array;
            }
        }
        return new T[length];
    }

    /// <summary>Takes an array back; the caller must hold no other reference to it.</summary>
    internal void Return<T>(T[] array)
    {
        if (array.Length < MinPooledLength) return;
        lock (free)
        {
            if (!free.TryGetValue((typeof(T), array.Length), out var stack))
                free[(typeof(T), array.Length)] = stack = new Stack<Array>();
            if (stack.Count < KeptPerSize) stack.Push(array);
        }
    }
}
