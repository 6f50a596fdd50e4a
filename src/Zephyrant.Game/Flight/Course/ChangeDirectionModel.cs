using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// The direction-change gate: an octagonal purple-and-white barrier frame with two opposed arrows above the
/// flight path, nothing like the round red ring. Modelled with its face along ±z (the gate is placed a quarter
/// turn about y, which brings that face across the flight).
/// </summary>
public static class ChangeDirectionModel
{
    public const float InnerRadius = 3.2f;
    public const float OuterRadius = 3.7f;

    private static readonly Color Purple = Color.FromHex(0x8E44AD);
    private static readonly Color PurpleSide = Color.FromHex(0x5B2C6F);
    private static readonly Color Stripe = Color.FromHex(0xF5F0FF);
    private static readonly Color ArrowA = Color.FromHex(0x4FC3F7);
    private static readonly Color ArrowB = Color.FromHex(0xFFD166);
    private static readonly Color ArrowSide = Color.FromHex(0x1B2A47);

    public static Mesh Build()
    {
        // Built facing ±x like the ring, then turned so that it faces ±z.
        var b = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var from = 22.5f + i * 45f;
            b.Sector(InnerRadius, OuterRadius, from, from + 45f, 1, 0.35f, i % 2 == 0 ? Purple : Stripe, PurpleSide);
        }
        var arrows = new MeshBuilder();
        Arrow(arrows, 1.45f, pointsRight: true, ArrowA);
        Arrow(arrows, 0.55f, pointsRight: false, ArrowB);
        b.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2));
        b.Append(arrows);
        return b.ToMesh("Change Direction Gate");
    }

    /// <summary>The pane filling the frame, facing ±z like the gate; meant for a translucent material.</summary>
    public static Mesh Pane()
    {
        var b = new MeshBuilder();
        b.Sector(0f, InnerRadius + 0.05f, 22.5f, 382.5f, 8, 0.03f, Color.White, Color.White);
        b.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2));
        return b.ToMesh("Change Direction Pane");
    }

    /// <summary>A flat arrow across the gate (along ±x in the gate's own space) at height <paramref name="y"/>.</summary>
    private static void Arrow(MeshBuilder b, float y, bool pointsRight, Color color)
    {
        var sign = pointsRight ? 1f : -1f;
        b.Box(new Vector3(-0.35f * sign, y, 0f), new Vector3(1.6f, 0.28f, 0.2f), color);
        var head = new[] { new Vector2(0.45f, y + 0.42f), new Vector2(1.35f, y), new Vector2(0.45f, y - 0.42f) };
        if (!pointsRight)
            head = new[] { new Vector2(-0.45f, y - 0.42f), new Vector2(-1.35f, y), new Vector2(-0.45f, y + 0.42f) };
        b.Prism(head, new Vector2(sign * 0.75f, y), 0.2f, color, ArrowSide);
    }
}
