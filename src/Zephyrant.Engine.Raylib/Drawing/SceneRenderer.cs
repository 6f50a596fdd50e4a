using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using EngineMaterial = Zephyrant.Engine.Rendering.Material;
using EngineMesh = Zephyrant.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Draws every visible mesh through the engine's main camera, then the sky into the pixels left uncovered (unless the
/// post pass paints it): bounding
/// spheres culled against the view, repeated mesh+material pairs drawn instanced, transparent surfaces after the sky,
/// back to front, then the particles.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly SurfaceShader single;
    private readonly SurfaceShader instanced;
    private readonly SurfaceShader singlePatterned = new(instanced: false, patterned: true);
    private readonly SurfaceShader instancedPatterned = new(instanced: true, patterned: true);
    private readonly SurfaceShader singleWater;
    private readonly SurfaceShader instancedWater;
    private SurfaceShader[]? shaders;
    private readonly SkyRenderer sky = new();
    private readonly Dictionary<(EngineMesh, EngineMaterial, bool Under), List<Matrix4x4>> opaque = new();
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World, float Distance)> transparent = new();
    private readonly List<(EngineMesh, EngineMaterial, bool)> emptyGroups = new();
    private readonly Stack<List<Matrix4x4>> spareLists = new();
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, bool Under, List<Matrix4x4> Worlds, float Nearest)> ordered = new();
    private static readonly Comparison<(EngineMesh Mesh, EngineMaterial Material, bool Under, List<Matrix4x4> Worlds, float Nearest)> ByProgramThenMaterial = CompareOrdered;
    private readonly NearestFirst nearestFirst = new();
    // Made once: List.Sort with an IComparer makes a delegate of its Compare on every call.
    private readonly Comparison<Matrix4x4> nearestFirstOrder;
    private readonly EngineMaterial sheetMaterial = new("Water", Zephyrant.Engine.Rendering.Color.White);
    private readonly SurfaceDraws draws = new();
    // Per target (window, post pass texture): the next warm-up draw, and frames drawn so far.
    private readonly int[] warmUpNext = new int[2];
    private long framesDrawn;
    private readonly WarmUpSet warmUpSet = new();

    /// <param name="vertexFog">
    /// Fog plain surfaces per vertex too, not per pixel: on low-poly faces the colour differs by at most a level or two
    /// of 255 deep in the fog, and the rasteriser's per-pixel work is a bare copy of the interpolated colour.
    /// </param>
    public SceneRenderer(bool vertexFog = true)
    {
        single = new SurfaceShader(instanced: false, patterned: false, vertexFog);
        instanced = new SurfaceShader(instanced: true, patterned: false, vertexFog);
        singleWater = new SurfaceShader(instanced: false, patterned: false, vertexFog, water: true);
        instancedWater = new SurfaceShader(instanced: true, patterned: false, vertexFog, water: true);
        nearestFirstOrder = nearestFirst.Compare;
    }

    public MeshCache Meshes { get; } = new();

    /// <summary>Draw a mesh's plainer version past the fog's start, where the fog hides the difference.</summary>
    public bool DistantMeshes { get; init; } = true;

    /// <summary>Draw opaque surfaces and the sky with blending off (they cover what is under them anyway), the sky without depth writes.</summary>
    public bool UnblendedOpaque { get; init; } = true;

    /// <summary>Draw a <see cref="WaterSurface"/> as its see-through sheet blended over the picture, instead of tinting what lies under it.</summary>
    public bool WaterSheet { get; init; }

    /// <summary>Skip triangles seen from behind (uploads wind every triangle to face along its normals).</summary>
    public bool BackFaceCulling { get; init; } = true;

    /// <summary>Frames drawn before the <see cref="WarmUpSet"/> starts: the launch's own compiling is done by then.</summary>
    public const int WarmUpAfterFrames = 60;

    /// <summary>The scene goes to the post pass's texture this frame, not the window: the software renderer builds its
    /// shader code per target, so each target gets the warm-up.</summary>
    public bool ToTexture { get; set; }

    /// <summary>Leave the sky out: the post pass paints it into what the scene leaves uncovered.</summary>
    public bool LeavesSky { get; set; }

    /// <summary>The sky as the last frame drawn saw it.</summary>
    public SkyView Sky { get; private set; }

    /// <summary>The last frame's mesh draws and surface programs bound (the sky, particles and UI come on top).</summary>
    public (int Draws, int Programs) CallsLastFrame { get; private set; }

    /// <summary>Objects drawn and culled in the last frame (for the benchmark's report).</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        CallsLastFrame = draws.Count;
        draws.Count = default;
        Meshes.BeginFrame();
        var camera = engine.MainCamera;
        var rotation = camera?.Transform.Rotation ?? Quaternion.Identity;
        var position = camera?.Transform.Position ?? Vector3.Zero;
        var fov = camera?.FieldOfView ?? 60f;
        Sky = SkyView.Of(engine.Render.Sky, rotation, fov, width, height, engine.Time.ElapsedTime);
        if (camera is null)
        {
            // Nothing to look through: the sky alone, seen level.
            var level = new CameraMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
            Begin3D(level);
            if (!LeavesSky) sky.Draw(Sky, level);
            End3D();
            return;
        }

        var matrices = CameraMatrices.Create(position, rotation, fov, width / (float)Math.Max(1, height), camera.Near, camera.Far);
        // Past the fog's end a surface is all fog colour, the colour of the sky at the horizon behind it: skip it.
        var reach = engine.Render.FogEnabled ? MathF.Min(camera.Far, MathF.Max(engine.Render.FogEnd, camera.Near)) : camera.Far;
        var detailReach = engine.Render.FogEnabled && DistantMeshes ? engine.Render.FogStart : float.PositiveInfinity;
        Sky = Sky with { CoveredSlope = SkyView.SlopeCovered(engine.Render.GroundFillsTo, position.Y, reach) };
        var water = WaterSheet ? null : WaterLine.Seen(engine, position);
        nearestFirst.Eye = position;
        Collect(engine, new Frustum(matrices.ViewProjection), position, reach, detailReach, water);
        ref var next = ref warmUpNext[ToTexture ? 1 : 0];
        if (++framesDrawn > WarmUpAfterFrames && next < WarmUpSet.Count) warmUpSet.Add(next++, opaque, transparent);
        Begin3D(matrices);
        foreach (var shader in Shaders) shader.SetScene(engine.Render, position, engine.Time.ElapsedTime, water);
        draws.SetCamera(matrices.ViewProjection);
        // Opaque surfaces and the sky cover what is under them: no blending, so the rasteriser never reads the colour
        // back (and the sky writes no depth).
        if (UnblendedOpaque) Rlgl.DisableColorBlend();
        DrawOpaque();
        if (!LeavesSky) sky.Draw(Sky, matrices, keepDepth: !UnblendedOpaque);
        Rlgl.EnableColorBlend();
        DrawTransparent();
        // Particle quads face the camera whichever way their corners run.
        Rlgl.DisableBackfaceCulling();
        ParticleRenderer.Draw(engine, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        End3D();
    }

    public void Dispose()
    {
        Meshes.Dispose();
        draws.Dispose();
        foreach (var shader in Shaders) shader.Dispose();
        sky.Dispose();
    }

    // Made once: each frame sets the scene on all of them.
    private SurfaceShader[] Shaders => shaders ??= [single, instanced, singlePatterned, instancedPatterned, singleWater, instancedWater];

    // Patterned surfaces are painted per pixel, the water line among the rest.
    private SurfaceShader Single(EngineMaterial m, bool under = false) =>
        m.Pattern != SurfacePattern.None ? singlePatterned : under ? singleWater : single;
    private SurfaceShader Instanced(EngineMaterial m, bool under = false) =>
        m.Pattern != SurfacePattern.None ? instancedPatterned : under ? instancedWater : instanced;

    private void Collect(GameEngine engine, Frustum frustum, Vector3 eye, float reach, float detailReach, WaterLine? water)
    {
        // What reaches under the water line is drawn tinted by the water.
        var waterLevel = water?.Level ?? float.NegativeInfinity;
        foreach (var list in opaque.Values) list.Clear();
        transparent.Clear();
        var drawn = 0;
        var culled = 0;
        foreach (var renderer in engine.FindComponents<MeshRenderer>())
        {
            var obj = renderer.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            if (obj.GetComponent<MeshFilter>()?.Mesh is not { IsReleased: false, VertexCount: > 0 } mesh) continue;
            var world = obj.Transform.WorldMatrix;
            var center = Vector3.Transform(mesh.Bounds.Center, world);
            var radius = mesh.Bounds.Size.Length() * 0.5f * MaxScale(world);
            var distanceSquared = Vector3.DistanceSquared(center, eye);
            var beyond = reach + radius;
            if (distanceSquared > beyond * beyond || !frustum.Intersects(center, radius)) { culled++; continue; }
            drawn++;
            if (mesh.Distant is { } plain && distanceSquared > detailReach * detailReach) mesh = plain;
            var material = renderer.Material;
            if (material.Transparent)
            {
                transparent.Add((mesh, material, world, distanceSquared));
                continue;
            }
            var under = center.Y - radius < waterLevel;
            if (!opaque.TryGetValue((mesh, material, under), out var instances))
                opaque[(mesh, material, under)] = instances = spareLists.TryPop(out var spare) ? spare : new List<Matrix4x4>();
            instances.Add(world);
        }
        if (WaterSheet) CollectSheets(engine, eye);
        DrawnLastFrame = drawn;
        CulledLastFrame = culled;
        // Forget pairs that went away, so released meshes are not kept alive by this table.
        foreach (var (key, list) in opaque)
            if (list.Count == 0) emptyGroups.Add(key);
        // Their lists serve the next pairs: tiles at the edge of the view come and go every few frames.
        foreach (var key in emptyGroups)
            if (opaque.Remove(key, out var list)) spareLists.Push(list);
        emptyGroups.Clear();
    }

    /// <summary>Each water surface's sheet (its mesh) with the see-through surfaces.</summary>
    private void CollectSheets(GameEngine engine, Vector3 eye)
    {
        foreach (var water in engine.FindComponents<WaterSurface>())
        {
            var obj = water.SceneObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<MeshFilter>()?.Mesh is not { IsReleased: false, VertexCount: > 0 } mesh) continue;
            sheetMaterial.Color = water.Color;
            var world = obj.Transform.WorldMatrix;
            transparent.Add((mesh, sheetMaterial, world, Vector3.DistanceSquared(Vector3.Transform(mesh.Bounds.Center, world), eye)));
            return;
        }
    }

    private unsafe void DrawOpaque()
    {
        // Sorted by program, then by material, so the driver switches each as seldom as it can.
        ordered.Clear();
        // Within a program and material, nearest first: what is hidden behind fails the depth test before it is shaded.
        foreach (var ((mesh, material, under), worlds) in opaque)
        {
            if (worlds.Count > 1) worlds.Sort(nearestFirstOrder);
            ordered.Add((mesh, material, under, worlds, nearestFirst.DistanceSquared(worlds[0])));
        }
        ordered.Sort(ByProgramThenMaterial);
        foreach (var (mesh, material, under, worlds, _) in ordered)
        {
            if (!Meshes.TryGet(mesh, out var gpu)) continue;
            if (worlds.Count == 1)
            {
                DrawSingle(gpu, material, mesh.Bounds, worlds[0], under);
                continue;
            }
            var shader = Instanced(material, under);
            draws.Use(shader);
            shader.SetSurface(material, mesh.Bounds);
            fixed (Matrix4x4* transforms = CollectionsMarshal.AsSpan(worlds))
                draws.Instanced(gpu, transforms, worlds.Count);
        }
        draws.End();
    }

    private static int ProgramOrder(EngineMaterial material, bool under, int count) =>
        (material.Pattern != SurfacePattern.None ? 4 : under ? 2 : 0) + (count == 1 ? 0 : 1);

    private static int CompareOrdered((EngineMesh Mesh, EngineMaterial Material, bool Under, List<Matrix4x4> Worlds, float Nearest) a,
        (EngineMesh Mesh, EngineMaterial Material, bool Under, List<Matrix4x4> Worlds, float Nearest) b)
    {
        var c = ProgramOrder(a.Material, a.Under, a.Worlds.Count).CompareTo(ProgramOrder(b.Material, b.Under, b.Worlds.Count));
        if (c == 0) c = CompareMaterials(a.Material, b.Material);
        return c != 0 ? c : a.Nearest.CompareTo(b.Nearest);
    }

    /// <summary>World matrices by their origin's distance from the eye, nearest first.</summary>
    private sealed class NearestFirst : IComparer<Matrix4x4>
    {
        public Vector3 Eye { get; set; }

        public float DistanceSquared(in Matrix4x4 world) => Vector3.DistanceSquared(world.Translation, Eye);

        public int Compare(Matrix4x4 a, Matrix4x4 b) => DistanceSquared(a).CompareTo(DistanceSquared(b));
    }

    /// <summary>Materials that look alike compare equal, whichever objects they are.</summary>
    private static int CompareMaterials(EngineMaterial a, EngineMaterial b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var c = a.Color.R.CompareTo(b.Color.R);
        if (c == 0) c = a.Color.G.CompareTo(b.Color.G);
        if (c == 0) c = a.Color.B.CompareTo(b.Color.B);
        if (c == 0) c = a.Color.A.CompareTo(b.Color.A);
        if (c == 0) c = a.Unlit.CompareTo(b.Unlit);
        // As numbers: an enum's CompareTo takes an object, boxing both sides on every comparison.
        if (c == 0) c = ((int)a.Pattern).CompareTo((int)b.Pattern);
        if (c == 0) c = a.PatternScale.CompareTo(b.PatternScale);
        if (c == 0) c = a.SecondColor.R.CompareTo(b.SecondColor.R);
        if (c == 0) c = a.SecondColor.G.CompareTo(b.SecondColor.G);
        if (c == 0) c = a.SecondColor.B.CompareTo(b.SecondColor.B);
        return c;
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        CoverageBlend.Paint();
        foreach (var (mesh, material, world, _) in transparent)
        {
            if (Meshes.TryGet(mesh, out var gpu)) DrawSingle(gpu, material, mesh.Bounds, world);
        }
        draws.End();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private void DrawSingle(Raylib_cs.Mesh gpu, EngineMaterial material, Bounds bounds, Matrix4x4 world, bool under = false)
    {
        var shader = Single(material, under);
        draws.Use(shader);
        shader.SetSurface(material, bounds);
        draws.Single(gpu, world);
    }

    /// <summary>
    /// Every kind of draw the flight makes (single and instanced, plain and patterned, opaque and see-through) with a
    /// triangle squashed to a point, so nothing shows. Drawn during the menus, it makes the first flight frame find
    /// its drawing code compiled and llvmpipe's shader variants built: they took 3-4 ms of that frame.
    /// </summary>
    private sealed class WarmUpSet
    {
        private static readonly Matrix4x4 Point = Matrix4x4.CreateScale(0f);
        private readonly EngineMesh triangle = MakeTriangle();
        // Single draws, then instanced ones (a material with two entries), then see-through ones.
        private readonly EngineMaterial[] singles = Plain(1f);
        private readonly EngineMaterial[] instanced = Plain(1f);
        private readonly EngineMaterial[] clear = Plain(0.5f);

        public const int Count = 6;

        /// <summary>Adds draw <paramref name="index"/> of <see cref="Count"/>: one a frame, as each may compile for a few ms.</summary>
        public void Add(int index, Dictionary<(EngineMesh, EngineMaterial, bool Under), List<Matrix4x4>> opaque,
            List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World, float Distance)> transparent)
        {
            var (kind, material) = (index / 2, index % 2);
            if (kind == 0) opaque[(triangle, singles[material], false)] = [Point];
            else if (kind == 1) opaque[(triangle, instanced[material], false)] = [Point, Point];
            else
            {
                // Two, so the back-to-front sort compares.
                transparent.Add((triangle, clear[material], Point, 0f));
                transparent.Add((triangle, clear[material], Point, 1f));
            }
        }

        /// <summary>A plain and a patterned material (the two shader programs).</summary>
        private static EngineMaterial[] Plain(float alpha) =>
            [new("Warm-up", Color(alpha)), new("Warm-up", Color(alpha)) { Pattern = SurfacePattern.Stripes }];

        private static Zephyrant.Engine.Rendering.Color Color(float alpha = 1f) => new(1f, 1f, 1f, alpha);

        private static EngineMesh MakeTriangle()
        {
            var data = new MeshData("Warm-up");
            data.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color());
            return data.ToMesh();
        }
    }

    private void Begin3D(CameraMatrices m)
    {
        Rlgl.DrawRenderBatchActive();
        // Saved here and restored by EndMode3D: the 2D projection.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        SkyRenderer.SetMatrices(m.Projection, m.View);
        Rlgl.EnableDepthTest();
        if (BackFaceCulling) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
