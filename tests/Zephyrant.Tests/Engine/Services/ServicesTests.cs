/*
 * Tests of three small services: the bounds and repeatability of GameRandom, the typed reads and
 * version counter of PreferenceStore, and the ordered lines of Log. Each test builds its own
 * instance and needs no engine or disk.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Services;

public class ServicesTests
{
    [Fact]
    public void Integer_draws_never_reach_the_upper_bound_and_cover_the_range()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        // The seed is fixed, so these 2000 draws are the same on every run; the upper bound 4 must
        // be missing from them.
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(1, 4));
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(x => x));
        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void Real_draws_stay_inside_both_bounds()
    {
        var random = new GameRandom(2);
        for (var i = 0; i < 5000; i++)
        {
            var v = random.Range(-10f, 10f);
            Assert.InRange(v, -10f, 10f);
        }
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void Reseeding_makes_later_draws_reproducible()
    {
        var random = new GameRandom(99);
        random.Range(0, 100);
        random.Reseed(1234);
        // ToList makes the draws happen now. Left lazy, they would run only at the comparison,
        // after both reseeds.
        var first = Enumerable.Range(0, 10).Select(_ => (random.Range(0, 1000), random.Range(0f, 1f))).ToList();
        random.Reseed(1234);
        var second = Enumerable.Range(0, 10).Select(_ => (random.Range(0, 1000), random.Range(0f, 1f))).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Preferences_never_written_or_written_with_another_type_read_as_defaults()
    {
        var prefs = new PreferenceStore();
        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Equal(0f, prefs.GetFloat("Volume"));
        Assert.Equal("", prefs.GetString("CurrentPlane"));
        // A key holds one value of one type: this write makes the integer read fall back to 0, and
        // the later SetInt does the same to the float.
        prefs.SetFloat("Coins", 3.5f);
        Assert.Equal(0, prefs.GetInt("Coins"));
        prefs.SetInt("Coins", 7);
        Assert.Equal(7, prefs.GetInt("Coins"));
        Assert.Equal(0f, prefs.GetFloat("Coins"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_every_write_bumps_the_version()
    {
        var prefs = new PreferenceStore();
        var v0 = prefs.Version;
        prefs.SetInt("High Score", 4);
        // Writing an unchanged value still counts, hence a version two higher.
        prefs.SetInt("High Score", 4);
        Assert.Equal(v0 + 2, prefs.Version);
        Assert.Equal(0, prefs.GetInt("high score"));
    }

    [Fact]
    public void The_log_keeps_every_line_in_order_and_tells_its_listeners()
    {
        var log = new Log();
        var heard = new List<string>();
        log.AddListener(heard.Add);
        log.Write("hello");
        log.Write("");
        Assert.Equal(new[] { "hello", "" }, log.Lines);
        Assert.Equal(log.Lines, heard);
    }
}
