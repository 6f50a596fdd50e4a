using System.Numerics;
using Raylib_cs;
using Color = Zephyrant.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using SkyMaterial = Zephyrant.Engine.Rendering.SkyMaterial;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// The sky as one frame sees it: the camera's axes and the view's half-extent (a pixel's ray is worked out from them),
/// the gradient's colours, the stars and the time they twinkle by. Kept by value, so the post pass can paint the sky of
/// the frame whose scene it shows.
/// </summary>
internal readonly record struct SkyView(
    Vector3 Right, Vector3 Up, Vector3 Forward, Vector2 TanHalfFov,
    Vector3 Top, Vector3 Horizon, Vector3 Bottom, bool Stars, float Seconds)
{
    public static SkyView Of(SkyMaterial sky, Quaternion cameraRotation, float fovDegrees, int width, int height, float seconds)
    {
        var tan = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        var aspect = height > 0 ? width / (float)height : 1f;
        return new SkyView(
            Vector3.Transform(Vector3.UnitX, cameraRotation),
            Vector3.Transform(Vector3.UnitY, cameraRotation),
            Vector3.Transform(Vector3.UnitZ, cameraRotation),
            new Vector2(tan * aspect, tan),
            Rgb(sky.Top), Rgb(sky.Horizon), Rgb(sky.Bottom), sky.Stars, seconds);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

/// <summary>Where a shader that paints the sky keeps the <see cref="SkyView"/>'s uniforms.</summary>
internal readonly struct SkyUniforms
{
    private readonly int right, up, forward, tanHalfFov, top, horizon, bottom, stars, time;

    public SkyUniforms(Shader shader)
    {
        int Loc(string name) => Rl.GetShaderLocation(shader, name);
        (right, up, forward, tanHalfFov) = (Loc("camRight"), Loc("camUp"), Loc("camForward"), Loc("tanHalfFov"));
        (top, horizon, bottom) = (Loc("topColor"), Loc("horizonColor"), Loc("bottomColor"));
        (stars, time) = (Loc("stars"), Loc("time"));
    }

    public void Set(Shader shader, in SkyView view)
    {
        Vec3(shader, right, view.Right);
        Vec3(shader, up, view.Up);
        Vec3(shader, forward, view.Forward);
        Rl.SetShaderValue(shader, tanHalfFov, view.TanHalfFov, ShaderUniformDataType.Vec2);
        Vec3(shader, top, view.Top);
        Vec3(shader, horizon, view.Horizon);
        Vec3(shader, bottom, view.Bottom);
        Rl.SetShaderValue(shader, stars, view.Stars ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(shader, time, view.Seconds, ShaderUniformDataType.Float);
    }

    private static void Vec3(Shader shader, int location, Vector3 value) =>
        Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}
