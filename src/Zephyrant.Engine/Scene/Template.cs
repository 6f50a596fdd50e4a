namespace Zephyrant.Engine.Scene;

/// <summary>
/// An object template: a named recipe that builds a fresh object (with children and components) each time it is copied.
/// Copies are named after the template with "(Clone)" appended.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        CloneName = name + "(Clone)";
        this.build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Copies keep nothing of their own that whoever copies them does not set again (scenery, landscape tiles): once
    /// a destroyed copy has left the engine's lists, a later copy may be that object again instead of a new one. It
    /// comes back active, under its new parent, without the children it was given, without the mesh it owned, with
    /// the objects the template built under it as they were built, and with its components registered afresh in
    /// their first order (their creation and first-frame steps run again). Streaming landscapes copy thousands; the
    /// flight copies a coin every few rings.
    /// </summary>
    public bool Reusable { get; init; }

    /// <summary>The name every copy starts with; one string for all of them (landscapes copy thousands).</summary>
    public string CloneName { get; }

    internal void Build(SceneObject target) => build(target);
}
