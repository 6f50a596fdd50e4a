/*
 * Loads the game scene with chosen saved values and gives the tests short ways to reach its parts.
 * The constructor fills the preferences, creates the driver, and only then loads the scene, so the
 * scene starts from those values. The properties search the running engine on each access and hold
 * no references of their own.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Content;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Progress;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Flight;

/// <summary>The real game scene on a headless driver, with handles on the pieces the flight tests poke.</summary>
internal sealed class FlightScene
{
    public FlightScene(bool seenInstructions = true, int extraLives = 0, int coins = 10, int highScore = 0, int? seed = null)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, seenInstructions ? 1 : 0);
        prefs.SetInt(PrefKeys.ExtraLives, extraLives);
        prefs.SetInt(PrefKeys.Coins, coins);
        prefs.SetInt(PrefKeys.HighScore, highScore);
        prefs.SetInt(PrefKeys.CoinParticlesOn, 1);
        prefs.SetString(PrefKeys.CurrentPlane, "White");
        Driver = new GameDriver(prefs: prefs);
        // Seeding comes before the load, so random choices made while the scene is built follow
        // the seed too. Without a seed the generator is left as it is.
        if (seed is { } s) Driver.Engine.Random.Reseed(s);
        Driver.Load(SceneIndex.Game);
    }

    public GameDriver Driver { get; }
    public FlightFlags Flags => Driver.Engine.Shared<FlightFlags>();
    public PlayerController Player => Driver.Component<PlayerController>();
    public ExtraLifeController ExtraLife => Driver.Component<ExtraLifeController>();
    public ButtonController Buttons => Driver.Component<ButtonController>();
    public List<RotateCircle> Rings => Driver.Engine.FindComponents<RotateCircle>().ToList();
    /// <summary>
    /// First means the lowest X position at the moment of the call.
    /// </summary>
    public RotateCircle FirstRing => Rings.OrderBy(r => r.Transform.Position.X).First();
    public Vector3 PlanePosition => Player.Transform.Position;
    public int TimesDied => Driver.Prefs.GetInt(PrefKeys.TimesDied);

    /// <summary>A wall of the first ring: tagged "Death", with its own body and trigger box.</summary>
    public BoxCollider Wall(int index = 1) => Part(FirstRing, "Wall " + index);

    public BoxCollider Slot(RotateCircle? ring = null) => Part(ring ?? FirstRing, "Slot");

    /// <summary>
    /// Looks below the ring's circle object for an exact name. Single throws when there is no such
    /// part or more than one, so a renamed part fails loudly.
    /// </summary>
    public static BoxCollider Part(RotateCircle ring, string name) =>
        ring.circle!.SceneObject.SelfAndDescendants().Single(o => o.Name == name).GetComponent<BoxCollider>()!;

    /// <summary>
    /// True only when the object and its parents are active. An unknown or repeated name throws
    /// instead of giving false.
    /// </summary>
    public bool Shown(string objectName) =>
        Driver.Engine.Objects.Single(o => o.Name == objectName).ActiveInHierarchy;

    /// <summary>
    /// Returns the scene itself so that it can follow the constructor or another call in a chain.
    /// </summary>
    public FlightScene Frames(int n = 1)
    {
        Driver.Frames(n);
        return this;
    }
}
