using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Edge smoothing after the fact: the 3D scene is drawn into an off-screen target, then copied to the window by one
/// full-screen pass that blends across the edges it finds in the picture's brightness (FXAA-like). The UI is drawn
/// afterwards, straight to the window, since its shapes and text are smoothed already.
/// With <see cref="PaintsSky"/> the pass also paints the sky into what the scene left uncovered, so the sky costs no
/// pass of its own: a full-screen pass is paid for once.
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
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    // The sky each target's scene was drawn under: the window may show last frame's.
    private readonly SkyView[] skies = new SkyView[2];
    private readonly PostTargetTurns turns = new();
    // Without stars, with stars, and the flat sky under the ground: each made when first needed (a night sky is a
    // choice in the shop, a covered cell needs a landscape).
    private readonly PassShader?[] shaders = new PassShader?[3];
    private int width, height;

    /// <param name="paintsSky">Paint the sky here (the scene leaves it out); false leaves the sky to its own pass.</param>
    public PostPass(bool paintsSky = true)
    {
        PaintsSky = paintsSky;
        // Made now, not in the first frame that smooths (its size is set with the targets').
        shaders[0] = new PassShader(paintsSky, stars: false, 1, 1);
    }

    /// <summary>The scene drawn for this pass leaves the sky out: the pass paints it where nothing was drawn.</summary>
    public bool PaintsSky { get; }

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
        // Zero coverage where the sky will show.
        Rl.ClearBackground(PaintsSky ? Raylib_cs.Color.Blank : Raylib_cs.Color.Black);
    }

    /// <summary>Back to the window, and the smoothed copy of the scene; <paramref name="sky"/> is the sky it was drawn under.</summary>
    public void End(in SkyView sky)
    {
        Rl.EndTextureMode();
        skies[turns.Drawing] = sky;
        var source = targets[turns.Shown];
        var shown = skies[turns.Shown];
        var stars = PaintsSky && shown.Stars;
        var pass = Shader(stars ? 1 : 0);
        // The copy covers every pixel, so blending it over the window would only cost time.
        Rlgl.DisableColorBlend();
        if (PaintsSky)
        {
            // Where the ground covers every pixel, no sky is worked out.
            DrawSkyGrid(pass, shown, source.Texture, covered: false);
            DrawSkyGrid(Shader(2), shown, source.Texture, covered: true);
        }
        else
        {
            Rl.BeginShaderMode(pass.Shader);
            // The shader reads whole texels at the pixel's own place, so only the quad's size matters to it.
            Rl.DrawTextureRec(source.Texture, new Rectangle(0, 0, width, height), Vector2.Zero, Raylib_cs.Color.White);
            Rl.EndShaderMode();
        }
        Rlgl.EnableColorBlend();
    }

    private PassShader Shader(int kind) =>
        shaders[kind] ??= new PassShader(PaintsSky, stars: kind == 1, Math.Max(1, width), Math.Max(1, height), flatSky: kind == 2);

    /// <summary>The sky's own grid in place of the quad (its <paramref name="covered"/> cells), so the gradient comes
    /// out as the sky pass paints it.</summary>
    private static void DrawSkyGrid(PassShader pass, in SkyView sky, Texture2D scene, bool covered)
    {
        var (projection, modelView) = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        pass.SetSky(sky);
        Rl.BeginShaderMode(pass.Shader);
        Rlgl.DrawRenderBatchActive();
        SkyRenderer.SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        Rlgl.SetTexture(scene.Id);
        SkyRenderer.EmitGrid(0f, sky, covered);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rl.EndShaderMode();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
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
        foreach (var pass in shaders) pass?.SetSize(sizeX, sizeY);
    }

    public void Dispose()
    {
        foreach (var target in targets)
            if (target.Id != 0) Rl.UnloadRenderTexture(target);
        foreach (var pass in shaders) pass?.Dispose();
    }

    /// <summary>One variant of the pass's shader, with where its uniforms live.</summary>
    private sealed class PassShader : IDisposable
    {
        private readonly int lastTexel;
        private readonly SkyUniforms sky;

        public PassShader(bool paintsSky, bool stars, int width, int height, bool flatSky = false)
        {
            Shader = Rl.LoadShaderFromMemory(paintsSky ? ShaderSources.SkyVertex : null, ShaderSources.EdgeSmoothFragment(paintsSky, stars, flatSky));
            lastTexel = Rl.GetShaderLocation(Shader, "lastTexel");
            sky = new SkyUniforms(Shader);
            SetSize(width, height);
        }

        public Shader Shader { get; }

        public void SetSize(int width, int height) =>
            Rl.SetShaderValue(Shader, lastTexel, new Vector2(width - 1, height - 1), ShaderUniformDataType.Vec2);

        public void SetSky(in SkyView view) => sky.Set(Shader, view);

        public void Dispose() => Rl.UnloadShader(Shader);
    }
}
