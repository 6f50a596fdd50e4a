using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib;

/// <summary>
/// Edge smoothing after the fact: the 3D scene is drawn into an off-screen target, then copied to the window by one
/// full-screen pass that blends across the edges it finds in the picture's brightness (FXAA-like). The UI is drawn
/// afterwards, straight to the window, since its shapes and text are smoothed already.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Shader shader;
    private readonly int texelLoc;
    private RenderTexture2D target;
    private int width, height;

    public PostPass()
    {
        shader = Rl.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        texelLoc = Rl.GetShaderLocation(shader, "texel");
    }

    /// <summary>Sends the following drawing to the off-screen target (made again when the window's size changes).</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Rl.UnloadRenderTexture(target);
            target = Rl.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (width, height) = (w, h);
        }
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>Back to the window, and the smoothed copy of what was drawn.</summary>
    public void End()
    {
        Rl.EndTextureMode();
        Rl.SetShaderValue(shader, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(shader);
        // Render targets are stored bottom row first: a negative height flips the copy upright.
        Rl.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        Rl.UnloadShader(shader);
    }
}
