using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Loop;

/// <summary>The objects of the open scene: making, copying, finding and removing them.</summary>
public interface ISceneObjects
{
    /// <summary>Every live object; destroyed ones drop out at the end of the frame that destroys them.</summary>
    IReadOnlyList<SceneObject> Objects { get; }

    /// <summary>Creates an empty object, under <paramref name="parent"/> when given; while a scene or template is
    /// being built, its components' creation steps wait for the end of the build.</summary>
    SceneObject CreateObject(string name, Transform? parent = null);

    /// <summary>Copies a template at a world pose, optionally under a parent; named "&lt;template&gt;(Clone)".</summary>
    SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null);

    /// <summary>Removes the object with its children at the end of the frame.</summary>
    void Destroy(SceneObject obj);

    /// <summary>Marks a root object (and its children) to survive scene loads.</summary>
    void KeepAcrossSceneLoads(SceneObject obj);

    /// <summary>The first live object of that name, or null.</summary>
    SceneObject? Find(string name);

    /// <summary>The first live component of type T, or null.</summary>
    T? FindComponent<T>() where T : class;

    /// <summary>Every live component of type T, walked without a list being made.</summary>
    ComponentsOf<T> FindComponents<T>() where T : class;

    /// <summary>The camera the scene is drawn through: the first active one.</summary>
    Camera? MainCamera { get; }

    /// <summary>Sky, light and fog of the open scene; reset on every scene load.</summary>
    RenderSettings Render { get; }
}
