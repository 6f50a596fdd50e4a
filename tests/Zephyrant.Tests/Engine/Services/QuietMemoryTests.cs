/*
 * Tests QuietMemory, which keeps a no-collection region open during a flight, by running the real
 * flight scene against a fake region that records its calls. Before every frame QuietMemory looks
 * at the scene's pause state and decides whether to start, renew or end the region. The tests
 * steer the flight with clicks and wall contacts and then compare the list of calls, so order and
 * number both count. The last test uses the runtime-backed region instead.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Tests.Game.Flight;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Engine.Services;

/// <summary>The collector is held off from the plane's first move to the flight's end, driven by the real game scene.</summary>
[Collection(RuntimeCollectorTests.Name)]
public class QuietMemoryTests
{
    /// <summary>A region that writes down what was asked of it; it refuses budgets above its limit.</summary>
    private sealed class FakeRegion(long limit = long.MaxValue, bool refuse = false) : INoCollectionRegion
    {
        public List<string> Calls { get; } = new();
        public bool Active { get; set; }
        public long Used { get; set; }

        public RegionStart TryStart(long budget, out string? refusal)
        {
            // A region set to refuse says so whatever the budget; otherwise only a budget above
            // the limit is turned down.
            refusal = refuse ? "busy" : budget > limit ? "too large" : null;
            Calls.Add($"start {budget / (1024 * 1024)}{(refusal is null ? "" : " refused")}");
            // The two results lead to different behaviour: TooLarge makes the caller try a smaller
            // budget, Refused makes it give up.
            if (refusal is not null) return refuse ? RegionStart.Refused : RegionStart.TooLarge;
            Active = true;
            Used = 0;
            return RegionStart.Started;
        }

        public void End()
        {
            Calls.Add("end");
            Active = false;
        }

        public void Collect() => Calls.Add("collect");
    }

    private static (FlightScene Scene, FakeRegion Region) Flight(FakeRegion region, bool seenInstructions = true, int extraLives = 0)
    {
        var s = new FlightScene(seenInstructions, extraLives);
        var quiet = new QuietMemory(region, s.Driver.Engine.Log);
        // The shared state is looked up anew every frame, since a scene load can replace or remove
        // it.
        s.Driver.Loop.BeforeFrame += (engine, _) => quiet.Follow(engine.Shared<PauseSensitivity>(), engine.Time.FrameCount);
        return (s, region);
    }

    [Fact]
    public void One_region_spans_the_flight_from_the_first_move_through_pause_offer_and_continue_and_ends_with_a_collection()
    {
        var (s, region) = Flight(new FakeRegion(), seenInstructions: false, extraLives: 1);
        s.Frames(10);
        // The instructions are still showing, so the plane has not moved and no region may be
        // open.
        Assert.Empty(region.Calls);

        s.Driver.Click(nameof(HowToPlay.OkButtonPressed));
        s.Frames(3);
        Assert.Equal(["start 192"], region.Calls);

        s.Driver.Click(nameof(ButtonController.Pause_Button_Click));
        s.Frames(3);
        s.Driver.Click(nameof(ButtonController.Resume_Button_Click));
        // With one extra life in hand a crash leads to the offer and not to the end, so the region
        // must stay open.
        s.Player.OnContact(s.Wall());
        s.Frames(3);
        Assert.Equal(FlightPhase.Offer, s.Flags.Phase);
        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
        s.Driver.Until(() => s.Flags.Phase == FlightPhase.Countdown, limit: 300);
        s.Driver.Until(() => s.Flags.Phase == FlightPhase.Flying, limit: 400);
        Assert.Equal(["start 192"], region.Calls);

        // The only extra life is spent, so this second contact ends the flight.
        s.Player.OnContact(s.Wall(2));
        s.Frames(3);
        Assert.Equal(FlightPhase.Ended, s.Flags.Phase);
        Assert.Equal(["start 192", "end", "collect"], region.Calls);
        // More frames after the end must not collect or start again.
        s.Frames(30);
        Assert.Equal(3, region.Calls.Count);
    }

    [Fact]
    public void A_region_that_ran_out_is_taken_again_only_when_the_pause_menu_is_up()
    {
        var (s, region) = Flight(new FakeRegion());
        s.Frames(3);
        // Mimics the region being lost in mid-flight without End having been called.
        region.Active = false;
        s.Frames(20);
        Assert.Equal(["start 192"], region.Calls);
        Assert.Single(s.Driver.Log, l => l.Contains("ran out during a flight"));

        s.Driver.Click(nameof(ButtonController.Pause_Button_Click));
        s.Frames(3);
        // There is no "end" between the starts, because the lost region was no longer active.
        Assert.Equal(["start 192", "start 192"], region.Calls);
    }

    [Theory]
    [InlineData(90, "start 192")]
    [InlineData(100, "start 192,end,collect,start 192")]
    public void A_region_more_than_half_spent_is_renewed_under_the_pause_menu_and_not_while_flying(int usedMb, string calls)
    {
        var (s, region) = Flight(new FakeRegion());
        s.Frames(3);
        // The budget is 192 MB, so the threshold is 96: 90 keeps the region, while 100 has it
        // ended, collected and started again, but only once paused.
        region.Used = usedMb * 1024L * 1024;
        s.Frames(20);
        Assert.Equal(["start 192"], region.Calls);

        s.Driver.Click(nameof(ButtonController.Pause_Button_Click));
        s.Frames(3);
        Assert.Equal(calls.Split(','), region.Calls);
        Assert.Equal(usedMb > 96 ? 1 : 0, s.Driver.Log.Count(l => l.Contains("renewed")));
    }

    [Fact]
    public void Leaving_the_game_scene_mid_flight_ends_the_region()
    {
        var (s, region) = Flight(new FakeRegion());
        s.Frames(3);
        // No crash or end of flight comes first, so leaving the scene must be enough to close the
        // region.
        s.Driver.Engine.LoadScene(SceneIndex.StartScreen);
        s.Frames(5);
        Assert.Equal(["start 192", "end", "collect"], region.Calls);
    }

    [Theory]
    [InlineData(64L, false, "start 192 refused,start 96 refused,start 48", "held off for 48 MB")]
    [InlineData(8L, false, "start 192 refused,start 96 refused,start 48 refused,start 24 refused", "not held off: too large")]
    [InlineData(long.MaxValue / (1024 * 1024), true, "start 192 refused", "not held off: busy")]
    public void A_refused_budget_is_halved_down_to_16_MB_and_a_refusal_is_logged_once(long limitMb, bool refuse, string calls, string logged)
    {
        // With a limit of 64, 192 and 96 fail and 48 fits. With a limit of 8, 24 fails too and the
        // next half, 12, is below 16, so the attempts stop. A busy region is asked only once.
        var (s, region) = Flight(new FakeRegion(limitMb * 1024 * 1024, refuse));
        // Many frames pass, so a refusal that was retried or logged on every frame would show as
        // extra entries.
        s.Frames(30);
        Assert.Equal(calls.Split(','), region.Calls);
        Assert.Single(s.Driver.Log, l => l.Contains(logged));
    }

    [Fact]
    public void The_runtime_region_refuses_an_impossible_budget_without_throwing()
    {
        // No process can be granted this budget; the answer must come back as a result with a
        // reason.
        var start = new RuntimeNoCollectionRegion().TryStart(long.MaxValue, out var refusal);
        Assert.Equal(RegionStart.TooLarge, start);
        Assert.Contains("collector", refusal);
    }
}
