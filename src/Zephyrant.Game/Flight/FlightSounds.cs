using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Game.Flight;

/// <summary>
/// The flight's sound effects. It changes nothing: after every other step of the frame it compares the flight flags,
/// the plane's speed and the continue's heart and countdown with the frame before, and starts the source for what
/// changed. The first look only takes note, so the resets of a scene's first frames make no sound.
/// </summary>
public sealed class FlightSounds : GameComponent
{
    public PlayerController? Player;
    public SceneObject? HeartObject;
    public SceneObject? Countdown;
    public UIText? CountdownText;
    public List<RotateCircle> Rings = new();

    public AudioSource? GatePassed;
    public AudioSource? SpeedUp;
    public AudioSource? Coin;
    public AudioSource? DirectionChange;
    public AudioSource? Crash;
    public AudioSource? CountdownBeep;
    public AudioSource? CountdownGo;
    public AudioSource? Heart;
    public AudioSource? RingTurn;

    private bool primed;
    private int score;
    private int coins;
    private int turns;
    private float speed;
    private bool clockWise;
    private bool gameOver;
    private bool heartShown;
    private bool countdownShown;
    private string countdownText = "";

    private FlightFlags Flags => Engine.Shared<FlightFlags>();

    public override void OnLateFrame()
    {
        var flags = Flags;
        var nowSpeed = Player?.PlayerVelocity.X ?? 0f;
        var nowHeart = HeartObject is { ActiveSelf: true };
        var nowCountdown = Countdown is { ActiveSelf: true };
        var nowText = CountdownText?.Text ?? "";
        var nowTurns = 0;
        foreach (var ring in Rings) nowTurns += ring.TapTurns;
        if (primed)
        {
            // Every ring turns on the same tap: one swish for the tap.
            if (nowTurns > turns) RingTurn?.Play();
            if (flags.GameScore > score) GatePassed?.Play();
            if (nowSpeed > speed) SpeedUp?.Play();
            if (flags.Coins > coins) Coin?.Play();
            if (flags.ClockWise != clockWise) DirectionChange?.Play();
            if (flags.GameOver && !gameOver) Crash?.Play();
            if (nowHeart && !heartShown) Heart?.Play();
            if (nowCountdown && (!countdownShown || nowText != countdownText)) CountdownBeep?.Play();
            if (!nowCountdown && countdownShown && flags.GamePlaying) CountdownGo?.Play();
        }
        primed = true;
        score = flags.GameScore;
        coins = flags.Coins;
        turns = nowTurns;
        speed = nowSpeed;
        clockWise = flags.ClockWise;
        gameOver = flags.GameOver;
        heartShown = nowHeart;
        countdownShown = nowCountdown;
        countdownText = nowText;
    }
}
