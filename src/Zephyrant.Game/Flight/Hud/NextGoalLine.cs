using System.Globalization;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The results' last line, what to play for next: the coins still needed for the cheapest plane not yet owned
/// ("13 more coins: Blue") and the best score of the day. The day's best is kept in two preferences of its own,
/// written once when a flight ends; nothing in the flight reads them, so a flight plays the same whatever they hold.
/// </summary>
public sealed class NextGoalLine : GameComponent
{
    public const string DayKey = "BestTodayDay";
    public const string ScoreKey = "BestToday";

    public required UIText Text;

    private bool written;

    public override void OnLateFrame()
    {
        var flags = Shared<FlightFlags>();
        if (flags.Phase != FlightPhase.Ended)
        {
            written = false;
            return;
        }
        var best = RecordDayBest(flags.GameScore);
        Text.Text = Describe(Prefs, Shared<PlaneCatalogue>(), best);
    }

    /// <summary>Folds this flight's score into the day's best, once per end of flight; returns the day's best.</summary>
    private int RecordDayBest(int score)
    {
        var prefs = Prefs;
        var today = (int)(Clock.UtcTicks / TimeSpan.TicksPerDay);
        var best = prefs.GetInt(DayKey) == today ? prefs.GetInt(ScoreKey) : 0;
        if (written) return best;
        written = true;
        if (prefs.GetInt(DayKey) == today && score <= best) return best;
        best = Math.Max(best, score);
        prefs.SetInt(DayKey, today);
        prefs.SetInt(ScoreKey, best);
        return best;
    }

    /// <summary>The line for a balance and a day's best: the goal part left out once every plane is owned.</summary>
    public static string Describe(PreferenceStore prefs, PlaneCatalogue catalogue, int bestToday)
    {
        var culture = CultureInfo.CurrentCulture;
        var day = "Best today: " + bestToday.ToString(culture);
        if (NextPlane(prefs, catalogue) is not { } next) return day;
        var missing = next.Price - prefs.GetInt(PrefKeys.Coins);
        var goal = missing > 0 ? missing.ToString(culture) + (missing == 1 ? " more coin: " : " more coins: ") + next.Name
            : "Enough coins for " + next.Name;
        return goal + "   \u00B7   " + day;
    }

    /// <summary>The cheapest plane the player does not own (the first in the catalogue's order among equals).</summary>
    public static PlaneScheme? NextPlane(PreferenceStore prefs, PlaneCatalogue catalogue)
    {
        PlaneScheme? next = null;
        foreach (var scheme in catalogue.Schemes)
            if (scheme.Price > 0 && prefs.GetInt(scheme.OwnershipKey) == 0 && (next is null || scheme.Price < next.Price))
                next = scheme;
        return next;
    }
}
