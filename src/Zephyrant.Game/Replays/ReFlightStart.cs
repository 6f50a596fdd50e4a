using System.Text;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;

namespace Zephyrant.Game.Replays;

/// <summary>
/// The start a verifying re-flight flies from, whatever the record says it started from: the game scene as it loads
/// for a new player, with the flight flags at their values before any flight, nothing bought (no extra life, no plane
/// scheme, no coins, no high score) and the terrain the course is drawn on by default. Of the record's own start it
/// keeps only what cannot change how the flight goes: where the clock, game time, random generator and input stood
/// when the scene loaded (the ticket's clock is checked against it), whether the instructions were seen (their
/// overlay is dismissed by the record's own input), the coin-particle and volume choices, and the other settings.
/// Local replays keep restoring the record's full start; only a verifier flies from here.
/// </summary>
public static class ReFlightStart
{
    /// <summary>Preferences a re-flight takes from the record: none of them can be bought or makes the flight last longer.</summary>
    public static readonly IReadOnlyList<string> KeptPreferences = [PrefKeys.HowToPlay, PrefKeys.CoinParticlesOn, PrefKeys.Volume];

    /// <summary>Settings a re-flight never takes from the record: they change the course.</summary>
    public static readonly IReadOnlyList<string> DroppedSettings = [SettingKeys.TerrainHeights.Key];

    // Its place in the record's nine flags (FlightStart.FlagsOf).
    private const int NoGameOverFlag = 4;

    public static FlightStart Of(FlightStart recorded)
    {
        var prefs = recorded.Preferences.Where(p => KeptPreferences.Contains(p.Key)).ToList();
        return recorded with
        {
            Preferences = prefs,
            Settings = WithoutDropped(recorded.Settings),
            Flags = FlightStart.FlagsOf(new FlightFlags()),
        };
    }

    /// <summary>What of the record's start that could change the flight the re-flight leaves out, for an operator's
    /// note: forged flags, an extra life to spend, another terrain. Empty when the re-flight flies as the record did.</summary>
    public static IReadOnlyList<string> Differences(FlightStart recorded)
    {
        var fresh = Of(recorded);
        var differences = new List<string>();
        // The scene resets every flag on its first frames but this one.
        if (recorded.Flags[NoGameOverFlag] != fresh.Flags[NoGameOverFlag]) differences.Add("flight flag NoGameOver");
        if (recorded.Preferences.Any(p => p.Key == PrefKeys.ExtraLives && p.Value.Type == PreferenceType.Int && p.Value.Int > 0))
            differences.Add("extra lives");
        if (recorded.Settings != fresh.Settings) differences.Add("terrain setting");
        return differences;
    }

    private static string WithoutDropped(string settings)
    {
        if (!Settings.TryParse(Encoding.UTF8.GetBytes(settings), out var values, out _)) return "{}";
        var dropped = false;
        foreach (var key in DroppedSettings) dropped |= values.Remove(key);
        return dropped ? values.ToJsonString() : settings;
    }
}
