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

    /// <summary>The name every copy starts with; one string for all of them (landscapes copy thousands).</summary>
    public string CloneName { get; }

    internal void Build(SceneObject target) => build(target);
}
