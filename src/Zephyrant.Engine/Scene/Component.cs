using System.Numerics;

namespace Zephyrant.Engine.Scene;

/// <summary>
/// A small piece of behaviour on a scene object. Every hook is optional:
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, when the object is created or instantiated; on scene load, for every component before any first-frame step.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the frame's first-frame pass before this component's first <see cref="OnFrame"/>; waits while the object is inactive.</item>
/// <item><see cref="OnFrame"/>: every frame while the object is active, after physics and contacts.</item>
/// <item><see cref="OnLateFrame"/>: every frame while active, after all per-frame steps and resumed routines.</item>
/// <item>Contacts: the game's components (<c>GameComponent</c>) also hear when another collider starts touching one of
/// this object's trigger volumes (or this object's volume enters a trigger).</item>
/// </list>
/// </summary>
public abstract class Component
{
    internal bool created;
    internal bool started;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    /// <summary>The engine that runs this component's object.</summary>
    internal ISceneHost Host => SceneObject.Host;

    public virtual void OnCreate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnLateFrame() { }

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerable<Wait> routine) => Host.StartRoutine(this, routine);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject target) => Host.Destroy(target);
}
