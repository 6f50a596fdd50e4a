/*
 * Flies a plane through the first ring and measures, from the meshes and materials actually drawn,
 * what the chase camera can see. Opacity reduces the ring to its strongest alpha, while Hides
 * casts a segment from the camera to the plane and tests it against the ring's triangles through
 * Crosses. Both work on Drawings, so inactive parts of the ring count as invisible. A jump is
 * recognised by the ring's x position changing from the value noted at the start.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Shop;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Flight.Course;

/// <summary>Passing a ring reads from the chase camera: the plane is never hidden by the ring, and the ring is out of sight before it jumps ahead.</summary>
public class RingPassTests
{
    /// <summary>Below this a drawing no longer hides what is behind it.</summary>
    private const float SeeThrough = 0.5f;

    private static IEnumerable<MeshRenderer> Drawings(RotateCircle ring) =>
        ring.circle!.SceneObject.SelfAndDescendants().Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>();

    /// <summary>How much of the ring shows: the strongest alpha among its drawn parts, 0 when none is drawn.</summary>
    private static float Opacity(RotateCircle ring) =>
        Drawings(ring).Select(r => r.Material?.Color.A ?? 0f).DefaultIfEmpty(0f).Max();

    /// <summary>
    /// Walks the triangles of each part that is still opaque enough, moved into world space, and
    /// stops at the first one the segment crosses. Parts without a material count as alpha 0 and
    /// are skipped.
    /// </summary>
    private static bool Hides(RotateCircle ring, Vector3 from, Vector3 to)
    {
        foreach (var renderer in Drawings(ring))
        {
            if ((renderer.Material?.Color.A ?? 0f) < SeeThrough) continue;
            var mesh = renderer.SceneObject.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null) continue;
            var world = renderer.Transform.WorldMatrix;
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
                if (Crosses(from, to, Vector3.Transform(mesh.Positions[mesh.Indices[i]], world),
                        Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], world), Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], world)))
                    return true;
        }
        return false;
    }

    /// <summary>Whether the segment from a to b passes through the triangle (Möller-Trumbore).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var dir = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, h);
        // A determinant near zero means the segment runs parallel to the triangle's plane; leaving
        // here also avoids dividing by it below. Taking the absolute value lets triangles facing
        // either way count.
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = a - p0;
        var u = Vector3.Dot(s, h) / det;
        if (u is < 0f or > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) / det;
        if (v < 0f || u + v > 1f) return false;
        var t = Vector3.Dot(e2, q) / det;
        // u and v place the hit inside the triangle, and t is its fraction of the way from a to b.
        // Hits at or beyond either end do not lie between camera and plane.
        return t is > 0f and < 1f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Through_the_slot_the_plane_stays_in_sight_and_the_ring_has_faded_before_it_leapfrogs(int seed)
    {
        var s = new FlightScene(seed: seed).Frames(2);
        var ring = s.FirstRing;
        var startX = ring.self!.Position.X;
        var camera = s.Driver.Engine.FindComponent<Camera>()!;
        var hiddenFrames = 0;
        for (var frame = 0; frame < 2000 && ring.self.Position.X == startX; frame++)
        {
            // Taken before the frame is flown, because after a jump the ring is already at its new
            // place and its last visible alpha there would be lost.
            var before = Opacity(ring);
            s.FlyWell();
            Assert.False(s.Flags.GameOver, "the careful pilot crashed");
            if (ring.self.Position.X != startX)
            {
                Assert.True(before < 0.05f, $"the ring still showed at {before:0.00} when it jumped ahead");
                break;
            }
            var planeCentre = Vector3.Transform(PlaneModel.Center, s.Player.Transform.WorldMatrix);
            if (Hides(ring, camera.Transform.Position, planeCentre)) hiddenFrames++;
        }
        // The loop also ends after 2000 frames, so this makes sure a jump really happened and the
        // count below is not empty evidence.
        Assert.NotEqual(startX, ring.self.Position.X);
        Assert.Equal(0, hiddenFrames);
    }

    [Fact]
    public void After_its_jump_the_ring_shows_again_well_before_the_plane_reaches_it()
    {
        var s = new FlightScene(seed: 3).Frames(2);
        var ring = s.FirstRing;
        var startX = ring.self!.Position.X;
        s.FlyWellUntil(() => ring.self.Position.X != startX);
        s.Driver.Seconds(1.0);
        Assert.Equal(1f, Opacity(ring), 3);
        // The margin shows that the ring is fully opaque while the plane still has more than 30
        // units to fly.
        Assert.True(ring.self.Position.X - s.PlanePosition.X > 30f);
    }
}
