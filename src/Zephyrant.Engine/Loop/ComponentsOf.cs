using System.Collections;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Loop;

/// <summary>
/// The live components of type T (<see cref="GameEngine.FindComponents{T}"/>). A foreach takes the struct enumerator
/// and makes no garbage: drawing, audio and the UI walk these every frame. LINQ still works (through a boxed copy).
/// </summary>
public readonly struct ComponentsOf<T> : IEnumerable<T> where T : class
{
    private static readonly List<Component> None = new();
    private readonly GameEngine engine;

    internal ComponentsOf(GameEngine engine) => this.engine = engine;

    // The list is looked up when the walk starts, as a deferred query would.
    public Enumerator GetEnumerator() => new(engine.ComponentSource(typeof(T)) ?? None);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private List<Component>.Enumerator inner;

        internal Enumerator(List<Component> source)
        {
            inner = source.GetEnumerator();
            Current = null!;
        }

        public T Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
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
