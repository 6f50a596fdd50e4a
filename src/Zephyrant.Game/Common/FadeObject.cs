using System.Numerics;
using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Common;

/// <summary>
/// Every scene's fade object: a full-screen black overlay on top of everything, its animator and the
/// <see cref="LevelChanger"/>. A fresh scene starts black and fades in; "Fade Out" darkens it and its last frame
/// calls <c>OnfadeComplete</c>.
/// </summary>
public static class FadeObject
{
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 0.6f;

    public static SceneObject Create(ISceneObjects objects)
    {
        var canvasObj = UiKit.Canvas(objects, "BlackFade", sortOrder: 1000);
        var overlayObj = objects.CreateObject("Overlay", canvasObj.Transform);
        var overlay = overlayObj.AddComponent(new UIImage
        {
            Color = Color.Black,
            Shape = ImageShape.Rectangle,
            StretchWidth = true,
            StretchHeight = true,
            Size = Vector2.Zero,
        });
        var changer = canvasObj.AddComponent<LevelChanger>();
        var animator = canvasObj.AddComponent<Animator>();
        changer.animator = animator;

        void SetAlpha(float a)
        {
            overlay.Color = Color.Black.WithAlpha(a);
            // A clear overlay must not swallow clicks meant for the buttons below.
            overlayObj.SetActive(a > 0.001f);
        }

        animator.AddState("Fade In", new AnimationClip("FadeIn", FadeInSeconds, t => SetAlpha(1f - t / FadeInSeconds)), next: "Idle");
        animator.AddState("Idle", new AnimationClip("Idle", 0f, _ => SetAlpha(0f)));
        animator.AddState("Fade Out", new AnimationClip("FadeOut", FadeOutSeconds, t => SetAlpha(t / FadeOutSeconds))
            .AddEvent(FadeOutSeconds, nameof(LevelChanger.OnfadeComplete), changer.OnfadeComplete), next: "Black");
        animator.AddState("Black", new AnimationClip("Black", 0f, _ => SetAlpha(1f)));
        // A second request during a fade-out only changes the level to load; the darkening goes on.
        animator.AddTransition("Fade In", "Fade Out", "Fade Out");
        animator.AddTransition("Idle", "Fade Out", "Fade Out");
        animator.AddTransition("Black", "Fade In", "Fade In");
        return canvasObj;
    }
}
