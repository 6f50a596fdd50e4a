using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// The gate ring's pieces, facing ±x with the ring's axis along x. Each quarter is modelled around the bottom
/// (-y) direction; the ring turns copies of it by quarter turns. Solid quarters are dark red walls with darker
/// hazard stripes and a dark rim; the open slot is framed all round in bright mint (drawn unlit, so it glows in any
/// light) over a faint window. The slot differs from the walls in brightness and pattern as well as hue, so it
/// reads as "fly through here" also for players who do not tell red from green.
/// </summary>
public static class RingModel
{
    public const float HubRadius = 0.45f;
    public const float PanelRadius = 2.75f;
    public const float OuterRadius = 3.05f;
    public const float RimRadius = 3.3f;
    public const float Thickness = 0.3f;

    private static readonly Color Wall = Color.FromHex(0xD62839);
    private static readonly Color WallStripe = Color.FromHex(0x4A080D);
    private static readonly Color WallEdge = Color.FromHex(0x8E1318);
    private static readonly Color WallSide = Color.FromHex(0x5C0B0F);
    private static readonly Color Rim = Color.FromHex(0x3A404C);
    private static readonly Color RimSide = Color.FromHex(0x262B34);
    private static readonly Color SlotGlow = Color.FromHex(0xB4FFD2);
    private static readonly Color SlotSide = Color.FromHex(0x7ED9A3);

    /// <summary>Stripes across each wall's panel, alternating red and near black.</summary>
    private const int WallStripes = 6;
    private static readonly Color Hub = Color.FromHex(0x343A40);

    // Quarters span ±45° around straight down (180° from +y).
    private const float From = 135f;
    private const float To = 225f;

    public static Mesh SolidQuarter()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < WallStripes; i++)
        {
            var a0 = From + (To - From) * i / WallStripes;
            var a1 = From + (To - From) * (i + 1) / WallStripes;
            b.Sector(HubRadius, PanelRadius, a0, a1, 1, Thickness, i % 2 == 0 ? Wall : WallStripe, WallSide);
        }
        b.Sector(PanelRadius, OuterRadius, From, To, 6, Thickness * 1.1f, WallEdge, WallSide);
        b.Sector(OuterRadius, RimRadius, From, To, 6, Thickness * 1.4f, Rim, RimSide);
        return b.ToMesh("Ring Quarter");
    }

    public static Mesh OpenSlot()
    {
        var b = new MeshBuilder();
        b.Sector(PanelRadius + 0.05f, RimRadius + 0.12f, From, To, 6, Thickness * 1.6f, SlotGlow, SlotSide);
        b.Sector(HubRadius, HubRadius + 0.3f, From, To, 4, Thickness * 1.7f, SlotGlow, SlotSide);
        // Bars along both edges, thicker than the spokes they cover, close the frame.
        foreach (var degrees in new[] { From, To })
        {
            var bar = new MeshBuilder()
                .Box(new Vector3(0f, (HubRadius + RimRadius) / 2, 0f), new Vector3(Thickness * 1.7f, RimRadius - HubRadius, 0.26f), SlotGlow)
                .Transform(Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f));
            b.Append(bar);
        }
        return b.ToMesh("Ring Slot");
    }

    /// <summary>The faint pane inside the slot's frame; meant for a translucent material.</summary>
    public static Mesh SlotWindow()
    {
        var b = new MeshBuilder();
        b.Sector(HubRadius, PanelRadius + 0.05f, From, To, 6, 0.04f, SlotGlow, SlotGlow);
        return b.ToMesh("Ring Slot Window");
    }

    /// <summary>The hub and the four spokes on the quarter borders; the same under every quarter turn.</summary>
    public static Mesh Frame()
    {
        var b = new MeshBuilder();
        b.Sector(0f, HubRadius, 0f, 360f, 12, Thickness * 1.6f, Hub, Hub);
        foreach (var degrees in new[] { 45f, 135f, 225f, 315f })
        {
            var spoke = new MeshBuilder()
                .Box(new Vector3(0f, (HubRadius + OuterRadius) / 2, 0f), new Vector3(Thickness * 1.2f, OuterRadius - HubRadius, 0.08f), Rim)
                .Transform(Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f));
            b.Append(spoke);
        }
        return b.ToMesh("Ring Frame");
    }
}
