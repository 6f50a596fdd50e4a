using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Models;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Shop;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Game.Flight;

/// <summary>
/// Scene 2, the flight: the plane, the endless gate course, the coin and direction-change gate templates,
/// the following camera, a flat ground to crash onto, and the HUD.
/// </summary>
public static class GameScene
{
    // Flight: 0.2 a thirtieth of a second is 6 units a second along +x.
    public static readonly Vector3 StartVelocity = new(0.2f, 0f, 0f);
    // High enough to see the landscape below and clear the tallest hill with its trees under a ring's rim
    // (the terrain scales its hills to this height).
    public const float FlightHeight = 22f;

    // Course: 2.5 s between rings at the start speed (1.6 s at the speed cap), 3 s before the first one.
    public const int RingCount = 6;
    public const float FirstRingX = 18f;
    public const float RingSpacing = 15f;
    public static readonly Vector3 HowFarToMove = new(RingCount * RingSpacing, 0f, 0f);

    /// <summary>The flight path runs this far below each ring's axis, through the ring's bottom quarter.</summary>
    public const float PathDepth = 1.2f;

    /// <summary>Each quarter's collision box in the quarter's own space (modelled around straight down).</summary>
    public static readonly Vector3 QuarterBoxCenter = new(0f, -1.85f, 0f);
    public static readonly Vector3 QuarterBoxSize = new(RingModel.Thickness, 1.9f, 1.7f);
    /// <summary>How much of the slot's green pane shows: enough to mark the gap, little enough to see through it.</summary>
    public const float SlotWindowAlpha = 0.2f;

    // Pickups. A coin is placed half a unit below the ring's axis; its body hangs lower, on the flight path.
    public const float HowMuchCoinTurns = 4f;
    public const float CoinRadius = 0.7f;
    public static readonly Vector3 CoinHang = new(0f, -(PathDepth - 0.5f), 0f);
    public static readonly Vector3 GateBoxSize = new(6.4f, 6.4f, 0.4f);
    public const float GatePaneAlpha = 0.22f;

    // Camera: behind and above, looking along +x and a little down.
    public static readonly Vector3 CameraOffset = new(-8f, 2.4f, 0f);
    public const float CameraPitch = 9f;

    // Water floor: long enough for any flight.
    public const float GroundStart = -200f;
    public const float GroundLength = 200000f;
    public const float GroundWidth = 400f;

    /// <summary>Sunlight from behind and above the camera, so the faces of rings and gates the player sees are lit.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.8f, -1f, 0.35f));

    // Sun and sky light add up to about 1 on level ground, so the gradient's colours show as chosen, not bleached;
    // slopes turned from the sun keep a cool sky light, which gives the facets their relief.
    public static readonly Color SunColor = new(0.74f, 0.7f, 0.62f);
    public static readonly Color Ambient = new(0.4f, 0.44f, 0.52f);

    /// <summary>The extra-life heart floats in front of the camera, above the prompt.</summary>
    public static readonly Vector3 HeartPlace = new(0f, 0.23f, 4f);

    /// <summary>Water line when the scene is built without a landscape (course tests).</summary>
    public const float BareWaterHeight = 5f;

    public static void Build(GameEngine engine) => Build(engine, withTerrain: true);

