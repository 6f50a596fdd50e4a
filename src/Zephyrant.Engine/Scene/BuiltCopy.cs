using System.Numerics;

namespace Zephyrant.Engine.Scene;

/// <summary>
/// What a reusable template built into one copy: the objects under the copy (with the activity and local pose they
/// were built with) and every component, in the order they were added. A reused copy is put back to exactly this.
/// </summary>
internal sealed class BuiltCopy
{
    /// <summary>An object the template built under the copy, as it was at the end of the build.</summary>
    internal readonly record struct Part(SceneObject Object, Transform Parent, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private BuiltCopy(Part[] parts, Component[] components)
    {
        Parts = parts;
        Components = components;
    }

    public Part[] Parts { get; }
    public IReadOnlyList<Component> Components { get; }

    /// <summary>The objects from <paramref name="firstObject"/> on that lie under <paramref name="copy"/>, and the
    /// components from <paramref name="firstComponent"/> on that belong to the copy or to one of them; null when the
    /// template built nothing under the copy (a tile, a prop), whose own components in order are then the whole
    /// story and need no record.</summary>
    public static BuiltCopy? Of(SceneObject copy, List<SceneObject> objects, int firstObject, List<Component> components, int firstComponent)
    {
        if (objects.Count == firstObject) return null;
        var parts = new List<Part>();
        for (var i = firstObject; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj == copy || !IsUnder(obj.Transform, copy.Transform)) continue;
            var t = obj.Transform;
            parts.Add(new Part(obj, t.Parent!, obj.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale));
        }
        var own = new List<Component>();
        for (var i = firstComponent; i < components.Count; i++)
        {
            var owner = components[i].SceneObject;
            if (owner == copy || parts.Exists(p => p.Object == owner)) own.Add(components[i]);
        }
        return new BuiltCopy(parts.ToArray(), own.ToArray());
    }

    /// <summary>Puts a part back as the template built it, under the parent it was built under.</summary>
    public static void Restore(in Part part)
    {
        var obj = part.Object;
        var t = obj.Transform;
        obj.IsDestroyed = false;
        // Destroyed on its own earlier, it was taken off its parent.
        if (t.Parent != part.Parent) t.SetParent(part.Parent, keepWorldPose: false);
        obj.SetActive(part.Active);
        t.LocalPosition = part.Position;
        t.LocalRotation = part.Rotation;
        t.LocalScale = part.Scale;
    }

    /// <summary>Unparents the children of <paramref name="obj"/> that the template did not build.</summary>
    public void LetGoOfGivenChildren(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (!Contains(children[i].SceneObject)) children[i].SetParent(null, keepWorldPose: false);
    }

    public bool Contains(SceneObject obj)
    {
        foreach (var part in Parts)
            if (part.Object == obj) return true;
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
