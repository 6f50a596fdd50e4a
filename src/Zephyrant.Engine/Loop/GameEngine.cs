using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;

namespace Zephyrant.Engine.Loop;

/// <summary>
/// The platform the game runs on: scene objects, the frame loop and the services. One frame runs, in order:
/// input (and UI buttons) → pending first-frame steps → physics and contacts → per-frame steps → resumed routines
/// → late per-frame steps → audio → render → deferred destroys → requested scene load.
/// </summary>
public sealed class GameEngine : ISceneHost, ISceneObjects, ISceneLoader, ISharedObjects
{
    // Which hooks a component type overrides, looked up once per type by reflection.
    private readonly Dictionary<(Type, string), bool> overrides = new();

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    // Per exact type, so looking up a sealed component type (canvases, audio sources) skips the thousands of props.
    private readonly Dictionary<Type, List<Component>> componentsByType = new();
    private readonly List<Component> frameSteps = new();
    private readonly List<Component> lateSteps = new();
    private readonly List<Component> pendingFirstFrame = new();
    private readonly List<Component> pendingCreate = new();
    private readonly HashSet<SceneObject> pendingDestroy = new();
    private readonly List<SceneObject> doomedRoots = new();
    private readonly List<SceneObject> doomedObjects = new();
    // Destroyed copies of reusable templates: waiting for the next sweep, then free to be copies again.
    private readonly List<SceneObject> sparesAwaitingSweep = new();
    private readonly Dictionary<Template, Stack<SceneObject>> spareCopies = new();
    private readonly Dictionary<Type, object> shared = new();
    private readonly Dictionary<Type, object> kept = new();
    private readonly Dictionary<int, SceneDefinition> sceneTable = new();
    private int buildDepth;
    private int? requestedScene;
    // Destroyed objects still in the lists; every walk of them skips destroyed entries, so they are swept in batches.
    private int destroyedInLists;
    private bool objectsSwept = true;
    private long transformStamps;

    public GameEngine(IEnumerable<SceneDefinition> scenes, EngineServices? services = null)
    {
        foreach (var s in scenes) sceneTable[s.BuildIndex] = s;
        Begin(services ?? new EngineServices());
    }

    public Time Time { get; private set; }
    public InputState Input { get; private set; }
    public GameRandom Random { get; private set; }
    public AudioSystem Audio { get; private set; }
    public PreferenceStore Prefs { get; private set; }
    public Log Log { get; private set; }
    public GameClock Clock { get; private set; }
    public IBrowser Browser { get; private set; }
    public IClipboard Clipboard { get; private set; }
    public Settings Settings { get; private set; }

    /// <summary>The run's background work that waits for a window's first frame.</summary>
    public StartUpHold StartUpHold { get; private set; }

    /// <summary>Where the run's saves go (preferences, leaderboard file, flight records).</summary>
    public DiskWrites DiskWrites { get; private set; }
    public RoutineScheduler Routines { get; private set; }
    public UISystem UI { get; private set; }
    public PhysicsWorld Physics { get; private set; }

    /// <summary>Where this engine's meshes and collision grids recycle their arrays; kept across <see cref="Reset"/>
    /// unless the services hand another.</summary>
    public MeshStorage Meshes { get; private set; }

    /// <summary>Where this engine's generic leaderboard calls go: the client activated last on it.</summary>
    public GameServicesPlatform GameServicesPlatform { get; private set; }

    /// <summary>
    /// Puts the engine back as a new one with <paramref name="services"/>, between frames: every object goes (its
    /// meshes back to the recycled storage), and every system, shared object, listener and count starts afresh. What it
    /// keeps carries nothing a run can see: the scene table, which component types have which steps, and the lists'
    /// room, and its <see cref="Kept{T}"/> objects. For a host that runs one engine after another on a thread (a server
    /// re-flying records).
    /// </summary>
    public void Reset(EngineServices services)
    {
        DestroyAll();
        objects.Clear();
        components.Clear();
        foreach (var list in componentsByType.Values) list.Clear();
        frameSteps.Clear();
        lateSteps.Clear();
        pendingFirstFrame.Clear();
        pendingCreate.Clear();
        pendingDestroy.Clear();
        doomedRoots.Clear();
        doomedObjects.Clear();
        sparesAwaitingSweep.Clear();
        spareCopies.Clear();
        shared.Clear();
        buildDepth = 0;
        requestedScene = null;
        destroyedInLists = 0;
        objectsSwept = true;
        transformStamps = 0;
        SceneUnloaded = null;
        SceneLoading = null;
        SceneLoadStarting = null;
        QuitRequested = false;
        InFrame = false;
        CurrentScene = null;
        SceneLoads = 0;
        Physics.Close();
        Begin(services);
    }

