using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>The intro: the logo winks after 1.5 s and the start screen is requested 1.5 s later. It cannot be skipped.</summary>
public sealed class IntroController : Component
{
    public SceneObject? BlackFade;
    public Animator? animator;

    public override void OnFirstFrame() => StartRoutine(Intro());

    private IEnumerable<Wait> Intro()
    {
        yield return Wait.ForSeconds(1.5);
        animator?.SetTrigger("Start_Wink");
        yield return Wait.ForSeconds(1.5);
        BlackFade?.GetComponent<LevelChanger>()?.FadeToLevel(SceneIndex.StartScreen);
    }
}
