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
/// A component of the game: the hooks of <see cref="Component"/>, the engine's services one by one, and contacts
/// (<see cref="OnContact"/>: when another collider starts touching one of this object's trigger volumes, or this
/// object's volume enters a trigger). The engine itself stays out of reach: each service is a narrow piece of it. The
/// engine's own components get by with less and derive from <see cref="Component"/>.
/// </summary>
public abstract class GameComponent : Component, IContactListener
{
    private GameEngine Runner => (GameEngine)SceneObject.Host;

    /// <summary>The open scene's objects: create, copy, find, keep across loads; its sky and light.</summary>
    public ISceneObjects Objects => Runner;

    /// <summary>The open scene, loading another, quitting.</summary>
    public ISceneLoader Scenes => Runner;

    /// <summary>This engine's one-per-engine objects, such as the flight's state.</summary>
    public T Shared<T>() where T : class, new() => Runner.Shared<T>();

    /// <summary>Game time: advanced by the frame step, never by the wall clock.</summary>
    public Time Time => Runner.Time;

    /// <summary>The calendar clock (day of the daily goal, stamps of records).</summary>
    public GameClock Clock => Runner.Clock;

    public InputState Input => Runner.Input;
    public AudioSystem Audio => Runner.Audio;
    public UISystem UI => Runner.UI;
    public PhysicsWorld Physics => Runner.Physics;

    /// <summary>Where meshes built again and again (landscape tiles) take their arrays from and give them back to.</summary>
    public MeshStorage Meshes => Runner.Meshes;

    /// <summary>The player's saved values (coins, best score, plane); saved by the host on scene loads.</summary>
    public PreferenceStore Prefs => Runner.Prefs;

    /// <summary>settings.json: window, audio and accessibility options.</summary>
    public Settings Settings => Runner.Settings;

    public Log Log => Runner.Log;

    /// <summary>The engine's seeded random sequence: the same seed flies the same flight.</summary>
    public GameRandom Random => Runner.Random;

    /// <summary>The game-services provider's client the host installed.</summary>
    public IGameServicesClient GameServices => Runner.GameServices;

    /// <summary>Where this engine's generic leaderboard calls go.</summary>
    public GameServicesPlatform GameServicesPlatform => Runner.GameServicesPlatform;

    public IBrowser Browser => Runner.Browser;
    public IClipboard Clipboard => Runner.Clipboard;

    public virtual void OnContact(Collider other) { }
}