    [MemberNotNull(nameof(Time), nameof(Input), nameof(Random), nameof(Audio), nameof(Prefs),
        nameof(Log), nameof(Clock), nameof(Browser), nameof(Clipboard), nameof(Settings), nameof(StartUpHold), nameof(DiskWrites), nameof(Routines),
        nameof(UI), nameof(Physics), nameof(Meshes), nameof(GameServicesPlatform), nameof(GameServices), nameof(Render))]
    private void Begin(EngineServices services)
    {
        Time = new Time();
        Input = new InputState();
        Random = new GameRandom();
        StartUpHold = services.StartUpHold;
        Audio = new AudioSystem { Clips = services.Clips ?? new ClipCache(services.StartUpHold) };
        Prefs = services.Preferences;
        Log = services.Log;
        Clock = new GameClock(services.ClockTicks, Time);
        Browser = services.Browser;
        Clipboard = services.Clipboard;
        Settings = services.Settings;
        DiskWrites = services.DiskWrites;
        Settings.ReportTo(Log);
        Routines = new RoutineScheduler(Time);
        UI = new UISystem(this);
        Meshes = services.Meshes ?? Meshes ?? new MeshStorage();
        Physics = new PhysicsWorld(Meshes);
        GameServicesPlatform = new GameServicesPlatform();
        GameServices = new NoGameServices();
        Render = new RenderSettings();
    }

    /// <summary>The game-services provider's client, installed by the host before the first scene; the default does nothing.</summary>
    public IGameServicesClient GameServices { get; set; }

    /// <summary>Sky, light and fog of the open scene; reset on every scene load.</summary>
    public RenderSettings Render { get; private set; }

    /// <summary>The open scene's row of the scene table.</summary>
    public SceneDefinition? CurrentScene { get; private set; }
    public int CurrentSceneIndex => CurrentScene?.BuildIndex ?? -1;
    public string CurrentScenePath => CurrentScene?.Path ?? "";
    public IReadOnlyCollection<SceneDefinition> SceneTable => sceneTable.Values;

    /// <summary>Scene loads so far, reloads of the open scene included; hosts save preferences when it grows.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>
    /// The open scene is gone and another is about to load (raised before <see cref="SceneLoadStarting"/>, with the
    /// new one's index): what belonged to the old scene ends here, before anything of the next one starts.
    /// </summary>
    public event Action<int>? SceneUnloaded;

    /// <summary>
    /// A scene is about to be built, with its build index: the previous scene is gone and nothing of the new one has
    /// run yet (in a frame, this is the frame's very end). Recorders take the state a flight starts from here.
    /// </summary>
    public event Action<int>? SceneLoading;

    /// <summary>
    /// Raised just before <see cref="SceneLoading"/>, with the same index: the last moment to choose what the scene
    /// starts from (the online leaderboard sets the clock of a flight on a server's ticket) before recorders take it.
    /// </summary>
    public event Action<int>? SceneLoadStarting;

