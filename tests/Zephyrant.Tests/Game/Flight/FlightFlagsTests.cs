/*
 * Checks FlightFlags mostly on its own, without a scene: methods are called directly, and the
 * events raised and the values left behind are compared as text. Listen records events in order
 * and Values takes a snapshot, and the table of happenings pairs each sequence of calls with both.
 * Further tests cover the silent resets at scene start, listeners left over from an earlier scene,
 * and memory use when events are raised. Only the sound test loads the real game scene, since it
 * needs two generations of the same component.
 */
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;

namespace Zephyrant.Tests.Game.Flight;

/// <summary>The flight state's owner: what each happening changes, which events it raises, and what it refuses.</summary>
public sealed class FlightFlagsTests
{
    /// <summary>Every event, as a line, in the order raised.</summary>
    private static List<string> Listen(FlightFlags flags)
    {
        // The list is returned while still empty and fills as events arrive, so callers keep the
        // reference and read it after acting.
        var heard = new List<string>();
        flags.RingTurned += () => heard.Add("turn");
        flags.GatePassed += spedUp => heard.Add(spedUp ? "gate+speed" : "gate");
        flags.DirectionChanged += () => heard.Add("flip");
        flags.CoinTaken += coins => heard.Add("coin " + coins);
        flags.Crashed += () => heard.Add("crash");
        flags.ExtraLifeOffered += () => heard.Add("offer");
        flags.CountdownTicked += left => heard.Add("tick " + left);
        flags.Continued += () => heard.Add("go");
        return heard;
    }

    private static string Values(FlightFlags f) =>
        $"{f.Phase} playing={f.GamePlaying} over={f.GameOver} clockwise={f.ClockWise} gate={f.JustHadAChangeDirection} " +
        $"ignore={f.NoGameOver} coins={f.Coins} score={f.GameScore} best={f.HighScore} newBest={f.NewHighScore}";

    /// <summary>
    /// Each row holds a label, the calls to make, the expected events and the expected final
    /// values. Rows start from 3 coins, a score of 0 and a best of 1. Passing gates alone leaves
    /// the best score untouched: the first row ends with score 2 and best 1, and only BeatHighScore
    /// raises it to 2. Rows with fewer events than calls show which calls are silent or refused.
    /// </summary>
    public static TheoryData<string, Action<FlightFlags>, string, string> Happenings => new()
    {
        { "a gate with a speed-up and one at the cap", f => { f.PassGate(true); f.PassGate(false); },
            "gate+speed gate", "Flying playing=True over=False clockwise=True gate=False ignore=False coins=3 score=2 best=1 newBest=False" },
        { "two coins and a flip", f => { f.TakeCoin(); f.TakeCoin(); f.ChangeDirection(); },
            "coin 4 coin 5 flip", "Flying playing=True over=False clockwise=False gate=False ignore=False coins=5 score=0 best=1 newBest=False" },
        { "a crash and the falling plane's second touch", f => { f.Crash(); f.EndFlight(); f.Crash(); },
            "crash", "Ended playing=False over=True clockwise=True gate=False ignore=False coins=3 score=0 best=1 newBest=False" },
        { "a crash while the heart shrinks", f => { f.ShrinkHeart(); f.Crash(); },
            "", "Flying playing=True over=False clockwise=True gate=False ignore=True coins=3 score=0 best=1 newBest=False" },
        { "a whole continue", f => { f.Crash(); f.AwaitOffer(); f.OfferShown(); f.StartHeart(); f.ShrinkHeart(); f.HeartGone();
                // ShrinkHeart has set the ignore flag by this point, as the row above shows, and
                // the continue must end with it cleared. Each tick reports the number it was
                // given, and Continue adds the closing "go".
                f.CountdownTick(3); f.CountdownTick(2); f.CountdownTick(1); f.Continue(); },
            "crash offer tick 3 tick 2 tick 1 go", "Flying playing=True over=False clockwise=True gate=False ignore=False coins=3 score=0 best=1 newBest=False" },
        { "a pause after a crash is refused", f => { f.Crash(); f.EndFlight(); f.Pause(); },
            "crash", "Ended playing=False over=True clockwise=True gate=False ignore=False coins=3 score=0 best=1 newBest=False" },
        { "a pause during the countdown, and its end", f => { f.HeartGone(); f.Pause(); f.Continue(); },
            "go", "Flying playing=True over=False clockwise=True gate=False ignore=False coins=3 score=0 best=1 newBest=False" },
        { "a score past the best", f => { f.PassGate(true); f.PassGate(true); f.BeatHighScore(); },
            "gate+speed gate+speed", "Flying playing=True over=False clockwise=True gate=False ignore=False coins=3 score=2 best=2 newBest=True" },
        { "a ring's leap with a gate, and the taps", f => { f.RingLeapt(true); f.TurnRing(); f.TurnRing(); },
            "turn turn", "Flying playing=True over=False clockwise=True gate=True ignore=False coins=3 score=0 best=1 newBest=False" },
    };

