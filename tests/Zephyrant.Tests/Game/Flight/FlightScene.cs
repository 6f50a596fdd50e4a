using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game.Flight;

/// <summary>Moments of a flight a test can bring the game scene into.</summary>
public enum FlightState { Flying, Instructions, Paused, Offer, Ended, Countdown }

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
        Driver = new GameDriver(CourseOnly, prefs: prefs);
        if (seed is { } s) Driver.Engine.Random.Reseed(s);
        Driver.Load(SceneIndex.Game);
    }

    /// <summary>The scene table with a game scene that has the course but no landscape.</summary>
    public static IReadOnlyList<SceneDefinition> CourseOnly { get; } = GameScenes.Table
        .Select(d => d.BuildIndex == SceneIndex.Game ? d with { Build = e => GameScene.Build(e, withTerrain: false) } : d).ToList();

    public GameDriver Driver { get; }
    public FlightFlags Flags => Driver.Engine.Shared<FlightFlags>();
    public PlayerController Player => Driver.Component<PlayerController>();
    public ExtraLifeController ExtraLife => Driver.Component<ExtraLifeController>();
    public ButtonController Buttons => Driver.Component<ButtonController>();
    public List<RotateCircle> Rings => Driver.Engine.FindComponents<RotateCircle>().ToList();
    public RotateCircle FirstRing => Rings.OrderBy(r => r.Transform.Position.X).First();
    public Vector3 PlanePosition => Player.Transform.Position;
    public int TimesDied => Driver.Prefs.GetInt(PrefKeys.TimesDied);

    /// <summary>A wall of the first ring: tagged "Death", with its own body and trigger box.</summary>
    public BoxCollider Wall(int index = 1) => Part(FirstRing, "Wall " + index);

    public BoxCollider Slot(RotateCircle? ring = null) => Part(ring ?? FirstRing, "Slot");

    public static BoxCollider Part(RotateCircle ring, string name) =>
        ring.circle!.SceneObject.SelfAndDescendants().Single(o => o.Name == name).GetComponent<BoxCollider>()!;

    /// <summary>A ring's turn about its own x axis in whole degrees, in [0, 360); 0 puts its slot on the flight path.</summary>
    public static float RingAngle(RotateCircle ring) => ring.AngleDegrees;

    /// <summary>
    /// One frame of a careful player: taps while the nearest ring the plane has not yet passed has a wall on the path.
    /// Every tap turns all rings, so a ring stays the target until it has leapfrogged.
    /// </summary>
    public FlightScene FlyWell()
    {
        var x = PlanePosition.X;
        var next = Rings.Where(r => r.circle!.SceneObject.ActiveSelf && r.self!.Position.X + RotateCircle.PassDistance >= x)
            .OrderBy(r => r.self!.Position.X).FirstOrDefault();
        if (next is not null && RingAngle(next) != 0f) Driver.Tap(0.5f, 0.2f);
        Driver.Frames();
        return this;
    }

    public FlightScene FlyWellUntil(Func<bool> done, int limit = 20_000)
    {
        for (var i = 0; i < limit && !done(); i++) FlyWell();
        Assert.True(done(), $"not reached within {limit} frames; score {Flags.GameScore}, over {Flags.GameOver}");
        return this;
    }

    public bool Shown(string objectName) =>
        Driver.Engine.Objects.Single(o => o.Name == objectName).ActiveInHierarchy;

    public FlightScene Frames(int n = 1)
    {
        Driver.Frames(n);
        return this;
    }

    /// <summary>A game scene brought into a state through the game's own handlers and a wall contact.</summary>
    public static FlightScene In(FlightState state, int highScore = 0)
    {
        var s = new FlightScene(seenInstructions: state != FlightState.Instructions,
            extraLives: state is FlightState.Offer or FlightState.Countdown ? 1 : 0, highScore: highScore).Frames(2);
        switch (state)
        {
            case FlightState.Paused:
                s.Driver.Click(nameof(ButtonController.Pause_Button_Click)).Frames();
                break;
            case FlightState.Offer or FlightState.Ended:
                s.Player.OnContact(s.Wall());
                s.Frames();
                break;
            case FlightState.Countdown:
                s.Player.OnContact(s.Wall());
                s.Frames();
                s.Driver.Click(nameof(ExtraLifeController.UseExtraLife)).Until(() => s.Shown("Countdown"));
                break;
        }
        return s;
    }
}
