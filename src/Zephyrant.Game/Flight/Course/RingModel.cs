using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// The gate ring's pieces, facing ±x with the ring's axis along x. Each quarter is modelled around the bottom
/// (-y) direction; the ring turns copies of it by quarter turns. Solid quarters are red walls; the open slot is
/// framed all round in green (drawn unlit, so it glows in any light) over a faint green window, so it reads as
/// "fly through here" from far off.
/// </summary>
public static class RingModel
{
    public const float HubRadius = 0.45f;
    public const float PanelRadius = 2.75f;
    public const float OuterRadius = 3.05f;
    public const float RimRadius = 3.3f;
    public const float Thickness = 0.3f;

    private static readonly Color Wall = Color.FromHex(0xE63946);
    private static readonly Color WallEdge = Color.FromHex(0xA4161A);
    private static readonly Color WallSide = Color.FromHex(0x7A0F12);
    private static readonly Color Rim = Color.FromHex(0xF1F5F9);
    private static readonly Color RimSide = Color.FromHex(0xB8C4D6);
    private static readonly Color SlotGlow = Color.FromHex(0x52E07C);
    private static readonly Color SlotSide = Color.FromHex(0x2A9D4F);
    private static readonly Color Hub = Color.FromHex(0x343A40);

    // Quarters span ±45° around straight down (180° from +y).
    private const float From = 135f;
    private const float To = 225f;

    public static Mesh SolidQuarter()
    {
        var b = new MeshBuilder();
        b.Sector(HubRadius, PanelRadius, From, To, 6, Thickness, Wall, WallSide);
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