    [Theory, MemberData(nameof(Happenings))]
    public void Each_happening_changes_its_values_and_raises_its_events(string what, Action<FlightFlags> happen, string events, string after)
    {
        var flags = new FlightFlags();
        // Instructions count as already shown, so the flight is in the Flying phase before the
        // row's calls run.
        flags.PlaneReady(storedCoins: 3, instructionsNeverShown: false);
        flags.ScoreReady(storedBest: 1);
        var heard = Listen(flags);

        happen(flags);

        Assert.Equal(events, string.Join(" ", heard));
        // Written as a condition with a message, so that a failure names the row and prints the
        // actual values.
        Assert.True(after == Values(flags), $"{what}: {Values(flags)}");
    }

    [Fact]
    public void The_resets_of_a_scene_start_raise_nothing_and_a_new_scene_drops_the_last_ones_listeners()
    {
        var flags = new FlightFlags();
        // Listening starts before the resets here, because the point is that they stay silent even
        // with every event subscribed.
        var heard = Listen(flags);
        flags.Set(gameOver: true, clockWise: false, gameScore: 9);
        flags.PlaneReady(storedCoins: 2, instructionsNeverShown: true);
        flags.ScoreReady(storedBest: 4);
        flags.CourseReady();
        Assert.Empty(heard);

        flags.BeginScene();
        // Both calls would be heard by a live listener, so a list that is still empty shows that
        // BeginScene dropped the subscriptions.
        flags.PassGate(true);
        flags.Crash();
        Assert.Empty(heard);
    }

    [Fact]
    public void A_restarted_flight_plays_each_sound_once_not_once_for_every_earlier_load()
    {
        var s = new FlightScene().Frames(2);
        var earlier = s.Driver.Component<FlightSounds>();
        s.Driver.Load(SceneIndex.Game).Frames(2);
        var live = s.Driver.Component<FlightSounds>();
        // Guards the comparison below: if both variables held the same component, the two play
        // counts could not be told apart.
        Assert.NotSame(earlier, live);

        s.Flags.PassGate(spedUp: true);

        // A subscription left over from the first load would play there too and give (1, 1)
        // instead of (0, 1).
        Assert.Equal((0, 1), (earlier.GatePassed.PlayCount, live.GatePassed.PlayCount));
    }

    [Fact]
    public void Raising_the_per_frame_events_allocates_nothing()
    {
        var flags = new FlightFlags();
        var counts = new int[3];
        flags.RingTurned += () => counts[0]++;
        flags.GatePassed += _ => counts[1]++;
        flags.CoinTaken += _ => counts[2]++;
        // One call of each before measuring keeps first-call costs, such as JIT compilation, out
        // of the measured stretch. It is also why the final counts are 1001 and not 1000.
        flags.TurnRing();
        flags.PassGate(false);
        flags.TakeCoin();

        // The counter covers only this thread, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            flags.TurnRing();
            // Alternating the argument exercises both kinds of gate, 500 with a speed-up and 500
            // without.
            flags.PassGate(i % 2 == 0);
            flags.TakeCoin();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Compared only after the byte count has been taken, since building the expected array
        // allocates.
        Assert.Equal([1001, 1001, 1001], counts);
    }
}
