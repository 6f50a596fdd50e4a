using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Shop;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Flight.Hud;

/// <summary>The results' line of what to play for: the next plane's missing coins and the day's best.</summary>
public class NextGoalLineTests
{
    private const string Dot = "   \u00B7   ";

    [Theory]
    [InlineData(7, "", "13 more coins: Blue" + Dot + "Best today: 5")]
    [InlineData(19, "", "1 more coin: Blue" + Dot + "Best today: 5")]
    [InlineData(20, "", "Enough coins for Blue" + Dot + "Best today: 5")]
    // Blue owned: Orange is the next of the same price in the catalogue's order.
    [InlineData(0, "Blue", "20 more coins: Orange" + Dot + "Best today: 5")]
    // Every 20-coin plane owned: the cheapest left costs 50.
    [InlineData(10, "Blue Orange Yellow Green Indigo Violet Red", "40 more coins: Hippie" + Dot + "Best today: 5")]
    [InlineData(10, "Blue Orange Yellow Green Indigo Violet Red Hippie Night Gold Zebra Rainbow", "Best today: 5")]
    public void The_line_names_the_cheapest_plane_not_owned_and_the_coins_it_still_needs(int coins, string owned, string line)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.Coins, coins);
        var catalogue = new PlaneCatalogue();
        prefs.SetInt(catalogue.Find("White")!.OwnershipKey, 1);
        foreach (var name in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            prefs.SetInt(catalogue.Find(name)!.OwnershipKey, 1);
        Assert.Equal(line, NextGoalLine.Describe(prefs, catalogue, 5));
    }

    private static readonly int Today = (int)(638_000_000_000_000_000 / TimeSpan.TicksPerDay);

    [Theory]
    [InlineData(null, 0, 0, 0)]    // the first flight ever
    [InlineData(0, 3, 0, 3)]       // a worse flight of the same day leaves the best
    [InlineData(0, 3, 4, 4)]       // a better one raises it
    [InlineData(-1, 9, 2, 2)]      // yesterday's best does not count today
    public void The_days_best_is_kept_across_flights_of_a_day_and_starts_again_on_the_next(int? storedDay, int stored, int score, int best)
    {
        var s = new FlightScene().Frames(2);
        if (storedDay is { } day)
        {
            s.Driver.Prefs.SetInt(NextGoalLine.DayKey, Today + day);
            s.Driver.Prefs.SetInt(NextGoalLine.ScoreKey, stored);
        }
        s.Flags.Set(gameScore: score);
        s.Player.OnContact(s.Wall());
        s.Frames(3);
        var goal = s.Driver.Engine.Find("Next Goal")!.GetComponent<UIText>()!;
        Assert.True(goal.IsVisible);
        Assert.EndsWith("Best today: " + best, goal.Text);
        Assert.Equal(Today, s.Driver.Prefs.GetInt(NextGoalLine.DayKey));
        Assert.Equal(best, s.Driver.Prefs.GetInt(NextGoalLine.ScoreKey));
    }

    [Fact]
    public void At_the_end_of_a_first_flight_the_line_names_Blue()
    {
        var s = FlightScene.In(FlightState.Ended);
        Assert.Contains("10 more coins: Blue" + Dot + "Best today: 0", s.Driver.VisibleTexts());
    }

    [Fact]
    public void The_line_shows_only_on_the_results()
    {
        var s = FlightScene.In(FlightState.Flying);
        s.Frames(5);
        Assert.False(s.Driver.Engine.Find("Next Goal")!.GetComponent<UIText>()!.IsVisible);
        Assert.Equal(0, s.Driver.Prefs.GetInt(NextGoalLine.DayKey));
    }
}
