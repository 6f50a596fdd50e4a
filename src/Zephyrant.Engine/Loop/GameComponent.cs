using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Loop;

/// <summary>
/// A component of the game: the hooks of <see cref="Component"/>, the engine that runs it, and contacts
/// (<see cref="OnContact"/>: when another collider starts touching one of this object's trigger volumes, or this
/// object's volume enters a trigger). The engine's own components get by with less and derive from
/// <see cref="Component"/>.
/// </summary>
public abstract class GameComponent : Component, IContactListener
{
    public GameEngine Engine => SceneObject.Engine;

    public virtual void OnContact(Collider other) { }
}