    /// <param name="withTerrain">False leaves out the landscape, whose streaming reseeds the shared random generator.</param>
    public static void Build(GameEngine engine, bool withTerrain)
    {
        // The last load's listeners go with its objects; this load's subscribe as they are made.
        engine.Shared<FlightFlags>().BeginScene();
        engine.Render.SunDirection = SunDirection;
        engine.Render.SunColor = SunColor;
        engine.Render.Ambient = Ambient;
        var sky = engine.CreateObject("Sky");
        sky.AddComponent(new SkyboxController { DaySky = PlaneLooks.DaySky(), NightSky = PlaneLooks.NightSky() });
        var fade = FadeObject.Create(engine);
        var plane = CreatePlane(engine);
        var player = plane.GetComponent<PlayerController>()!;
        var planeModel = plane.Transform;

        var waterHeight = withTerrain ? TerrainContent.Add(engine, plane).Water!.Transform.Position.Y : BareWaterHeight;
        CreateWaterFloor(engine, waterHeight);

        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent(new FollowPlayer { Plane = planeModel, offset = CameraOffset });
        camera.Transform.Position = planeModel.Position + CameraOffset;
        camera.Transform.Rotation = Transform.Euler(new Vector3(CameraPitch, 90f, 0f));
        // The scene is drawn through children of the follower, so the end-of-flight view and the crash shake can
        // move the view without touching the follower's fixed offset.
        var crashView = engine.CreateObject("Crash View", camera.Transform);
        var view = engine.CreateObject("Camera View", crashView.Transform);
        view.AddComponent(new Camera { Far = 500f });
        var heart = engine.CreateObject("Heart", camera.Transform);
        heart.Transform.LocalPosition = HeartPlace;
        var heartModel = engine.CreateObject("Heart Model", heart.Transform);
        heartModel.AddComponent(new MeshFilter { Mesh = HeartModel.Build(), OwnsMesh = true });
        heartModel.AddComponent(new MeshRenderer { Material = new Material("Heart", Color.White) { Unlit = true } });

        // The high-score report after a crash.
        engine.CreateObject("Global Leaderboard").AddComponent<GlobalLeaderboardInGame>();

        var logic = engine.CreateObject("Flight HUD");
        var hud = new GameHud(engine, heart, planeModel);
        var buttons = logic.AddComponent(new ButtonController
        {
            BlackFade = fade,
            RestartButton = hud.RestartButton,
            ResumeButton = hud.ResumeButton,
            ExitButton = hud.ExitButton,
        });
        var howToPlay = logic.AddComponent(new HowToPlay { Canvas = hud.Instructions });
        hud.Bind(buttons, howToPlay, player);
        OnlineResultLines.AddTo(logic, hud.MainCanvas);
        logic.AddComponent(new Score { ScoreText = hud.ScoreText, HighScoreText = hud.HighScoreText, NewHighScoreText = hud.NewHighScoreText });
        logic.AddComponent(new GameOverController { GameOverText = hud.GameOverText });
        logic.AddComponent(new PauseKey { Buttons = buttons });
        logic.AddComponent<FlightPauseSensitivity>();
        player.Hud = new PlaneHud(hud.MainCanvas, hud.CoinsText, hud.RestartButton, hud.ExitButton, heart, hud.PromptPanel,
            hud.SureButton, hud.NoButton);
        heart.AddComponent(new HeartDrawnSize { Controller = hud.ExtraLife, Model = heartModel.Transform });

        var meshes = engine.Kept<CourseMeshes>();
        var look = new RingLook(meshes.RingQuarter, meshes.RingSlot, meshes.RingWindow, meshes.RingFrame);
        var coin = CoinTemplate(meshes.Coin);
        var gate = ChangeDirectionTemplate(meshes.Gate, meshes.GatePane, planeModel);
        for (var i = 0; i < RingCount; i++) CreateRing(engine, i, look, planeModel, coin, gate, hud.PauseButton);

        FlightFeel.Add(engine, hud, buttons, player, view);
    }

    /// <summary>
    /// An unseen floor at the water line, so a plane that crashes over the sea comes to rest on the surface.
    /// Casts pass through it, so props still find the ground and the water test below them.
    /// </summary>
    private static void CreateWaterFloor(GameEngine engine, float waterHeight)
    {
        var floor = engine.CreateObject("Water Floor");
        floor.AddComponent(new BoxCollider
        {
            Center = new Vector3(GroundStart + GroundLength / 2, waterHeight - 0.5f, 0f),
            Size = new Vector3(GroundLength, 1f, GroundWidth),
            Queryable = false,
        });
    }

    private static SceneObject CreatePlane(GameEngine engine)
    {
        var plane = engine.CreateObject("Plane");
        plane.Tag = "Plane";
        plane.Transform.Position = new Vector3(0f, FlightHeight, 0f);
        var meshes = engine.Kept<PlaneMeshes>();
        plane.AddComponent(new MeshFilter { Mesh = meshes.Body });
        var white = new Material("Plane White", Color.White);
        plane.AddComponent(new MeshRenderer { Material = white });
        plane.AddComponent(new RigidBody { UseGravity = false });
        plane.AddComponent(new BoxCollider { IsTrigger = true, Center = PlaneModel.Center, Size = PlaneModel.Size });
        var flowers = PlaneLooks.Flowers(plane, meshes.Flowers);
        var sparkles = PlaneLooks.GoldSparkles(plane, radius: 0.9f);
        plane.AddComponent(new PlayerController
        {
            PlayerVelocity = StartVelocity,
            Materials = SchemeMaterials.Of(engine.Shared<PlaneCatalogue>()),
            Flowers = flowers,
            GoldSparkles = sparkles,
        });
        PlaneVariants.AddAllVariants(plane, meshes.Kits);
        return plane;
    }

    /// <summary>The ring's meshes, shared by every ring.</summary>
    private sealed record RingLook(Mesh Quarter, Mesh Slot, Mesh Window, Mesh Frame);

    /// <summary>One ring's materials: its own, so it can fade out as the plane passes while the others stay.</summary>
    private sealed class RingMaterials
    {
        public Material Solid { get; } = new("Ring", Color.White);
        public Material Glow { get; } = new("Ring Slot", Color.White) { Unlit = true };
        public Material Pane { get; } = new("Ring Slot Window", Color.White.WithAlpha(SlotWindowAlpha)) { Unlit = true };

        public List<(Material, float)> WithAlphas() => [(Solid, Solid.Color.A), (Glow, Glow.Color.A), (Pane, Pane.Color.A)];
    }

