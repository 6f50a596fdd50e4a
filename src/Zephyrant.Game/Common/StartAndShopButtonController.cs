using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Common;

/// <summary>Menu navigation: each button asks the scene's fade object for a transition to its scene.</summary>
public sealed class StartAndShopButtonController : GameComponent
{
    public required SceneObject BlackFade;

    public void StartButtonPressed() => FadeTo(SceneIndex.Game);
    public void ShopButtonPressed() => FadeTo(SceneIndex.Shop);
    public void BackButtonPressed() => FadeTo(SceneIndex.StartScreen);
    public void CreditsButtonPressed() => FadeTo(SceneIndex.Credits);
    public void SettingsButtonPressed() => FadeTo(SceneIndex.Settings);

    public void MyWebsiteButtonPressed() => Browser.Open(WebLinks.MakerPage(Settings));

    // The changer is looked up at the moment of the request, as the fade object may be rebuilt.
    private void FadeTo(int buildIndex) => BlackFade.GetComponent<LevelChanger>()!.FadeToLevel(buildIndex);
}
