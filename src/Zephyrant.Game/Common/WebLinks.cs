using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Common;

/// <summary>
/// The two web addresses the menus open. They are settings: their defaults stand unless the settings file in the
/// data folder names others under these keys.
/// </summary>
public static class WebLinks
{
    public static string MakerPage(Settings settings) => settings.Get(SettingKeys.MakerWebPage);

    public static string OtherGame(Settings settings) => settings.Get(SettingKeys.OtherGameStorePage);
}
