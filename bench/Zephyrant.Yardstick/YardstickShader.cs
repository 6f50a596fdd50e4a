/*
 * Lights and fogs meshes per vertex, with the calls that feed the shader from a captured scene and
 * draw under the engine's own camera matrices. raylib fills the matrices and colDiffuse at each
 * DrawMesh, while the sun, ambient, eye and fog uniforms keep what SetScene last gave them.
 * Begin3D has to come before the draws that use its matrices. SetColor writes through the
 * material's map pointer, so the change outlasts the call.
 */
using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Raylib.Drawing;
using EngineColor = Zephyrant.Engine.Rendering.Color;
using EngineMesh = Zephyrant.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Yardstick;

/// <summary>A light-and-fog shader lit per vertex, as any small program would write it, and the few calls around it.</summary>
public static unsafe class YardstickShader
{
    /// <summary>
    /// Fog grows linearly from 0 at fogRange.x to 1 at fogRange.y: with 100 and 300, a vertex 200
    /// from the eye gets 0.5. sunDir is the way the light travels, hence the minus in the dot
    /// product.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec2 fogRange;
        out vec4 color;
        out float fog;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            color = vec4(vertexColor.rgb * colDiffuse.rgb * (ambient + sunColor * max(dot(n, -sunDir), 0.0)), vertexColor.a * colDiffuse.a);
            fog = clamp((length(eye - world) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 color;
        in float fog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(color.rgb, fogColor, fog), color.a); }
        """;

    /// <summary>Uploads a mesh as the game's host lays it out (so its triangles face the way culling expects).</summary>
    public static Mesh Upload(EngineMesh source) => GpuMeshData.From(source).Upload();

    public static void SetScene(Shader shader, CapturedScene scene)
    {
        void Set(string name, Vector3 v) => Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        // The shader's dot product with the unit normal is a cosine only if this has unit length
        // too.
        Set("sunDir", Vector3.Normalize(scene.SunDirection));
        Set("sunColor", new Vector3(scene.Sun.R, scene.Sun.G, scene.Sun.B));
        Set("ambient", new Vector3(scene.Ambient.R, scene.Ambient.G, scene.Ambient.B));
        Set("eye", scene.Eye);
        Set("fogColor", new Vector3(scene.Fog.R, scene.Fog.G, scene.Fog.B));
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "fogRange"), new Vector2(scene.FogStart, scene.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>DrawMesh sends the material's diffuse colour as colDiffuse, so the colour goes there.</summary>
    public static void SetColor(Material material, EngineColor c) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>The game's camera matrices (a left-handed view, not raylib's own camera), loaded into rlgl.</summary>
    public static void Begin3D(CameraMatrices m)
    {
        // Draws what is already batched under the old matrices before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection is saved, and the caller has to pop it after drawing.
        Rlgl.PushMatrix();
        var projection = m.Projection;
        var view = m.View;
        Rlgl.LoadIdentity();
        // Row-vector matrices stored by rows lie in memory just as OpenGL's column-vector ones
        // stored by columns, so no transpose is needed.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Truncates where ToByte rounds (0.5 gives 127, not 128) and ignores c.A, so the result is
    /// opaque.
    /// </summary>
    public static Raylib_cs.Color ToRl(EngineColor c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
}
