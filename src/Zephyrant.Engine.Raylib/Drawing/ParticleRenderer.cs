using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>Draws live particles as small camera-facing quads, added onto or painted over what is behind them.</summary>
internal static class ParticleRenderer
{
    /// <summary>Call inside the 3D pass; <paramref name="right"/> and <paramref name="up"/> are the camera's axes.</summary>
    public static void Draw(GameEngine engine, Vector3 right, Vector3 up)
    {
        // Glowing particles first, then the painted ones, each kind in one batch.
        var any = DrawBatch(engine, right, up, additive: true);
        any |= DrawBatch(engine, right, up, additive: false);
        if (!any) return;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private static bool DrawBatch(GameEngine engine, Vector3 right, Vector3 up, bool additive)
    {
        var any = false;
        foreach (var emitter in engine.FindComponents<ParticleEmitter>())
        {
            if (emitter.Additive != additive) continue;
            if (!emitter.SceneObject.ActiveInHierarchy || emitter.Particles.Count == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                if (additive) CoverageBlend.Glow();
                else CoverageBlend.Paint();
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            var half = emitter.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            // Indexed: a foreach over the read-only list would box its enumerator for every emitter, every frame.
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var c = emitter.ColorAt(p);
                Rlgl.Color4f(c.R, c.G, c.B, Math.Clamp(c.A, 0f, 1f));
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
            }
        }
        if (!any) return false;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        return true;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
