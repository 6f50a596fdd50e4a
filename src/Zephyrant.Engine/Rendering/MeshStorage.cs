namespace Zephyrant.Engine.Rendering;

/// <summary>
/// Recycles the big arrays of meshes and collision grids. Landscape tiles stream in and out all the time and each
/// lives for about a minute: freshly allocated, their arrays would outlive young collections and be copied by every
/// one of them, which cost more than building the tiles. Recycled arrays are handed out cleared unless asked not to.
/// </summary>
public static class MeshStorage
{
    /// <summary>Arrays kept per type and length by default: a column of tiles gives back a few dozen arrays of each
    /// size, and a window flight never asks for more than this again at once.</summary>
    public const int DefaultKeptPerSize = 128;

    // Smaller arrays are cheap to allocate and not worth a lock. A game tile's collision grid has arrays of 100-200.
    private const int MinPooledLength = 64;

    /// <summary>Arrays kept per type and length. A host that runs whole flights one after another (a verifying server,
    /// one engine per worker) raises it, so that each flight's landscape is built in the arrays of the one before.</summary>
    public static int KeptPerSize
    {
        get => Volatile.Read(ref keptPerSize);
        set => Volatile.Write(ref keptPerSize, Math.Max(0, value));
    }

    private static int keptPerSize = DefaultKeptPerSize;

    private static readonly Dictionary<(Type, int), Stack<Array>> Free = new();

    /// <param name="clear">False when the caller overwrites every entry before reading any.</param>
    internal static T[] Rent<T>(int length, bool clear = true)
    {
        if (length < MinPooledLength) return length == 0 ? [] : new T[length];
        lock (Free)
        {
            if (Free.TryGetValue((typeof(T), length), out var stack) && stack.Count > 0)
            {
                var array = (T[])stack.Pop();
                if (clear) Array.Clear(array);
                return array;
            }
        }
        return new T[length];
    }

    /// <summary>Takes an array back; the caller must hold no other reference to it.</summary>
    internal static void Return<T>(T[] array)
    {
        if (array.Length < MinPooledLength) return;
        lock (Free)
        {
            if (!Free.TryGetValue((typeof(T), array.Length), out var stack))
                Free[(typeof(T), array.Length)] = stack = new Stack<Array>();
            if (stack.Count < KeptPerSize) stack.Push(array);
        }
    }
}
