using System.Collections;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// One growable list of a <see cref="MeshData"/> over a plain array, so that a finished mesh can take the array over
/// instead of copying it. Its arrays come from, and go back to, the storage its data hands in (not kept here: a tile
/// streamed in makes four lists); without one they are plain allocations.
/// </summary>
public sealed class MeshList<T> : IReadOnlyList<T>
{
    private T[] items;
    private int count;

    internal MeshList(MeshStorage? storage, int capacity) => items = capacity > 0 ? Rent(storage, capacity, clear: true) : [];

    public int Count => count;

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    T IReadOnlyList<T>.this[int index] => this[index];

    public void Add(T item)
    {
        if (count == items.Length) Array.Resize(ref items, Math.Max(8, items.Length * 2));
        items[count++] = item;
    }

    public Span<T> AsSpan() => items.AsSpan(0, count);

    /// <summary>Grows or shrinks to <paramref name="newCount"/>; new entries are default(T), or whatever recycled
    /// storage held when <paramref name="clear"/> is false. <paramref name="storage"/>: its data's.</summary>
    internal void SetCount(int newCount, MeshStorage? storage, bool clear = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newCount);
        if (newCount > items.Length)
        {
            var grown = Rent(storage, newCount, clear);
            AsSpan().CopyTo(grown);
            storage?.Return(items);
            items = grown;
        }
        else if (newCount < count)
        {
            Array.Clear(items, newCount, count - newCount);
        }
        count = newCount;
    }

    /// <summary>The entries as an array of exactly <see cref="Count"/>, without a copy when the list is full;
    /// the list is empty afterwards.</summary>
    internal T[] TakeArray(MeshStorage? storage)
    {
        var result = items;
        if (count != items.Length)
        {
            result = items[..count];
            storage?.Return(items);
        }
        items = [];
        count = 0;
        return result;
    }

    private static T[] Rent(MeshStorage? storage, int length, bool clear) => storage?.Rent<T>(length, clear) ?? new T[length];

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