    /// <summary>Set by a Quit request; the host saves and closes.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            // This list only: the component lists may be in the middle of a frame step's walk.
            if (!objectsSwept)
            {
                objects.RemoveAll(o => o.IsDestroyed);
                objectsSwept = true;
            }
            return objects;
        }
    }

    /// <summary>A process-wide object of type T, created on first use; it outlives scene loads.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (!shared.TryGetValue(typeof(T), out var value))
            shared[typeof(T)] = value = new T();
        return (T)value;
    }

    /// <summary>
    /// An object of type T kept for the engine's whole life, through <see cref="Reset"/> too: for what is built the same
    /// for every flight (model meshes), so an engine that flies one record after another builds it once. Never for
    /// anything a run changes or reads state from.
    /// </summary>
    public T Kept<T>() where T : class, new()
    {
        if (!kept.TryGetValue(typeof(T), out var value))
            kept[typeof(T)] = value = new T();
        return (T)value;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Creates an empty object; components added inside <see cref="Build"/> get their creation step at its end.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Runs <paramref name="build"/>; creation steps of every component added meanwhile run afterwards, in order.</summary>
    public void Build(Action build)
    {
        buildDepth++;
        try { build(); }
        finally { buildDepth--; }
        if (buildDepth == 0) RunPendingCreates();
    }

    /// <summary>Copies a template at a world position and rotation, optionally under a parent; named "&lt;template&gt;(Clone)".</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // What Build does, without a closure: the landscape copies a few dozen templates a frame while it streams.
        SceneObject copy;
        buildDepth++;
        try
        {
            if (TakeSpare(template) is { } spare) copy = spare;
            else
            {
                copy = CreateObject(template.CloneName);
                copy.Origin = template;
                var firstObject = objects.Count;
                var firstComponent = components.Count;
                template.Build(copy);
                if (template.Reusable) copy.Built = BuiltCopy.Of(copy, objects, firstObject, components, firstComponent);
            }
            if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally { buildDepth--; }
        if (buildDepth == 0) RunPendingCreates();
        return copy;
    }

    /// <summary>A swept copy of a reusable template, back in the lists with its components registered as if new.</summary>
    private SceneObject? TakeSpare(Template template)
    {
        if (!template.Reusable || !spareCopies.TryGetValue(template, out var spares) || !spares.TryPop(out var copy)) return null;
        copy.IsDestroyed = false;
        copy.Name = template.CloneName;
        copy.SetActive(true);
        objects.Add(copy);
        // The objects the template built under the copy come back too, as they were built.
        var built = copy.Built;
        foreach (var part in built?.Parts ?? [])
        {
            BuiltCopy.Restore(part);
            objects.Add(part.Object);
        }
        // In the order the template first added them, so their steps run in a fresh copy's order.
        var parts = built?.Components ?? copy.Components;
        for (var i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            c.created = false;
            c.started = false;
            Register(c);
        }
        return copy;
    }

    /// <summary>Removes the object with its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => pendingDestroy.Add(obj);

    /// <summary>Destroys every object at once, those that survive scene loads too, releasing the meshes they own: for
    /// an engine that is done (a replay that was watched), between frames.</summary>
    public void DestroyAll()
    {
        foreach (var obj in objects.ToArray())
            if (!obj.IsDestroyed && obj.Transform.Parent is null) DestroyNow(obj);
        pendingDestroy.Clear();
        Compact();
        spareCopies.Clear();
    }

    /// <summary>Marks a root object (and its children) to survive scene loads.</summary>
    public void KeepAcrossSceneLoads(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.SurvivesSceneLoads = true;
    }

    /// <summary>Requests a scene by build index; it loads at the end of the frame. The latest request wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!sceneTable.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        requestedScene = buildIndex;
    }

    public ComponentsOf<T> FindComponents<T>() where T : class => new(this);

    /// <summary>Where components of <paramref name="type"/> are listed: their own list for a sealed type (null while
    /// there is none), else every component.</summary>
    internal List<Component>? ComponentSource(Type type) =>
        !type.IsSealed ? components : componentsByType.GetValueOrDefault(type);

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in FindComponents<T>()) return c;
        return null;
    }

    public SceneObject? Find(string name) => objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    /// <summary>The camera the scene is drawn through: the first active one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in FindComponents<Camera>())
                if (c.SceneObject.ActiveInHierarchy) return c;
            return null;
        }
    }

    /// <summary>Loads a scene at once (start-up); later changes go through <see cref="LoadScene"/>.</summary>
    public void Start(int buildIndex)
    {
        LoadScene(buildIndex);
        PerformSceneLoad();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the host's input; render draws the scene.</summary>
    public void Frame(float deltaTime, InputFrame input, Action? render = null)
    {
        InFrame = true;
        try
        {
            RunFrame(deltaTime, input, render);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>True while a frame runs; calls from outside it (scripts, hosts) come between frames.</summary>
    public bool InFrame { get; private set; }

    private void RunFrame(float deltaTime, InputFrame input, Action? render)
    {
        Time.Advance(deltaTime);
        Input.Update(input);
        UI.Update(Input);
        Input.TapUnboundKeys();
        RunFirstFrames();
        Physics.Step(deltaTime);
        RunSteps(frameSteps, static c => c.OnFrame());
        Routines.ResumeDue();
        RunSteps(lateSteps, static c => c.OnLateFrame());
        var ducking = false;
        foreach (var source in FindComponents<AudioSource>())
        {
            if (!source.SceneObject.ActiveInHierarchy) continue;
            source.Advance(deltaTime);
            ducking |= source.DucksMusic;
        }
        Audio.UpdateDuck(ducking, deltaTime);
        render?.Invoke();
        PerformDestroys();
        PerformSceneLoad();
    }

    void ISceneHost.Register(Component component) => Register(component);

    List<Component>? ISceneHost.ComponentSource(Type type) => ComponentSource(type);

    long ISceneHost.TransformTouched(Transform transform)
    {
        Physics.TransformTouched(transform);
        return ++transformStamps;
    }

    Routine ISceneHost.StartRoutine(Component owner, IEnumerable<Wait> steps) => Routines.Start(owner, steps);

    T ISceneHost.System<T>() =>
        Physics as T ?? UI as T ?? Input as T ?? Audio as T
        ?? throw new InvalidOperationException($"The engine has no system of type {typeof(T).Name}.");

    internal void Register(Component component)
    {
        components.Add(component);
        if (component is Collider or RigidBody) Physics.MarkChanged(component);
        var type = component.GetType();
        if (!componentsByType.TryGetValue(type, out var sameType)) componentsByType[type] = sameType = new List<Component>();
        sameType.Add(component);
        if (Overrides(type, nameof(Component.OnFrame))) frameSteps.Add(component);
        if (Overrides(type, nameof(Component.OnLateFrame))) lateSteps.Add(component);
        pendingFirstFrame.Add(component);
        if (buildDepth > 0) pendingCreate.Add(component);
        else Create(component);
    }

    private bool Overrides(Type type, string method)
    {
        if (!overrides.TryGetValue((type, method), out var result))
            overrides[(type, method)] = result =
                type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { } m
                && m.DeclaringType != typeof(Component);
        return result;
    }

    private void RunPendingCreates()
    {
        // Creation steps may add components or copy templates; those run in the same pass.
        for (var i = 0; i < pendingCreate.Count; i++)
            Create(pendingCreate[i]);
        pendingCreate.Clear();
    }

    private static void Create(Component c)
    {
        if (c.created || c.SceneObject.IsDestroyed) return;
        c.created = true;
        c.OnCreate();
    }

    private void RunFirstFrames()
    {
        // Components still waiting (on inactive objects) move to the front in place, ahead of any that the first-frame
        // steps add: no list is made per frame however many wait.
        var count = pendingFirstFrame.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = pendingFirstFrame[i];
            if (c.SceneObject.IsDestroyed || c.started) continue;
            if (!c.created || !c.SceneObject.ActiveInHierarchy) { pendingFirstFrame[kept++] = c; continue; }
            c.started = true;
            c.OnFirstFrame();
        }
        pendingFirstFrame.RemoveRange(kept, count - kept);
    }

    private static void RunSteps(List<Component> steps, Action<Component> step)
    {
        var count = steps.Count;
        for (var i = 0; i < count; i++)
        {
            var c = steps[i];
            if (!c.started || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            step(c);
        }
    }

    private void PerformDestroys()
    {
        if (pendingDestroy.Count == 0) return;
        // Kept lists, not copies: the landscape destroys tiles with their props every few seconds.
        var doomed = doomedRoots;
        doomed.AddRange(pendingDestroy);
        pendingDestroy.Clear();
        foreach (var root in doomed)
            if (!root.IsDestroyed) DestroyNow(root);
        doomed.Clear();
        CompactWhenWorthIt();
    }

    private void DestroyNow(SceneObject root)
    {
        root.Transform.SetParent(null, keepWorldPose: false);
        var doomed = doomedObjects;
        var first = doomed.Count;
        AddSelfAndDescendants(root.Transform, doomed);
        for (var i = first; i < doomed.Count; i++)
        {
            var obj = doomed[i];
            obj.IsDestroyed = true;
            destroyedInLists++;
            objectsSwept = false;
            Physics.Remove(obj);
            Routines.EndRoutinesOf(obj);
            var parts = obj.Components;
            var reusable = obj.Origin is { Reusable: true };
            for (var k = 0; k < parts.Count; k++)
            {
                if (parts[k] is not MeshFilter { OwnsMesh: true } filter) continue;
                filter.Mesh?.Release();
                if (reusable || IsBuiltPart(obj)) filter.Mesh = null;
            }
            if (reusable) sparesAwaitingSweep.Add(obj);
        }
        doomed.RemoveRange(first, doomed.Count - first);
    }

    /// <summary>Built by the reusable template of a copy above it (so it comes back with that copy).</summary>
    private static bool IsBuiltPart(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Built is { } built && built.Contains(obj)) return true;
        return false;
    }

    /// <summary>The object and everything below it, parents before children, as <see cref="SceneObject.SelfAndDescendants"/>.</summary>
    private static void AddSelfAndDescendants(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) AddSelfAndDescendants(children[i], into);
    }

    /// <summary>Sweeps destroyed entries once they make up an eighth of the objects: a sweep walks every list, and
    /// a landscape streams out a few dozen objects a frame from among thousands.</summary>
    private void CompactWhenWorthIt()
    {
        if (destroyedInLists * 8 >= objects.Count) Compact();
    }

    private void Compact()
    {
        destroyedInLists = 0;
        objectsSwept = true;
        objects.RemoveAll(o => o.IsDestroyed);
        components.RemoveAll(c => c.SceneObject.IsDestroyed);
        foreach (var list in componentsByType.Values) list.RemoveAll(c => c.SceneObject.IsDestroyed);
        frameSteps.RemoveAll(c => c.SceneObject.IsDestroyed);
        lateSteps.RemoveAll(c => c.SceneObject.IsDestroyed);
        pendingFirstFrame.RemoveAll(c => c.SceneObject.IsDestroyed);
        foreach (var obj in sparesAwaitingSweep)
        {
            // Children it was given went with it; a copy comes back without them, but with what its template built.
            if (obj.Built is { } built)
            {
                built.LetGoOfGivenChildren(obj);
                foreach (var part in built.Parts) built.LetGoOfGivenChildren(part.Object);
            }
            else
            {
                var children = obj.Transform.Children;
                while (children.Count > 0) children[^1].SetParent(null, keepWorldPose: false);
            }
            if (!spareCopies.TryGetValue(obj.Origin!, out var spares)) spareCopies[obj.Origin!] = spares = new Stack<SceneObject>();
            spares.Push(obj);
        }
        sparesAwaitingSweep.Clear();
    }

    private void PerformSceneLoad()
    {
        if (requestedScene is not { } index) return;
        requestedScene = null;
        foreach (var obj in objects.ToArray())
            if (!obj.IsDestroyed && obj.Transform.Parent is null && !obj.SurvivesSceneLoads) DestroyNow(obj);
        pendingDestroy.Clear();
        Compact();
        // The old scene's templates are gone with it.
        spareCopies.Clear();
        Render = new RenderSettings();
        SceneUnloaded?.Invoke(index);
        SceneLoadStarting?.Invoke(index);
        SceneLoading?.Invoke(index);
        CurrentScene = sceneTable[index];
        SceneLoads++;
        Build(() => CurrentScene.Build(this));
    }
}
