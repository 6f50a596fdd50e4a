using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Paints the sky gradient (and stars): a screen-filling grid at the far end of the depth range, drawn after the
/// opaque surfaces so the depth test leaves only the uncovered pixels to shade; the gradient's colour is worked out at
/// the grid's corners, so a pixel only blends and dithers.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    // Just in front of the cleared depth, behind anything within the far plane.
    private const float FarDepth = 0.999999f;

    // The gradient is worked out at these grid corners and blended between them.
    private const int Rows = 32;
    private const int Columns = 8;

    private readonly Shader shader;
    private readonly SkyUniforms locations;

    public SkyRenderer()
    {
        shader = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        locations = new SkyUniforms(shader);
    }

    /// <summary>Call inside the 3D pass set up with <paramref name="camera"/>; its matrices are put back afterwards.</summary>
    /// <param name="keepDepth">Write the sky's depth (nothing drawn later needs it; kept for comparisons).</param>
    public unsafe void Draw(in SkyView view, CameraMatrices camera, bool keepDepth = false)
    {
        locations.Set(shader, view);

        // The quad is given in device coordinates. (rlgl's push in model-view mode only redirects to a CPU-side
        // transform, so both matrices are set outright and restored the same way.)
        Rlgl.DrawRenderBatchActive();
        SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        Rl.BeginShaderMode(shader);
        // Nothing drawn later needs the sky's depth: the cleared far depth is behind everything just the same.
        if (!keepDepth) Rlgl.DisableDepthMask();
        // Cells where the ground covers every pixel are left out: the depth test would reject them pixel by pixel.
        EmitGrid(FarDepth, view, covered: false);
        Rl.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        SetMatrices(camera.Projection, camera.View);
    }

    /// <summary>
    /// The screen-filling grid, in device coordinates at <paramref name="depth"/>, into rlgl's batch: the matrices must
    /// be identities. The post pass draws the same grid when it paints the sky, so the gradient is blended alike.
    /// <paramref name="covered"/> picks the cells whose every ray meets the ground (<see cref="SkyView.CoveredSlope"/>),
    /// or the others (false), or all (null). Returns how many cells went in.
    /// </summary>
    public static int EmitGrid(float depth, in SkyView view, bool? covered = null)
    {
        var emitted = 0;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var row = 0; row < Rows; row++)
        {
            float y0 = -1 + 2f * row / Rows, y1 = -1 + 2f * (row + 1) / Rows;
            for (var column = 0; column < Columns; column++)
            {
                float x0 = -1 + 2f * column / Columns, x1 = -1 + 2f * (column + 1) / Columns;
                if (covered is { } wanted && view.Covered(x0, y0, x1, y1) != wanted) continue;
                emitted++;
                Rlgl.Vertex3f(x0, y0, depth);
                Rlgl.Vertex3f(x1, y0, depth);
                Rlgl.Vertex3f(x1, y1, depth);
                Rlgl.Vertex3f(x0, y1, depth);
            }
        }
        Rlgl.End();
        return emitted;
    }

    /// <summary>Replaces rlgl's projection and model-view with System.Numerics matrices (their memory is rlgl's column order).</summary>
    public static unsafe void SetMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
    }

    public void Dispose() => Rl.UnloadShader(shader);
}
