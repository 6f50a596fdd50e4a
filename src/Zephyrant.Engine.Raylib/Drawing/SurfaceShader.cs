using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Rendering;
using EngineColor = Zephyrant.Engine.Rendering.Color;
using EngineMaterial = Zephyrant.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>Our surface shader in one variant (single or instanced draws, plain or patterned), with the raylib material that carries it.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly int matColor, secondColor, pattern, patternScale, unlit, boundsMin, boundsSize;
    private readonly int sunDir, sunColor, ambient, fogColor, fogRange, fogOn, viewPos, time;

    public SurfaceShader(bool instanced, bool patterned, bool vertexFog = false)
    {
        var shader = Rl.LoadShaderFromMemory(ShaderSources.SurfaceVertex(instanced, patterned, vertexFog), ShaderSources.SurfaceFragment(patterned, vertexFog));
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
    }

    public Shader Shader { get; }
    public RlMaterial Material;

    /// <summary>Values shared by every draw of the frame: light, fog, eye.</summary>
    public void SetScene(RenderSettings render, Vector3 eye, float seconds)
    {
        var fog = render.FogColor ?? render.Sky.Horizon;
        Set(sunDir, render.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(render.SunDirection) : -Vector3.UnitY);
        Set(sunColor, Rgb(render.LitSunColor));
        Set(ambient, Rgb(render.LitAmbient));
        Set(fogColor, Rgb(fog));
        Rl.SetShaderValue(Shader, fogRange, new Vector2(render.FogStart, render.FogEnd), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(Shader, fogOn, render.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Set(viewPos, eye);
        Rl.SetShaderValue(Shader, time, seconds, ShaderUniformDataType.Float);
    }

    /// <summary>Values of one material and mesh.</summary>
    public void SetSurface(EngineMaterial material, Bounds bounds)
    {
        Rl.SetShaderValue(Shader, matColor, Rgba(material.Color), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, secondColor, Rgba(material.SecondColor), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, pattern, (int)material.Pattern, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, patternScale, material.PatternScale, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, unlit, material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Set(boundsMin, bounds.Min);
        Set(boundsSize, bounds.Size);
    }

    public void Dispose() => Rl.UnloadMaterial(Material);

    private void Set(int location, Vector3 value) =>
        Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    private static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
