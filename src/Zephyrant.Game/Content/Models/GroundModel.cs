using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Content.Models;

/// <summary>
/// Flat farmland at y = 0: bands of fields across the flight so the speed shows, a few columns wide.
/// The pattern is fixed by the band index, so the ground never draws on any random generator.
/// </summary>
public static class GroundModel
{
    private static readonly Color[] Fields =
    {
        Color.FromHex(0x6BBF59), Color.FromHex(0x5AA64B), Color.FromHex(0x86C96B), Color.FromHex(0xC8C06A),
        Color.FromHex(0x4E9444), Color.FromHex(0x79B85E), Color.FromHex(0xA7C45E),
    };

    /// <param name="fromX">Where the ground starts along x.</param>
    /// <param name="length">Length along x.</param>
    /// <param name="width">Width along z, centred on z = 0.</param>
    /// <param name="band">Length of one field along x.</param>
    /// <param name="columns">Fields across the width.</param>
    public static Mesh Build(float fromX, float length, float width, float band, int columns)
    {
        var b = new MeshBuilder();
        var bands = (int)MathF.Ceiling(length / band);
        var column = width / columns;
        for (var i = 0; i < bands; i++)
        {
            var x0 = fromX + i * band;
            var x1 = MathF.Min(x0 + band, fromX + length);
            for (var j = 0; j < columns; j++)
            {
                var z0 = -width / 2 + j * column;
                var z1 = z0 + column;
                var color = Fields[(i * 3 + j * 5 + (i / 4) * j) % Fields.Length];
                b.Quad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), color);
            }
        }
        return b.ToMesh("Ground");
    }
}
