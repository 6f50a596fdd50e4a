namespace Zephyrant.Game.Common;

/// <summary>
/// Every preference key the game stores, spelled exactly as stored, except the schemes' ownership keys
/// ("BluePlaneBought"), which come with each scheme of the plane catalogue.
/// </summary>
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
}
