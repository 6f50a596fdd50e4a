using System.Collections;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// One growable list of a <see cref="MeshData"/> over a plain array, so that a finished mesh can take the array over
/// instead of copying it.
/// </summary>
public sealed class MeshList<T> : IReadOnlyList<T>
{
    private T[] items;
    private int count;

    public MeshList(int capacity = 0) => items = capacity > 0 ? MeshStorage.Rent<T>(capacity) : [];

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
    /// storage held when <paramref name="clear"/> is false.</summary>
    public void SetCount(int newCount, bool clear = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newCount);
        if (newCount > items.Length)
        {
            var grown = MeshStorage.Rent<T>(newCount, clear);
            AsSpan().CopyTo(grown);
            MeshStorage.Return(items);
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
    internal T[] TakeArray()
    {
        var result = items;
        if (count != items.Length)
        {
            result = items[..count];
            MeshStorage.Return(items);
        }
        items = [];
        count = 0;
        return result;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
