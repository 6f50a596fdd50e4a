using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The player's little propeller plane, nose along +x. The body is near-white so the colour scheme's material
/// tints it; glass and propeller stay dark under any tint.
/// </summary>
public static class PlaneModel
{
    /// <summary>Full extents of the plane (nose to tail, belly to fin top, wingtip to wingtip).</summary>
    public static readonly Vector3 Size = new(1.52f, 0.5f, 1.3f);

    /// <summary>Centre of the extents box in model space.</summary>
    public static readonly Vector3 Center = Vector3.Zero;

    private static readonly Color Body = new(0.96f, 0.96f, 0.96f);
    private static readonly Color BodyTop = new(1f, 1f, 1f);
    private static readonly Color Trim = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Glass = Color.FromHex(0x1D3557);
    private static readonly Color Prop = Color.FromHex(0x2B2D42);

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        // Fuselage: a nose block and a tail cone that narrows towards the fin.
        b.Box(new Vector3(0.2f, 0f, 0f), new Vector3(0.9f, 0.28f, 0.28f), Body, BodyTop);
        Taper(b, -0.25f, -0.7f, 0.28f, 0.12f, Body, BodyTop);
        // Cowling and spinner at the nose.
        b.Box(new Vector3(0.68f, 0f, 0f), new Vector3(0.06f, 0.3f, 0.3f), Trim);
        b.Box(new Vector3(0.73f, 0f, 0f), new Vector3(0.06f, 0.1f, 0.1f), Prop);
        // Propeller blades, crossed.
        b.Box(new Vector3(0.75f, 0f, 0f), new Vector3(0.02f, 0.5f, 0.05f), Prop);
        b.Box(new Vector3(0.75f, 0f, 0f), new Vector3(0.02f, 0.05f, 0.5f), Prop);
        // Cockpit glass.
        b.Box(new Vector3(0.22f, 0.17f, 0f), new Vector3(0.28f, 0.08f, 0.2f), Glass);
        // Main wing with trim tips.
        b.Box(new Vector3(0.12f, -0.02f, 0f), new Vector3(0.38f, 0.05f, 1.1f), Body, BodyTop);
        b.Box(new Vector3(0.12f, -0.02f, 0.6f), new Vector3(0.34f, 0.05f, 0.1f), Trim);
        b.Box(new Vector3(0.12f, -0.02f, -0.6f), new Vector3(0.34f, 0.05f, 0.1f), Trim);
        // Tailplane and fin.
        b.Box(new Vector3(-0.62f, 0.02f, 0f), new Vector3(0.2f, 0.04f, 0.6f), Body, BodyTop);
        b.Box(new Vector3(-0.64f, 0.14f, 0f), new Vector3(0.18f, 0.2f, 0.04f), Trim);
        return b.ToMesh("Plane");
    }

    /// <summary>A square-section frustum along x from <paramref name="x0"/> (side s0) to <paramref name="x1"/> (side s1).</summary>
    private static void Taper(MeshBuilder b, float x0, float x1, float s0, float s1, Color side, Color top)
    {
        float h0 = s0 / 2, h1 = s1 / 2;
        Vector3 A(float y, float z) => new(x0, y * h0, z * h0);
        Vector3 B(float y, float z) => new(x1, y * h1 + (h0 - h1) * 0.5f, z * h1);
        b.Quad(A(1, -1), B(1, -1), B(1, 1), A(1, 1), top);
        b.Quad(A(-1, 1), B(-1, 1), B(-1, -1), A(-1, -1), side);
        b.Quad(A(-1, 1), A(1, 1), B(1, 1), B(-1, 1), side);
        b.Quad(A(1, -1), A(-1, -1), B(-1, -1), B(1, -1), side);
        b.Quad(B(-1, -1), B(-1, 1), B(1, 1), B(1, -1), side);
    }
}
