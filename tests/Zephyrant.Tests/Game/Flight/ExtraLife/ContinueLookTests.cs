/*
 * Looks at the extra-life continue through what is on screen: panel and text alphas, button states
 * and the countdown's rectangle. The tests crash the plane through OnContact, answer the offer by
 * clicking and then follow the scene frame by frame. For the countdown, Corners gathers the
 * bounding boxes of the next ring and the plane, and ToScreen projects them into the pixels in
 * which the countdown's rectangle is given. One test runs the same flight with and without the
 * look and compares the traces, so that animation cannot change the rules' timing.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Flight.ExtraLife;

/// <summary>The continue as the player sees it: the offer's entrance, the answered panel, a countdown off the flight path.</summary>
public class ContinueLookTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_countdown_leaves_the_next_ring_and_the_plane_in_full_view(int width, int height)
    {
        var s = new FlightScene(extraLives: 1);
        s.Driver.Resize(width, height);
        // The window is resized before any frame runs, so layout and camera work with the tested
        // size from the start.
        s.Frames(2);
        s.Player.OnContact(s.Wall());
        s.Frames();
        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife)).Until(() => s.Shown("Countdown"));
        var camera = s.Driver.Engine.MainCamera!;
        // Through the whole count, as the plane waits and the camera settles.
        for (var frame = 0; frame < 170; frame += 10)
        {
            // Found and measured again at each sample, as are the ring and the plane, because the
            // camera is still moving.
            var countdown = s.Driver.Engine.Find("Countdown")!.GetComponent<UIImage>()!.RectOn(width, height);
            // The nearest ring in front of the plane, the one the player has to judge when the
            // flight resumes.
            var ahead = s.Rings.Where(r => r.Transform.Position.X > s.PlanePosition.X).OrderBy(r => r.Transform.Position.X).First();
            var points = Corners(ahead.SceneObject).Concat(Corners(s.Player.SceneObject)).ToList();
            // With no points the loop below would pass without checking anything.
            Assert.NotEmpty(points);
            foreach (var point in points)
            {
                var p = ToScreen(camera, point, width, height);
                Assert.False(countdown.Contains(p), $"frame {frame}: the countdown {countdown} covers {point} (at {p}) at {width}x{height}");
            }
            s.Frames(10);
        }
    }

    [Fact]
    public void The_offer_shows_on_its_frame_and_fades_in_over_four_tenths_of_a_second()
    {
        var s = new FlightScene(extraLives: 1).Frames(2);
        var panel = s.Driver.Engine.Find("Extra Life Prompt")!.GetComponent<UIImage>()!;
        var sure = s.Driver.Engine.Find("Sure Button")!.GetComponent<UIButton>()!;
        // Their alpha as the scene made them (the look holds them faded while they wait hidden).
        var full = (Panel: Zephyrant.Game.Common.Ui.UiKit.PanelColor.A, Sure: Zephyrant.Game.Common.Ui.UiKit.Success.A);
        s.Player.OnContact(s.Wall());
        s.Frames();
        // Shown, and clickable, on the frame the rules say; only its look is on its way in.
        Assert.True(s.Shown("Extra Life Prompt"));
        Assert.Contains(nameof(ExtraLifeController.UseExtraLife), s.Driver.VisibleButtons());
        // Above zero shows that the fade has begun, and at most 35 percent of the full alpha shows
        // that it has only just begun.
        Assert.InRange(panel.Color.A, 0.01f, full.Panel * 0.35f);
        // Index 0 is the first frame with the offer, so seen[20] lies 20 frames later, short of
        // the 24-frame fade, and the last entry 30 frames later, past its end.
        var seen = new List<float> { panel.Color.A };
        for (var i = 0; i < 30; i++)
        {
            s.Frames();
            seen.Add(panel.Color.A);
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the panel's fade-in should never step back");
        // 0.4 s at 60 frames a second is 24 frames.
        Assert.True(seen[20] < full.Panel, "the fade should take about 0.4 s, not be done at once");
        Assert.Equal(full.Panel, seen[^1], 4);
        Assert.Equal(full.Sure, sure.Color.A, 4);
    }

    [Fact]
    public void Once_Sure_has_answered_it_is_marked_No_is_greyed_and_the_question_recedes()
    {
        var s = FlightScene.In(FlightState.Offer);
        s.Frames(30);
        var prompt = s.Driver.Engine.Find("Extra Life Prompt Text")!.GetComponent<UIText>()!;
        // Read after 30 frames, when the 24-frame fade-in is over, so it is the settled alpha that
        // the receded one is compared with.
        var asked = prompt.Color.A;
        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
        // Long enough for the text to recede, yet short enough that the heart is still growing and
        // both buttons are up.
        s.Frames(20);
        var sure = s.Driver.Engine.Find("Sure Button")!.GetComponent<UIButton>()!;
        var no = s.Driver.Engine.Find("No Button")!.GetComponent<UIButton>()!;
        Assert.True(s.Shown("Sure Button") && s.Shown("No Button"), "both stay up while the heart grows");
        Assert.True(sure.Chosen && !sure.Interactable);
        Assert.True(!no.Chosen && !no.Interactable);
        Assert.Equal(asked * OfferLook.RecededAlpha, prompt.Color.A, 3);
    }

    [Fact]
    public void The_continue_reaches_its_states_on_the_same_frames_with_its_look_as_without()
    {
        // Flies one fixed seed and writes the rules' state, the plane's position and the visible
        // buttons to a line per frame. Equal lists mean that each state is reached on the same
        // frame.
        static List<string> Run(bool look)
        {
            var s = new FlightScene(extraLives: 1, seed: 7);
            // Emptying Pieces before the first frame leaves the look nothing to animate, while the
            // rest of the scene stays the same.
            if (!look)
                foreach (var l in s.Driver.Engine.FindComponents<OfferLook>()) l.Pieces = [];
            s.Frames(2);
            s.Player.OnContact(s.Wall());
            var trace = new List<string>();
            for (var frame = 0; frame < 400; frame++)
            {
                // Twelve frames after the crash the offer is only halfway through its 24-frame
                // fade, so the click falls while the look is busy.
                if (frame == 12) s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
                s.Frames();
                trace.Add($"{s.Flags.Phase} {s.Flags.GamePlaying} {s.Flags.GameOver} {s.Flags.NoGameOver} {s.PlanePosition} " +
                    string.Join(",", s.Driver.VisibleButtons()));
            }
            return trace;
        }
        Assert.Equal(Run(look: false), Run(look: true));
    }

    /// <summary>
    /// Yields the eight world-space corners of each active mesh's bounding box under root. The box
    /// encloses the mesh, so its corners stand in for the outline.
    /// </summary>
    private static IEnumerable<Vector3> Corners(SceneObject root)
    {
        foreach (var filter in Descendants(root.Transform).SelectMany(t => t.SceneObject.GetComponents<MeshFilter>()))
        {
            if (filter.Mesh is not { } mesh || !filter.SceneObject.ActiveInHierarchy) continue;
            var b = mesh.Bounds;
            // Each of the three low bits of i picks max or min on one axis: i = 5, binary 101,
            // gives max X, min Y and max Z.
            for (var i = 0; i < 8; i++)
                yield return Vector3.Transform(new Vector3((i & 1) != 0 ? b.Max.X : b.Min.X, (i & 2) != 0 ? b.Max.Y : b.Min.Y,
                    (i & 4) != 0 ? b.Max.Z : b.Min.Z), filter.Transform.WorldMatrix);
        }
    }

    /// <summary>
    /// Yields t itself first and then its whole subtree, so a mesh on the root is included.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => new[] { t }.Concat(t.Children.SelectMany(Descendants));

    /// <summary>A world point in window pixels (origin bottom-left, y up) through the camera's perspective.</summary>
    private static Vector2 ToScreen(Camera camera, Vector3 point, int width, int height)
    {
        // Undoes the camera's position and then its rotation, giving the point in camera space
        // with z as the depth ahead. The point must lie in front of the camera, since the
        // projection divides by z.
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        // The vertical field of view is in degrees; dividing by 360 and not 180 converts to
        // radians and halves it at once.
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var ndc = new Vector2(local.X / (local.Z * tanHalf * width / height), local.Y / (local.Z * tanHalf));
        // Maps -1 to 1 onto the window: 0 lands on pixel 640 of a width of 1280.
        return new Vector2((ndc.X + 1) / 2 * width, (ndc.Y + 1) / 2 * height);
    }
}
