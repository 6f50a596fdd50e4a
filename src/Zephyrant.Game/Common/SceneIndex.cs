/*
 * Gives each scene a number and a path, which GameScenes.Table joins in one row; menu buttons pass
 * only the number to the fade.
 */
namespace Zephyrant.Game.Common;

/// <summary>Build indices and asset paths of the six scenes.</summary>
public static class SceneIndex
{
    /// <summary>
    /// Numbers run from 0 without gaps, in the row order of GameScenes.Table.
    /// </summary>
    public const int Intro = 0;
    public const int StartScreen = 1;
    public const int Game = 2;
    public const int Shop = 3;
    public const int Credits = 4;
    public const int Settings = 5;

    public const string IntroPath = "Scenes/Intro";
    public const string StartScreenPath = "Scenes/StartScreen";
    public const string GamePath = "Scenes/Game";
    public const string ShopPath = "Scenes/Shop";
    public const string CreditsPath = "Scenes/Credits";
    public const string SettingsPath = "Scenes/Settings";
}
