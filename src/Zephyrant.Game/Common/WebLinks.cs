using Zephyrant.Engine.Loop;

namespace Zephyrant.Game.Common;

/// <summary>
/// The two web addresses the menus open. They are settings: the defaults below stand unless the settings file in the
/// data folder names others under these keys.
/// </summary>
public static class WebLinks
{
    public const string MakerPageKey = "maker_web_page";
    public const string OtherGameKey = "other_game_store_page";

    public const string DefaultMakerPage = "https://example.com/zephyrant";
    public const string DefaultOtherGame = "https://example.com/mirebloom";

    public static string MakerPage(GameEngine engine) => Read(engine, MakerPageKey, DefaultMakerPage);

    public static string OtherGame(GameEngine engine) => Read(engine, OtherGameKey, DefaultOtherGame);

    private static string Read(GameEngine engine, string key, string fallback) => engine.Settings.GetString(key, fallback);
}
