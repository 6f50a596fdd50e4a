/*
 * Builds one variant of the surface shader, looks up where its uniforms live, and sends values to
 * them at two rates. SetScene runs for values a frame shares and goes through raylib, which is
 * told the program with each call. SetSurface runs per draw and writes through rlgl into whichever
 * program is bound, so SurfaceDraws.Use must have bound this one first. It remembers what it last
 * sent and skips uniforms that have not changed.
 */
using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Rendering;
using EngineColor = Zephyrant.Engine.Rendering.Color;
using EngineMaterial = Zephyrant.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Our surface shader in one variant (single or instanced draws, plain or patterned, plain ones also tinted under the
/// water line), with the raylib material that carries it.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    /// <summary>
    /// Uniform locations, looked up once; raylib gives -1 for a name the compiled variant lacks.
    /// </summary>
    private readonly int matColor, secondColor, pattern, patternScale, unlit, boundsMin, boundsSize;
    private readonly int sunDir, sunColor, ambient, fogColor, fogRange, fogOn, viewPos, time;
    private readonly int waterLevel, waterColor, waterOn;

    private readonly bool patterned;
    /// <summary>
    /// What the program's surface uniforms hold now, null before the first SetSurface. Uniforms
    /// keep their values while other programs are bound, so this stays true between frames as long
    /// as SetSurface alone writes them.
    /// </summary>
    private SurfaceValues? last;

    public SurfaceShader(bool instanced, bool patterned, bool vertexFog = false, bool water = false)
    {
        this.patterned = patterned;
        var shader = Rl.LoadShaderFromMemory(ShaderSources.SurfaceVertex(instanced, patterned, vertexFog, water),
            ShaderSources.SurfaceFragment(patterned, vertexFog, water));
        // raylib feeds DrawMeshInstanced's matrices to the attribute at the model-matrix slot.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        Material = Rl.LoadMaterialDefault();
        Material.Shader = shader;
        Shader = shader;
        int Loc(string name) => Rl.GetShaderLocation(shader, name);
        matColor = Loc("matColor");
        secondColor = Loc("secondColor");
        pattern = Loc("pattern");
        patternScale = Loc("patternScale");
        unlit = Loc("unlit");
        boundsMin = Loc("boundsMin");
        boundsSize = Loc("boundsSize");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambient = Loc("ambient");
        fogColor = Loc("fogColor");
        fogRange = Loc("fogRange");
        fogOn = Loc("fogOn");
        viewPos = Loc("viewPos");
        time = Loc("time");
        waterLevel = Loc("waterLevel");
        waterColor = Loc("waterColor");
        waterOn = Loc("waterOn");
    }

    public Shader Shader { get; }
    public RlMaterial Material;

    /// <summary>Values shared by every draw of the frame: light, fog, eye, and the water line if the eye is above one.</summary>
    public void SetScene(RenderSettings render, Vector3 eye, float seconds, WaterLine? water)
    {
        // With no water only the switch is written; level and colour keep their earlier values.
        Rl.SetShaderValue(Shader, waterOn, water is null ? 0 : 1, ShaderUniformDataType.Int);
        if (water is { } line)
        {
            Rl.SetShaderValue(Shader, waterLevel, line.Level, ShaderUniformDataType.Float);
            Rl.SetShaderValue(Shader, waterColor, Rgba(line.Color), ShaderUniformDataType.Vec4);
        }
        var fog = render.FogColor ?? render.Sky.Horizon;
        // Normalizing a zero vector would divide by zero and give NaN, so a missing direction
        // becomes straight down.
        Set(sunDir, render.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(render.SunDirection) : -Vector3.UnitY);
        Set(sunColor, Rgb(render.LitSunColor));
        Set(ambient, Rgb(render.LitAmbient));
        Set(fogColor, Rgb(fog));
        Rl.SetShaderValue(Shader, fogRange, new Vector2(render.FogStart, render.FogEnd), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(Shader, fogOn, render.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Set(viewPos, eye);
        Rl.SetShaderValue(Shader, time, seconds, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Values of one material and mesh, into the program bound now (<see cref="SurfaceDraws.Use"/>). Only what differs
    /// from the last values set goes to the driver: draws sorted by material mostly set nothing.
    /// </summary>
    public void SetSurface(EngineMaterial material, Bounds bounds)
    {
        // A plain variant stores default bounds, so two meshes of one material compare equal and
        // the second sends nothing.
        var values = new SurfaceValues(material.Color, material.SecondColor, material.Pattern, material.PatternScale, material.Unlit,
            patterned ? bounds : default);
        if (last == values) return;
        var all = last is null;
        // All zeros on the first call, so the comparisons below need the all flag: a first
        // material with Unlit false would otherwise match the default and be skipped.
        var old = last.GetValueOrDefault();
        if (all || old.Color != values.Color) Set(matColor, Rgba(values.Color));
        if (all || old.Second != values.Second) Set(secondColor, Rgba(values.Second));
        if (all || old.Pattern != values.Pattern) SetInt(pattern, (int)values.Pattern);
        // Equals counts NaN as equal to itself, as the record's own comparison does; != would send
        // it again.
        if (all || !old.Scale.Equals(values.Scale)) SetFloat(patternScale, values.Scale);
        if (all || old.Unlit != values.Unlit) SetInt(unlit, values.Unlit ? 1 : 0);
        if (all || !old.Bounds.Equals(values.Bounds))
        {
            SetVec3(boundsMin, values.Bounds.Min);
            SetVec3(boundsSize, values.Bounds.Size);
        }
        last = values;
    }

    /// <summary>
    /// Unloading the material also unloads the shader it carries, so Shader must not be unloaded
    /// separately.
    /// </summary>
    public void Dispose() => Rl.UnloadMaterial(Material);

    /// <summary>
    /// The vector type picks the overload: a Vector3 goes through raylib to this shader, a Vector4
    /// straight to the bound program.
    /// </summary>
    private void Set(int location, Vector3 value) =>
        Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    // Into the bound program, as rlgl draws with it next.
    private static void Set(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetInt(int location, int value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static void SetFloat(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    private static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>
    /// The generated equality covers every field, so a new surface uniform needs a field here and
    /// its own comparison in SetSurface.
    /// </summary>
    private readonly record struct SurfaceValues(EngineColor Color, EngineColor Second, SurfacePattern Pattern, float Scale, bool Unlit, Bounds Bounds);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    private static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
