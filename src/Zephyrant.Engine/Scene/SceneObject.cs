namespace Zephyrant.Engine.Scene;

/// <summary>An entity of the scene: name, tag, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(ISceneHost host, string name)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The engine this object belongs to (the game sees only narrow pieces of it).</summary>
    internal ISceneHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Survives scene loads (set through the engine's <c>KeepAcrossSceneLoads</c>).</summary>
    public bool SurvivesSceneLoads { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The template this object is the copy of (the copy's root only).</summary>
    internal Template? Origin { get; set; }

    /// <summary>What its reusable template built into this copy (the copy's root only).</summary>
    internal BuiltCopy? Built { get; set; }
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough to make this false, but IsDestroyed is read only on
            // this object.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        // Raises the transform's stamp and tells physics to refresh the colliders here and below;
        // the early return spares that work when nothing changes.
        Transform.Touch();
    }

    /// <summary>Adds a component; while a scene or template is being built its creation step waits for the end of the build.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.SceneObject = this;
        components.Add(component);
        Host.Register(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    /// <summary>
    /// Lazy: adding a component while enumerating the result throws.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>
    /// Depth-first, own components first; inactive objects are searched too.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Iterates over a snapshot, so the caller may re-parent a yielded child without breaking
        // the walk.
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Name;
}
