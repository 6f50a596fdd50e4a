using System.Collections;

namespace Zephyrant.Engine.Scene;

/// <summary>
/// The live components of type T (an engine's <c>FindComponents&lt;T&gt;</c>). A foreach takes the struct enumerator
/// and makes no garbage: drawing, audio and the UI walk these every frame. LINQ still works (through a boxed copy).
/// </summary>
public readonly struct ComponentsOf<T> : IEnumerable<T> where T : class
{
    private readonly ISceneHost host;

    internal ComponentsOf(ISceneHost host) => this.host = host;

    // The list is looked up when the walk starts, as a deferred query would.
    public Enumerator GetEnumerator() => new(host.ComponentSource(typeof(T)));

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private List<Component>.Enumerator inner;
        private readonly bool empty;

        internal Enumerator(List<Component>? source)
        {
            empty = source is null;
            if (source is not null) inner = source.GetEnumerator();
            Current = null!;
        }

        public T Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (empty) return false;
            while (inner.MoveNext())
            {
                var c = inner.Current;
                if (c is T t && !c.SceneObject.IsDestroyed)
                {
                    Current = t;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();
        public void Dispose() => inner.Dispose();
    }
}
