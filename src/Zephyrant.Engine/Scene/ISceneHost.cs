using System.Numerics;

namespace Zephyrant.Engine.Scene;

/// <summary>
/// What scene objects and the engine's own components need of the engine that runs them. Each engine owns its
/// objects: nothing here is shared between engines, so several can run side by side (the server re-flies records in
/// parallel).
/// </summary>
internal interface ISceneHost
{
    /// <summary>Game time of this engine.</summary>
    Time Time { get; }

    /// <summary>True while a frame runs (input to deferred destroys); false between frames.</summary>
    bool InFrame { get; }

    /// <summary>A component was added to one of this engine's objects: its creation and frame steps are queued.</summary>
    void Register(Component component);

    /// <summary>A transform's pose, parent or active flag changed (its colliders need refreshing); returns the
    /// change's stamp, a number that rises with every call.</summary>
    long TransformTouched(Transform transform);

    /// <summary>Starts a timed routine owned by a component; its first step runs inside this call.</summary>
    Routine StartRoutine(Component owner, IEnumerable<Wait> steps);

    /// <summary>Copies a template into the scene at a pose, optionally under a parent.</summary>
    SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent);

    /// <summary>Removes an object with its children at the end of the frame.</summary>
    void Destroy(SceneObject obj);

    /// <summary>The live components of an exact type, or null when there are none.</summary>
    List<Component>? ComponentSource(Type type);

    /// <summary>One of the engine's systems by type (physics world, UI system, audio, input); throws when it has none.</summary>
    T System<T>() where T : class;
}
