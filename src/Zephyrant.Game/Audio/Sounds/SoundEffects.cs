using Zephyrant.Engine.Audio;

namespace Zephyrant.Game.Audio.Sounds;

/// <summary>
/// The game's sound effects. Each is synthesised once per process on a worker thread when first asked for, like the
/// music; a source started before its clip is ready stays silent for that play rather than holding up the frame.
/// </summary>
public static class SoundEffects
{
    private static readonly Lazy<AudioClip> gatePassed = Make("Gate Passed", SoundDesigns.GatePassed);
    private static readonly Lazy<AudioClip> speedUp = Make("Speed Up", SoundDesigns.SpeedUp);
    private static readonly Lazy<AudioClip> coin = Make("Coin", SoundDesigns.Coin);
    private static readonly Lazy<AudioClip> ringTurn = Make("Ring Turn", SoundDesigns.RingTurn);
    private static readonly Lazy<AudioClip> directionChange = Make("Direction Change", SoundDesigns.DirectionChange);
    private static readonly Lazy<AudioClip> crash = Make("Crash", SoundDesigns.Crash);
    private static readonly Lazy<AudioClip> buttonPress = Make("Button Press", SoundDesigns.ButtonPress);
    private static readonly Lazy<AudioClip> purchase = Make("Purchase", SoundDesigns.Purchase);
    private static readonly Lazy<AudioClip> refusal = Make("Refusal", SoundDesigns.Refusal);
    private static readonly Lazy<AudioClip> countdownBeep = Make("Countdown Beep", SoundDesigns.CountdownBeep);
    private static readonly Lazy<AudioClip> countdownGo = Make("Countdown Go", SoundDesigns.CountdownGo);
    private static readonly Lazy<AudioClip> heart = Make("Heart", SoundDesigns.Heart);
    private static readonly Lazy<AudioClip> windBed = Make("Wind Bed", WindBed.Render);

    public static AudioClip GatePassed => gatePassed.Value;
    public static AudioClip SpeedUp => speedUp.Value;
    public static AudioClip Coin => coin.Value;
    public static AudioClip DirectionChange => directionChange.Value;
    public static AudioClip RingTurn => ringTurn.Value;
    public static AudioClip Crash => crash.Value;
    public static AudioClip ButtonPress => buttonPress.Value;
    public static AudioClip Purchase => purchase.Value;
    public static AudioClip Refusal => refusal.Value;
    public static AudioClip CountdownBeep => countdownBeep.Value;
    public static AudioClip CountdownGo => countdownGo.Value;
    public static AudioClip Heart => heart.Value;
    public static AudioClip Wind => windBed.Value;

    /// <summary>A source for one effect on <paramref name="owner"/>: not looping, at its level under the listener volume.</summary>
    public static AudioSource AddSource(Engine.Scene.SceneObject owner, AudioClip clip, float volume) =>
        owner.AddComponent(new AudioSource { Clip = clip, Volume = volume, Loop = false });

    private static Lazy<AudioClip> Make(string name, Func<float[]> render) =>
        new(() => AudioClip.Background(name, render), LazyThreadSafetyMode.ExecutionAndPublication);
}
