using System.Numerics;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// View and projection of a camera in System.Numerics convention (row vectors, v * M). Camera space keeps the
/// object's own axes: x right, y up, z forward, so the picture shows the object's Right on the right (not mirrored).
/// The projection maps depth to OpenGL's -1..1.
/// </summary>
public readonly record struct CameraMatrices(Matrix4x4 View, Matrix4x4 Projection)
{
    public Matrix4x4 ViewProjection => View * Projection;

    public static CameraMatrices Create(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near * 2f);
        aspect = aspect > 0 ? aspect : 1f;
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        var projection = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
        return new CameraMatrices(view, projection);
    }

    /// <summary>A world point in normalised device coordinates (x, y in -1..1 on screen, z in -1..1 between the planes).</summary>
    public Vector3 ToNdc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
