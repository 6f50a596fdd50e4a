namespace Zephyrant.Engine.Loop;

/// <summary>Objects one per engine, made on first use, that outlive scene loads (the flight's state, the catalogue).</summary>
public interface ISharedObjects
{
    /// <summary>This engine's object of type T, created on first use.</summary>
    T Shared<T>() where T : class, new();
}
