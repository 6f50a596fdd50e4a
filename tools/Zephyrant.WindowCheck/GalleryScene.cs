/*
 * Lays out a fixed display of rendering features for checking by eye. Build sets the sky, light
 * and camera, places one body per surface pattern, adds the translucent sheet and the particle
 * emitter, and then calls Widgets for the canvas. Body and Sheet compute their meshes in code. The
 * button looks depend on ForceLook, which rewrites the buttons' state while the scene runs, so
 * they hold only as long as frames are being processed.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.WindowCheck;

/// <summary>
/// Everything the host draws, side by side, to look at: the surface patterns on long bodies, a translucent sheet,
/// particles, a starry night sky, and every widget in each of its looks.
/// </summary>
public static class GalleryScene
{
    public static SceneDefinition Definition { get; } = new(0, "Check/Gallery", Build);

    public static void Build(GameEngine engine)
    {
        engine.Render.Sky = new SkyMaterial("Night", Color.FromHex(0x050B24), Color.FromHex(0x2B3A6B), Color.FromHex(0x101830), stars: true);
        engine.Render.Ambient = new Color(0.5f, 0.5f, 0.6f);
        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 50f });
        camera.Transform.Position = new Vector3(0, 1.5f, -12);
        camera.Transform.Rotation = Transform.Euler(new Vector3(5f, 0f, 0f));

        var body = Body();
        // Taken from the enum itself, so a pattern added to SurfacePattern gets its own body here
        // without further changes.
        var patterns = Enum.GetValues<SurfacePattern>();
        for (var i = 0; i < patterns.Length; i++)
        {
            var obj = engine.CreateObject($"Body {patterns[i]}");
            // Fills two columns from the top: i % 2 picks x 1.5 or 5.1, and i / 2 moves down 2.2
            // per row. Index 3 lands at (5.1, 1.0).
            obj.Transform.Position = new Vector3(1.5f + (i % 2) * 3.6f, 3.2f - (i / 2) * 2.2f, 0);
            obj.Transform.Rotation = Transform.Euler(new Vector3(0, -25f, 0));
            // One mesh serves all the bodies; only the material differs from one to the next.
            obj.AddComponent(new MeshFilter { Mesh = body });
            obj.AddComponent(new MeshRenderer
            {
                Material = new Material(patterns[i].ToString(), Color.FromHex(0xF2C14E))
                { Pattern = patterns[i], SecondColor = Color.FromHex(0x1D1D1D), PatternScale = 1f },
            });
        }
        var water = engine.CreateObject("Water");
        water.Transform.Position = new Vector3(3.3f, -2.6f, -1.5f);
        // Stretches the unit square from Sheet to 9 by 4, so the water covers x from -1.2 to 7.8
        // and z from -3.5 to 0.5.
        water.Transform.LocalScale = new Vector3(9f, 1f, 4f);
        water.AddComponent(new MeshFilter { Mesh = Sheet() });
        water.AddComponent(new MeshRenderer { Material = new Material("Water", Color.FromHex(0x3FA7D6, 0.55f)) });
        var sparkle = engine.CreateObject("Sparkle");
        sparkle.Transform.Position = new Vector3(3.3f, -1.4f, -1.5f);
        sparkle.AddComponent(new ParticleEmitter { Rate = 60f, Radius = 1f });

        Widgets(engine);
    }

    private static void Widgets(GameEngine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Puts each element on a scene object of its own under the canvas and returns it, typed as
        // the base UIElement. Callers that need the concrete widget have to cast, as the buttons
        // do, or fetch the component again, as the slider does.
        UIElement Add(UIElement e, string name)
        {
            engine.CreateObject(name, canvas.Transform).AddComponent(e);
            return e;
        }
        Add(new UIImage { Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Offset = new Vector2(20, 0), Size = new Vector2(560, 680), Color = Color.FromHex(0x0B1D3A, 0.82f) }, "Panel");
        Add(new UIText { Text = "Widgets – é ü × … “quotes”", Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Offset = new Vector2(40, -40), Size = new Vector2(520, 50), FontSize = 34, Align = TextAlign.Left }, "Title");
        Add(new UIText { Text = "Left aligned\nsecond line", Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Offset = new Vector2(40, -100), Size = new Vector2(520, 70), FontSize = 24, Align = TextAlign.Left }, "Left");
        Add(new UIText { Text = "Right aligned, small", Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Offset = new Vector2(40, -180), Size = new Vector2(520, 30), FontSize = 16, Align = TextAlign.Right, Color = Color.FromHex(0xFFB703) }, "Right");
        // These strings are labels, object names and switches at once. "Disabled" is compared
        // below to clear Interactable, and "Hovered", "Pressed" and "Focused" are compared in
        // ForceLook, so a changed spelling here has to be changed there too.
        string[] looks = ["Normal", "Hovered", "Pressed", "Focused", "Disabled"];
        for (var i = 0; i < looks.Length; i++)
        {
            var button = (UIButton)Add(new UIButton(looks[i], () => { })
            {
                // Two columns 270 apart and rows 90 apart leave gaps of 30 and 26 round a 240 by
                // 64 button. Index 3 gets the offset (310, -330).
                Anchor = new Vector2(0, 1),
                Pivot = new Vector2(0, 1),
                Offset = new Vector2(40 + (i % 2) * 270, -240 - (i / 2) * 90),
                Size = new Vector2(240, 64),
                Interactable = looks[i] != "Disabled",
            }, looks[i]);
            var label = engine.CreateObject("Text", button.Transform);
            label.AddComponent(new UIText { Text = looks[i], FontSize = 28, StretchWidth = true, StretchHeight = true, Size = Vector2.Zero });
            // "Normal" and "Disabled" match none of ForceLook's comparisons, so those two buttons
            // are held with all three flags false.
            button.SceneObject.AddComponent(new ForceLook(looks[i]));
        }
        // The value is set only after Add, because SceneObject is reached through the element once
        // it has been attached.
        Add(new UISlider("Volume", null) { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Offset = new Vector2(60, -530), Size = new Vector2(460, 36) }, "Slider")
            .SceneObject.GetComponent<UISlider>()!.SetValueWithoutNotify(0.6f);
        Add(new UIImage { Shape = ImageShape.Circle, Anchor = new Vector2(0, 0), Pivot = new Vector2(0, 0), Offset = new Vector2(60, 40), Size = new Vector2(90, 90), Color = Color.FromHex(0xE63946) }, "Circle");
        Add(new UIImage { Shape = ImageShape.Rectangle, Anchor = new Vector2(0, 0), Pivot = new Vector2(0, 0), Offset = new Vector2(180, 40), Size = new Vector2(120, 90), Color = Color.FromHex(0x2A9D8F, 0.7f) }, "Rect");
        Add(new UIText { Text = "GAME OVER", Anchor = new Vector2(0.72f, 0.08f), Size = new Vector2(600, 90), FontSize = 80, Color = Color.FromHex(0xE63946) }, "Big");
    }

    /// <summary>A long, slightly rounded body along x, like a fuselage.</summary>
    private static Mesh Body()
    {
        const int rings = 16, sides = 12;
        var positions = new List<Vector3>();
        // Gives a point on the tube: ring runs along x from -1.5 to 1.5 and side goes round the x
        // axis. Side 12 is a full turn and falls on side 0 again, which closes the tube without a
        // special case.
        Vector3 P(int ring, int side)
        {
            var t = ring / (float)rings;
            // The 0.1 starts the sine part-way up, so the front ring has a radius of about 0.17.
            // The radius peaks at 0.55 where t is 0.4, and from t 0.9 on Min holds the angle at
            // pi, where the radius is practically zero and the tail ends in a point.
            var r = 0.55f * MathF.Sin(MathF.PI * MathF.Min(1f, 0.1f + t));
            var a = side * MathF.Tau / sides;
            return new Vector3(t * 3f - 1.5f, MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        for (var ring = 0; ring < rings; ring++)
            for (var side = 0; side < sides; side++)
                positions.AddRange([P(ring, side), P(ring + 1, side), P(ring + 1, side + 1), P(ring, side), P(ring + 1, side + 1), P(ring, side + 1)]);
        var normals = new Vector3[positions.Count];
        for (var t = 0; t < positions.Count; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
            // Dropping x from the triangle's centre leaves the direction away from the body's long
            // axis. A normal pointing against it is turned round, so the lighting side does not
            // depend on the order of the corners.
            var outward = ((positions[t] + positions[t + 1] + positions[t + 2]) / 3f) with { X = 0 };
            if (Vector3.Dot(n, outward) < 0) n = -n;
            normals[t] = normals[t + 1] = normals[t + 2] = n;
        }
        return new Mesh("Body", positions.ToArray(), normals, Enumerable.Repeat(Color.White, positions.Count).ToArray(),
            Enumerable.Range(0, positions.Count).ToArray());
    }

    /// <summary>
    /// A flat unit square facing up and centred on its origin. Its two triangles can share four
    /// vertices because the normal is the same everywhere.
    /// </summary>
    private static Mesh Sheet() => new("Sheet",
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Color.White, Color.White, Color.White, Color.White], [0, 1, 2, 0, 2, 3]);

    /// <summary>Holds a button in one look, whatever the pointer does.</summary>
    private sealed class ForceLook(string look) : GameComponent
    {
        /// <summary>
        /// Runs every frame because a single write would last only until the button next updated
        /// its own state. At most one of the three flags is true at a time.
        /// </summary>
        public override void OnLateFrame()
        {
            var button = SceneObject.GetComponent<UIButton>()!;
            // Reflection sets the properties by name. Because nameof supplies the names, renaming
            // a property breaks the build, but one left without a setter would fail only at run
            // time, with an ArgumentException.
            typeof(UIButton).GetProperty(nameof(UIButton.IsHovered))!.SetValue(button, look == "Hovered");
            typeof(UIButton).GetProperty(nameof(UIButton.IsPressed))!.SetValue(button, look == "Pressed");
            typeof(UIButton).GetProperty(nameof(UIButton.IsFocused))!.SetValue(button, look == "Focused");
        }
    }
}
