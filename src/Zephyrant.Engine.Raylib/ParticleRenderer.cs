/*
 * Gathers the particles of the active emitters into one run of quads with additive blending. The
 * first emitter that has any opens the run, and the end of the method closes it and puts alpha
 * blending and depth writes back.
 */
using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib;

/// <summary>Draws live particles as small camera-facing quads, added onto what is behind them.</summary>
internal static class ParticleRenderer
{
    /// <summary>Call inside the 3D pass; <paramref name="right"/> and <paramref name="up"/> are the camera's axes.</summary>
    public static void Draw(GameEngine engine, Vector3 right, Vector3 up)
    {
        var any = false;
        foreach (var emitter in engine.FindComponents<ParticleEmitter>())
        {
            if (!emitter.SceneObject.ActiveInHierarchy || emitter.Particles.Count == 0) continue;
            if (!any)
            {
                // Queued geometry takes the depth mask in force when it is flushed, so earlier
                // shapes must go out before the mask changes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Additive);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            // With unit axes, a Size of 2 gives corners 1 either side of the centre.
            var half = emitter.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            foreach (var p in emitter.Particles)
            {
                var c = emitter.ColorAt(p);
                Rlgl.Color4f(c.R, c.G, c.B, Math.Clamp(c.A, 0f, 1f));
                // Counter-clockwise from the camera, so back-face culling keeps the quad.
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
            }
        }
        if (!any) return;
        Rlgl.End();
        // Flushes the particles while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
