using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Audio.Sounds;

namespace Zephyrant.Game.Flight;

/// <summary>
/// The flight's sound effects, one source each on this object, started by the flight's events as they happen. It
/// changes nothing. The resets of a scene's first frames raise no event, so they make no sound.
/// </summary>
public sealed class FlightSounds : GameComponent
{
    // The taps' answers are the loudest things the flight plays: each stands at or above the music in its own
    // moment (the music also ducks under them).
    public const float GateVolume = 0.8f;
    public const float SpeedUpVolume = 0.65f;
    public const float CoinVolume = 0.7f;
    public const float DirectionChangeVolume = 0.55f;
    public const float CrashVolume = 0.9f;
    public const float CountdownVolume = 0.6f;
    public const float HeartVolume = 0.8f;
    public const float RingTurnVolume = 1f;

    public AudioSource GatePassed { get; private set; } = null!;
    public AudioSource SpeedUp { get; private set; } = null!;
    public AudioSource Coin { get; private set; } = null!;
    public AudioSource DirectionChange { get; private set; } = null!;
    public AudioSource Crash { get; private set; } = null!;
    public AudioSource CountdownBeep { get; private set; } = null!;
    public AudioSource CountdownGo { get; private set; } = null!;
    public AudioSource Heart { get; private set; } = null!;
    public AudioSource RingTurn { get; private set; } = null!;

    // Every ring turns on the same tap: one swish for the tap.
    private long ringTurnedInFrame = -1;

    public override void OnCreate()
    {
        GatePassed = Source(SoundEffects.GatePassed(Audio.Clips), GateVolume);
        SpeedUp = Source(SoundEffects.SpeedUp(Audio.Clips), SpeedUpVolume);
        Coin = Source(SoundEffects.Coin(Audio.Clips), CoinVolume);
        DirectionChange = Source(SoundEffects.DirectionChange(Audio.Clips), DirectionChangeVolume);
        Crash = Source(SoundEffects.Crash(Audio.Clips), CrashVolume);
        CountdownBeep = Source(SoundEffects.CountdownBeep(Audio.Clips), CountdownVolume);
        CountdownGo = Source(SoundEffects.CountdownGo(Audio.Clips), CountdownVolume);
        Heart = Source(SoundEffects.Heart(Audio.Clips), HeartVolume);
        RingTurn = Source(SoundEffects.RingTurn(Audio.Clips), RingTurnVolume);

        var flags = Shared<FlightFlags>();
        flags.RingTurned += OnRingTurned;
        flags.GatePassed += OnGatePassed;
        flags.CoinTaken += OnCoinTaken;
        flags.DirectionChanged += DirectionChange.Play;
        flags.Crashed += Crash.Play;
        flags.ExtraLifeOffered += Heart.Play;
        flags.CountdownTicked += OnCountdownTicked;
        flags.Continued += CountdownGo.Play;
    }

    private AudioSource Source(AudioClip clip, float volume) => SoundEffects.AddSource(SceneObject, clip, volume);

    private void OnRingTurned()
    {
        var frame = Time.FrameCount;
        if (frame == ringTurnedInFrame) return;
        ringTurnedInFrame = frame;
        RingTurn.Play();
    }

    private void OnGatePassed(bool spedUp)
    {
        GatePassed.Play();
        if (spedUp) SpeedUp.Play();
    }

    private void OnCoinTaken(int coins) => Coin.Play();

    private void OnCountdownTicked(int secondsLeft) => CountdownBeep.Play();
}
