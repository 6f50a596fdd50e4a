/*
 * Assembles the logo from plain UI shapes under one root object and returns the animator that
 * moves it. Build keeps hold of the root image, the right eye, the right pupil and the smile,
 * because the animation clips write to them directly through captured variables. Appear and Wink
 * both lead on to the looping Idle, and IntroController sets the trigger that starts the wink.
 */
using System.Numerics;
using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>
/// Our logo: a round, winged ant face with antennae and the game's name. Its animator pops it in, lets it bob,
/// and plays the wink on "Start_Wink".
/// </summary>
public static class IntroLogo
{
    /// <summary>
    /// Serves as both the clip's length and the divisor in Wink, so the eye is open again just as
    /// the clip ends.
    /// </summary>
    public const float WinkSeconds = 0.55f;
    /// <summary>
    /// Resting sizes. Wink scales from these and not from the current size, so repeated frames do
    /// not add up.
    /// </summary>
    private static readonly Vector2 EyeSize = new(54, 66);
    private static readonly Vector2 PupilSize = new(26, 32);

    public static Animator Build(SceneObject canvas)
    {
        var root = canvas.Objects.CreateObject("Logo", canvas.Transform);
        // A transparent carrier: Appear animates its scale and Idle its offset.
        var logo = root.AddComponent(new UIImage { Size = new Vector2(10, 10), Color = Color.Clear, Offset = new Vector2(0, 70) });
        var wing = Color.FromHex(0xCFEFFF, 0.75f);
        Image(root, "Left Wing", new Vector2(-175, 50), new Vector2(190, 100), wing, ImageShape.Circle);
        Image(root, "Right Wing", new Vector2(175, 50), new Vector2(190, 100), wing, ImageShape.Circle);
        Image(root, "Left Antenna", new Vector2(-48, 150), new Vector2(12, 90), Color.FromHex(0x3D2C1E), ImageShape.Rounded);
        Image(root, "Right Antenna", new Vector2(48, 150), new Vector2(12, 90), Color.FromHex(0x3D2C1E), ImageShape.Rounded);
        Image(root, "Left Tip", new Vector2(-48, 198), new Vector2(28, 28), UiKit.Danger, ImageShape.Circle);
        Image(root, "Right Tip", new Vector2(48, 198), new Vector2(28, 28), UiKit.Danger, ImageShape.Circle);
        Image(root, "Face", Vector2.Zero, new Vector2(250, 250), UiKit.Accent, ImageShape.Circle);
        Image(root, "Face Shine", new Vector2(-40, 60), new Vector2(90, 60), Color.White.WithAlpha(0.25f), ImageShape.Circle);
        Image(root, "Left Eye", new Vector2(-48, 22), EyeSize, Color.White, ImageShape.Circle);
        var rightEye = Image(root, "Right Eye", new Vector2(48, 22), EyeSize, Color.White, ImageShape.Circle);
        Image(root, "Left Pupil", new Vector2(-44, 16), PupilSize, Color.FromHex(0x1B1B2F), ImageShape.Circle);
        var rightPupil = Image(root, "Right Pupil", new Vector2(52, 16), PupilSize, Color.FromHex(0x1B1B2F), ImageShape.Circle);
        Image(root, "Left Cheek", new Vector2(-82, -40), new Vector2(36, 22), UiKit.Danger.WithAlpha(0.45f), ImageShape.Circle);
        Image(root, "Right Cheek", new Vector2(82, -40), new Vector2(36, 22), UiKit.Danger.WithAlpha(0.45f), ImageShape.Circle);
        var smile = Image(root, "Smile", new Vector2(0, -62), new Vector2(96, 18), Color.FromHex(0x5A2A1A), ImageShape.Rounded);
        UiKit.Text(root, "Name", "ZEPHYRANT", new Vector2(0.5f, 0.5f), new Vector2(0, -215), 84, new Vector2(900, 110), UiKit.Heading);
        UiKit.Text(root, "Studio", "a game by the Zephyrant team", new Vector2(0.5f, 0.5f), new Vector2(0, -292), 28,
            color: UiKit.Muted);

        // Closed runs 0, 1, 0 over the clip. Halfway, at t = 0.275, the eye is 62.1 wide and 6
        // high, the pupil's height is 0 and the smile is 126 wide.
        void Wink(float t)
        {
            // Close and reopen the right eye while the smile widens a touch.
            var closed = MathF.Sin(Math.Clamp(t / WinkSeconds, 0f, 1f) * MathF.PI);
            rightEye.Size = new Vector2(EyeSize.X * (1 + 0.15f * closed), MathF.Max(6, EyeSize.Y * (1 - closed)));
            // The factor 1.2 brings the pupil to zero at closed = 0.83, before the eye reaches its
            // floor of 6 at about 0.91; Max stops the height going negative.
            rightPupil.Size = new Vector2(PupilSize.X, MathF.Max(0, PupilSize.Y * (1 - closed * 1.2f)));
            smile.Size = new Vector2(96 + 30 * closed, 18);
        }

        var animator = root.AddComponent<Animator>();
        animator.AddState("Appear", new AnimationClip("Appear", 0.7f, t => logo.LocalScale = PopIn(t / 0.7f)), next: "Idle");
        // Two seconds is one full sine period, so the loop joins without a jump; the offset swings
        // between 64 and 76 around the resting 70 set above.
        animator.AddState("Idle", new AnimationClip("Idle", 2f, t => logo.Offset = new Vector2(0, 70 + 6 * MathF.Sin(t * MathF.PI)), loop: true));
        animator.AddState("Wink", new AnimationClip("Wink", WinkSeconds, Wink), next: "Idle");
        // The trigger name must match the string IntroController passes to SetTrigger.
        animator.AddTransition("*", "Start_Wink", "Wink");
        return animator;
    }

    /// <summary>Grows from nothing with a little overshoot.</summary>
    private static float PopIn(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float back = 1.7f;
        var u = t - 1;
        // With u from -1 to 0 this gives 1 - 2.7 + 1.7 = 0 at the start and 1 at the end, peaking
        // near 1.1 at about t = 0.58.
        return 1 + (back + 1) * u * u * u + back * u * u;
    }

    private static UIImage Image(SceneObject parent, string name, Vector2 offset, Vector2 size, Color color, ImageShape shape) =>
        parent.Objects.CreateObject(name, parent.Transform)
            .AddComponent(new UIImage { Offset = offset, Size = size, Color = color, Shape = shape });
}
