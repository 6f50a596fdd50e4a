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
/// <param name="CoveredSlope">
/// Rays pointing down more steeply than this (the y of the unit ray below minus it) meet the ground within the fog's
/// end, so the sky never shows along them; infinite when nothing is known.
/// </param>
public readonly record struct SkyView(
    Vector3 Right, Vector3 Up, Vector3 Forward, Vector2 TanHalfFov,
    Vector3 Top, Vector3 Horizon, Vector3 Bottom, bool Stars, float Seconds, float CoveredSlope = float.PositiveInfinity)
{
    /// <summary>
    /// How steeply a ray must point down to meet ground filled to <paramref name="ground"/> within
    /// <paramref name="reach"/> of an eye at <paramref name="eyeHeight"/> (with a tenth to spare); infinite when
    /// nothing is known or the eye is not above that ground.
    /// </summary>
    public static float SlopeCovered(float? ground, float eyeHeight, float reach)
    {
        if (ground is not { } level || eyeHeight <= level || reach <= 0) return float.PositiveInfinity;
        return (eyeHeight - level) / (0.9f * reach);
    }

    /// <summary>Whether the screen point (device coordinates) looks along a ray that certainly meets the ground.</summary>
    public bool Covered(float x, float y)
    {
        var ray = Forward + x * TanHalfFov.X * Right + y * TanHalfFov.Y * Up;
        return ray.Y < -CoveredSlope * ray.Length();
    }

    /// <summary>
    /// Whether the whole screen rectangle is covered: the rays that meet the ground form a cone, so its corners
    /// being inside means every ray between them is.
    /// </summary>
    public bool Covered(float x0, float y0, float x1, float y1) =>
        Covered(x0, y0) && Covered(x1, y0) && Covered(x0, y1) && Covered(x1, y1);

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
