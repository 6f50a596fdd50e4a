using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Replays;

namespace Zephyrant.Testing;

/// <summary>
/// A flight of the real game scene flown by a careful pilot up to a score, then left to crash, recorded as the game
/// records it. The frame times can vary from frame to frame, as in a window.
/// </summary>
public sealed class RecordedFlight
{
    public const long ClockTicks = 638_000_000_000_000_000;

    private RecordedFlight(GameDriver driver, FlightRecord record)
    {
        Driver = driver;
        Record = record;
    }

    public GameDriver Driver { get; }
    public FlightRecord Record { get; }

    /// <summary>The state document the flight ended with.</summary>
    public string State => StateReport.Build(Driver.Engine).ToJsonString();

    /// <param name="frameTime">The time of frame n (from 0); 1/60 s when null.</param>
    /// <param name="continueTo">With an extra life: after the first crash, press Sure and fly on up to this score.</param>
    /// <param name="beforeLoad">Runs before the game scene loads (to leave the process in some state a flight starts from).</param>
    public static RecordedFlight Fly(int score, long clockTicks = ClockTicks, Func<int, float>? frameTime = null,
        int framesAfterCrash = 120, int extraLives = 0, int frameLimit = 200_000, int? continueTo = null,
        Action<GameDriver>? beforeLoad = null)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetInt(PrefKeys.Coins, 6);
        prefs.SetInt(PrefKeys.ExtraLives, extraLives);
        var driver = new GameDriver(prefs: prefs, clockTicks: clockTicks);
        GameSetup.Install(driver.Engine, dataFolder: null);
        FlightRecord? record = null;
        var recorder = new FlightRecorder(driver.Loop, r => record = r);
        beforeLoad?.Invoke(driver);
        driver.Load(SceneIndex.Game);
        var flags = driver.Engine.Shared<FlightFlags>();
        var player = driver.Component<PlayerController>();
        var n = 0;
        float Next()
        {
            var time = frameTime?.Invoke(n) ?? GameDriver.Step;
            n++;
            return time;
        }
        for (; n < frameLimit && !flags.GameOver;)
        {
            if (flags.GameScore < score && CarefulPilot.WantsTap(driver, player)) driver.Tap(0.5f, 0.2f);
            driver.Loop.Step(Next());
        }
        if (continueTo is { } more && flags.GameOver)
        {
            // The offer shows on the frame after the crash; the continue's heart and countdown take a few seconds.
            driver.Loop.Step(Next());
            driver.Click(nameof(Game.Flight.ExtraLife.ExtraLifeController.UseExtraLife));
            for (; n < frameLimit && !flags.GamePlaying;) driver.Loop.Step(Next());
            for (; n < frameLimit && !flags.GameOver;)
            {
                if (flags.GameScore < more && CarefulPilot.WantsTap(driver, player)) driver.Tap(0.5f, 0.2f);
                driver.Loop.Step(Next());
            }
        }
        for (var i = 0; i < framesAfterCrash; i++) driver.Loop.Step(Next());
        recorder.Finish();
        return new RecordedFlight(driver, record ?? throw new InvalidOperationException("nothing was recorded"));
    }
}