    /// <summary>
    /// A ring: its own transform is the reference point on the axis; the body holds the hub and spokes, three solid
    /// quarters tagged "Death" and the open slot's "Speed Up" trigger. In scene data the slot is at the bottom,
    /// where the plane passes, so the first turn always leaves a wall in the way.
    /// </summary>
    private static void CreateRing(GameEngine engine, int index, RingLook look, Transform plane, Template coin, Template gate,
        UIElement pauseButton)
    {
        var ring = engine.CreateObject("Ring " + (index + 1));
        ring.Transform.Position = new Vector3(FirstRingX + index * RingSpacing, FlightHeight + PathDepth, 0f);
        var body = engine.CreateObject("Circle", ring.Transform);
        // The drawing lives apart from the colliders, so it can swing through a turn the colliders make at once.
        var model = engine.CreateObject("Ring Model", body.Transform);
        var swingParts = new List<(RigidBody Part, Transform Drawing)>();
        var materials = new RingMaterials();
        var frame = engine.CreateObject("Frame", model.Transform);
        frame.AddComponent(new MeshFilter { Mesh = look.Frame });
        frame.AddComponent(new MeshRenderer { Material = materials.Solid });
        for (var k = 0; k < 4; k++)
        {
            var isSlot = k == 0;
            var turn = PortableMath.AxisAngle(Vector3.UnitX, k * MathF.PI / 2);
            var part = engine.CreateObject(isSlot ? "Slot" : "Wall " + k, body.Transform);
            part.Tag = isSlot ? "Speed Up" : "Death";
            part.Transform.LocalRotation = turn;
            var partBody = part.AddComponent(new RigidBody { UseGravity = false });
            part.AddComponent(new BoxCollider { IsTrigger = true, Center = QuarterBoxCenter, Size = QuarterBoxSize });

            var drawing = engine.CreateObject(isSlot ? "Slot Drawing" : "Wall Drawing " + k, model.Transform);
            swingParts.Add((partBody, drawing.Transform));
            drawing.Transform.LocalRotation = turn;
            drawing.AddComponent(new MeshFilter { Mesh = isSlot ? look.Slot : look.Quarter });
            drawing.AddComponent(new MeshRenderer { Material = isSlot ? materials.Glow : materials.Solid });
            if (!isSlot) continue;
            var pane = engine.CreateObject("Slot Window", drawing.Transform);
            pane.AddComponent(new MeshFilter { Mesh = look.Window });
            pane.AddComponent(new MeshRenderer { Material = materials.Pane });
        }
        var rotate = ring.AddComponent(new RotateCircle
        {
            self = ring.Transform,
            circle = body.Transform,
            HowFarToMove = HowFarToMove,
            PlaneModel = plane,
            coin = coin,
            ChangeDirection = gate,
            PauseButton = pauseButton,
        });
        ring.AddComponent(new RingTurnSwing { Model = model.Transform, Ring = rotate, Parts = swingParts });
        ring.AddComponent(new RingPassFade { Ring = rotate, Plane = plane, Model = model.Transform, Materials = materials.WithAlphas() });
    }

    private static Template CoinTemplate(Mesh mesh)
    {
        // Polished gold with a moving glint, so a coin catches the eye against grass and water alike.
        var material = new Material("Coin", Color.White) { Pattern = SurfacePattern.Metallic, SecondColor = Color.FromHex(0xFFF6C8) };
        return new Template("Coin", coin =>
        {
            var objects = coin.Objects;
            coin.Tag = "Coin";
            coin.AddComponent(new SphereCollider { IsTrigger = true, Center = CoinHang, Radius = CoinRadius });
            var model = objects.CreateObject("Coin Model", coin.Transform);
            model.Transform.LocalPosition = CoinHang;
            model.AddComponent(new MeshFilter { Mesh = mesh });
            model.AddComponent(new MeshRenderer { Material = material });
            model.AddComponent(new CoinController { HowMuchCoinTurns = HowMuchCoinTurns });
            var particles = objects.CreateObject("Particles", coin.Transform);
            particles.Transform.LocalPosition = CoinHang;
            particles.AddComponent(new ParticleEmitter { Rate = 18f, Radius = 0.7f, Speed = 0.5f, Lifetime = 0.8f, Size = 0.2f });
            coin.AddComponent(new CoinDestroyer { Particles = particles });
        })
        { Reusable = true };
    }

    private static Template ChangeDirectionTemplate(Mesh mesh, Mesh paneMesh, Transform plane)
    {
        // Unlit, so its frame and arrows stay bright whatever the sun, and a violet pane: a field to fly into,
        // where a ring has a wall or a gap.
        var material = new Material("Change Direction", Color.White) { Unlit = true };
        var paneMaterial = new Material("Change Direction Pane", Color.FromHex(0xB57BFF, GatePaneAlpha)) { Unlit = true };
        return new Template("ChangeDirection", gate =>
        {
            gate.Tag = "Change direction";
            gate.AddComponent(new MeshFilter { Mesh = mesh });
            gate.AddComponent(new MeshRenderer { Material = material });
            var pane = gate.Objects.CreateObject("Pane", gate.Transform);
            pane.AddComponent(new MeshFilter { Mesh = paneMesh });
            pane.AddComponent(new MeshRenderer { Material = paneMaterial });
            gate.AddComponent(new BoxCollider { IsTrigger = true, Size = GateBoxSize });
            gate.AddComponent(new DestroyChangeDirection { target = plane });
        })
        { Reusable = true };
    }
}
