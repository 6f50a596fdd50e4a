using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>
/// The intro: the logo winks after 1.5 s and the start screen is requested 1.5 s later. A click, a tap, any key or
/// gamepad button, or the Skip button requests it at once; the start screen is requested once either way.
/// </summary>
public sealed class IntroController : GameComponent
{
    public const string SkipHandler = nameof(SkipIntroButtonPressed);

    public required SceneObject BlackFade;
    public required Animator animator;

    private bool requested;
    private readonly HashSet<Key> held = new();

    public override void OnFirstFrame() => StartRoutine(Intro());

    public override void OnFrame()
    {
        var input = Input;
        var tapped = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
        // Down now and not before: a new press, even one the menu focus took for itself (Enter, arrows).
        var newKey = input.KeysDown.Any(k => !held.Contains(k));
        held.Clear();
        held.UnionWith(input.KeysDown);
        if (tapped || newKey) SkipIntroButtonPressed();
    }

    public void SkipIntroButtonPressed()
    {
        if (requested) return;
        requested = true;
        BlackFade.GetComponent<LevelChanger>()!.FadeToLevel(SceneIndex.StartScreen);
    }

    private IEnumerable<Wait> Intro()
    {
        yield return Wait.ForSeconds(1.5);
        animator.SetTrigger("Start_Wink");
        yield return Wait.ForSeconds(1.5);
        SkipIntroButtonPressed();
    }
}
