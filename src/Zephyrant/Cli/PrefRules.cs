using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Shop;

namespace Zephyrant.Cli;

/// <summary>
/// The values the game's own preference keys can hold, so that the prefs command refuses one the game could never
/// have written (negative coins, a volume of 7, a plane that does not exist). Keys the game does not know take anything.
/// </summary>
public static class PrefRules
{
    private static readonly string[] Counts = [PrefKeys.Coins, PrefKeys.ExtraLives, PrefKeys.TimesDied, PrefKeys.HighScore, PrefKeys.ScoreOnLeaderboard];

    private static readonly string[] YesNo =
    [
        PrefKeys.IsFirstTimeOnGame, PrefKeys.CoinParticlesOn, PrefKeys.HowToPlay, PrefKeys.IsFirstTimeInShop, PrefKeys.ExtraLifeUiIsOn,
        .. PlaneCatalogue.Standard.Select(s => s.OwnershipKey),
    ];

    /// <summary>Why <paramref name="value"/> cannot be <paramref name="key"/>'s, or null when it can.</summary>
    public static string? Problem(string key, PreferenceValue value)
    {
        var (type, rule, fits) = Rule(key, value);
        if (type is null) return null;
        if (value.Type != type)
            return $"{key} is stored as {PreferenceFile.TypeName(type.Value)}, not {PreferenceFile.TypeName(value.Type)} ({rule}).";
        return fits ? null : $"{key} must be {rule}, got {Shown(value)}.";
    }

    private static (PreferenceType? Type, string Rule, bool Fits) Rule(string key, PreferenceValue v)
    {
        if (Counts.Contains(key)) return (PreferenceType.Int, "a whole number from 0 up", v.Int >= 0);
        if (YesNo.Contains(key)) return (PreferenceType.Int, "0 (no) or 1 (yes)", v.Int is 0 or 1);
        return key switch
        {
            PrefKeys.Volume => (PreferenceType.Float, "a volume from 0 to 1", v.Float is >= 0f and <= 1f),
            PrefKeys.PlayerDistance => (PreferenceType.Float, "a distance from 0 up", v.Float >= 0f),
            PrefKeys.WhatAudioShouldBe => (PreferenceType.Float, "a volume from 0 to 1", v.Float is >= 0f and <= 1f),
            PrefKeys.CurrentPlane => (PreferenceType.String,
                "one of " + string.Join(", ", PlaneCatalogue.Standard.Select(s => s.Name)),
                PlaneCatalogue.Standard.Any(s => s.Name == v.String)),
            _ => (null, "", true),
        };
    }

    private static string Shown(PreferenceValue v) => v.Type == PreferenceType.String
        ? $"\"{v.String}\""
        : PreferenceFile.FormatValue(v);
}
