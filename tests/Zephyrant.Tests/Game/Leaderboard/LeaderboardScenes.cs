/*
 * Builds a game driver with two small scenes that hold only leaderboard content, so tests need not
 * load the full game. Local takes its log and clock from a driver's engine, so a test creates the
 * driver first and then assigns the client to its GameServices.
 */
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Leaderboard;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>A start screen and a game scene that hold only the leaderboard's share, under a chosen client.</summary>
internal static class LeaderboardScenes
{
    public const int StartScreen = 1, Game = 2;

    public static readonly SceneDefinition[] Table =
    {
        new(StartScreen, "Scenes/StartScreen", e => LeaderboardContent.AddToStartScreen(e, UiKit.Canvas(e, "Canvas"))),
        new(Game, "Scenes/Game", e => e.CreateObject("Global Leaderboard").AddComponent<GlobalLeaderboardInGame>()),
    };

    public static GameDriver Driver(IGameServicesClient? client = null)
    {
        var driver = new GameDriver(Table);
        // Without a client, the engine keeps whatever game services it already has.
        if (client is not null) driver.Engine.GameServices = client;
        return driver;
    }

    public static LocalGameServices Local(GameDriver driver, string? folder = null, string player = "ann", bool signedOut = false) =>
        new(driver.Engine.Log, driver.Engine.Clock, folder, player, signedOut);

    public static FlightFlags Flags(this GameDriver driver) => driver.Engine.Shared<FlightFlags>();
}
