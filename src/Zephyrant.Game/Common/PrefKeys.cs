namespace Zephyrant.Game.Common;

/// <summary>Every preference key the game stores, spelled exactly as stored.</summary>
public static class PrefKeys
{
    public const string IsFirstTimeOnGame = "IsFirstTimeOnGame";
    public const string CurrentPlane = "CurrentPlane";
    public const string Coins = "Coins";
    public const string ExtraLives = "ExtraLives";
    public const string Volume = "Volume";
    public const string CoinParticlesOn = "CoinParticlesOn";
    public const string HowToPlay = "HowToPlay";
    public const string PlayerDistance = "PlayerDistance";
    public const string TimesDied = "TimesDied";
    public const string HighScore = "High Score";
    public const string ScoreOnLeaderboard = "Score on leaderboard";
    public const string ExtraLifeUiIsOn = "Extra life ui is on";
    public const string WhatAudioShouldBe = "WhatAudioShouldBe";
    public const string IsFirstTimeInShop = "IsFirstTimeInShop";
    public const string WhitePlaneBought = "WhitePlaneBought";
    public const string BluePlaneBought = "BluePlaneBought";
    public const string OrangePlaneBought = "OrangePlaneBought";
    public const string YellowPlaneBought = "YellowPlaneBought";
    public const string GreenPlaneBought = "GreenPlaneBought";
    public const string IndigoPlaneBought = "IndigoPlaneBought";
    public const string VioletPlaneBought = "VioletPlaneBought";
    public const string RedPlaneBought = "RedPlaneBought";
    public const string HippiePlaneBought = "HippiePlaneBought";
    public const string NightPlaneBought = "NightPlaneBought";
    public const string GoldenPlaneBought = "GoldenPlaneBought";
    public const string ZebraPlaneBought = "ZebraPlaneBought";
    public const string RainbowPlaneBought = "RainbowPlaneBought";
}
