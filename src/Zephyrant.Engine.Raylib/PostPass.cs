using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib;

/// <summary>
/// Edge smoothing after the fact: the 3D scene is drawn into an off-screen target, then copied to the window by one
/// full-screen pass that blends across the edges it finds in the picture's brightness (FXAA-like). The UI is drawn
/// afterwards, straight to the window, since its shapes and text are smoothed already.
/// </summary>
/// <remarks>
/// Two targets take turns: the window shows the scene drawn the frame before while this frame's goes into the
/// other. Reading the scene just drawn makes a CPU rasteriser finish it mid-frame and wait for its threads, which
/// under load cost as much as the smoothing itself; the price is one frame of delay on the 3D view. A frame that is
/// saved as a screenshot, or that has no scene of the frame before (the first, after a resize or a frame without
/// the pass), shows its own scene.
/// </remarks>
internal sealed class PostPass : IDisposable
{
    private readonly Shader shader;
    private readonly int lastTexelLoc;
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    private readonly PostTargetTurns turns = new();
    private int width, height;

    public PostPass()
    {
        shader = Rl.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        lastTexelLoc = Rl.GetShaderLocation(shader, "lastTexel");
    }

    /// <summary>
    /// Sends the following drawing to the off-screen target (made again when the window's size changes).
    /// <paramref name="frame"/> counts the window's frames; <paramref name="exact"/> asks to show this frame's own
    /// scene.
    /// </summary>
    public void Begin(int w, int h, long frame, bool exact)
    {
        if (w != width || h != height || targets[0].Id == 0) MakeTargets(w, h);
        turns.Next(frame, exact);
        Rl.BeginTextureMode(targets[turns.Drawing]);
        Rl.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>Back to the window, and the smoothed copy of the scene.</summary>
    public void End()
    {
        Rl.EndTextureMode();
        var source = targets[turns.Shown];
        // The copy covers every pixel, so blending it over the window would only cost time.
        Rlgl.DisableColorBlend();
        Rl.BeginShaderMode(shader);
        // The shader reads whole texels at the pixel's own place, so only the quad's size matters to it.
        Rl.DrawTextureRec(source.Texture, new Rectangle(0, 0, width, height), Vector2.Zero, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void MakeTargets(int w, int h)
    {
        (width, height) = (w, h);
        var (sizeX, sizeY) = (Math.Max(1, w), Math.Max(1, h));
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id != 0) Rl.UnloadRenderTexture(targets[i]);
            targets[i] = Rl.LoadRenderTexture(sizeX, sizeY);
        }
        turns.Forget();
        Rl.SetShaderValue(shader, lastTexelLoc, new Vector2(sizeX - 1, sizeY - 1), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        foreach (var target in targets)
            if (target.Id != 0) Rl.UnloadRenderTexture(target);
        Rl.UnloadShader(shader);
    }
}
