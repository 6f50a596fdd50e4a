using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// Lets a passed ring leave the chase camera's view gently. From the moment the plane is through the ring's plane,
/// the ring's drawing widens and fades out over the next <see cref="FadeLength"/> units, so the plane is not hidden
/// behind the hub as it flies on and the leapfrog moves a ring that is already out of sight. After the leapfrog the
/// ring fades in far ahead. A ring the plane crashed into stays solid. Changes only the ring's drawing and its own
/// materials, never a collider.
/// </summary>
public sealed class RingPassFade : GameComponent
{
    public required RotateCircle Ring;
    public required Transform Plane;
    public required Transform Model;

    /// <summary>The ring's own materials (no other ring draws with them) with their full alphas.</summary>
    public List<(Material Material, float Alpha)> Materials = new();

    public float FadeLength = 1.2f;
    public float Grow = 0.3f;
    public float AppearSeconds = 0.6f;

    private float lastX = float.NaN;
    private float appear = 1f;

    public override void OnLateFrame()
    {
        var self = Ring.self;
        var x = self.Position.X;
        if (!float.IsNaN(lastX) && x != lastX) appear = 0f;
        lastX = x;
        appear = MathF.Min(1f, appear + Time.DeltaTime / AppearSeconds);

        var beyond = Plane.Position.X - x;
        var gone = Shared<FlightFlags>().GameOver || beyond <= 0f ? 0f : MathF.Min(1f, beyond / FadeLength);
        var shown = MathF.Min(appear, 1f - gone * gone * (3f - 2f * gone));
        foreach (var (material, alpha) in Materials)
            material.Color = material.Color.WithAlpha(alpha * shown);
        Model.LocalScale = Vector3.One * (1f + Grow * gone);
    }
}
