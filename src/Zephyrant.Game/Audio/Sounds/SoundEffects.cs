using Zephyrant.Engine.Audio;

namespace Zephyrant.Game.Audio.Sounds;

/// <summary>
/// The game's sound effects. Each is synthesised once per clip cache (one a run) on a worker thread when first asked
/// for, like the music; a source started before its clip is ready stays silent for that play rather than holding up the frame.
/// </summary>
public static class SoundEffects
{
    public static AudioClip GatePassed(ClipCache clips) => clips.Get("Gate Passed", SoundDesigns.GatePassed);
    public static AudioClip SpeedUp(ClipCache clips) => clips.Get("Speed Up", SoundDesigns.SpeedUp);
    public static AudioClip Coin(ClipCache clips) => clips.Get("Coin", SoundDesigns.Coin);
    public static AudioClip RingTurn(ClipCache clips) => clips.Get("Ring Turn", SoundDesigns.RingTurn);
    public static AudioClip DirectionChange(ClipCache clips) => clips.Get("Direction Change", SoundDesigns.DirectionChange);
    public static AudioClip Crash(ClipCache clips) => clips.Get("Crash", SoundDesigns.Crash);
    public static AudioClip ButtonPress(ClipCache clips) => clips.Get("Button Press", SoundDesigns.ButtonPress);
    public static AudioClip Purchase(ClipCache clips) => clips.Get("Purchase", SoundDesigns.Purchase);
    public static AudioClip Refusal(ClipCache clips) => clips.Get("Refusal", SoundDesigns.Refusal);
    public static AudioClip CountdownBeep(ClipCache clips) => clips.Get("Countdown Beep", SoundDesigns.CountdownBeep);
    public static AudioClip CountdownGo(ClipCache clips) => clips.Get("Countdown Go", SoundDesigns.CountdownGo);
    public static AudioClip Heart(ClipCache clips) => clips.Get("Heart", SoundDesigns.Heart);
    public static AudioClip Wind(ClipCache clips) => clips.Get("Wind Bed", WindBed.Render);

    /// <summary>A source for one effect on <paramref name="owner"/>: not looping, at its level under the listener volume.</summary>
    public static AudioSource AddSource(Engine.Scene.SceneObject owner, AudioClip clip, float volume) =>
        owner.AddComponent(new AudioSource { Clip = clip, Volume = volume, Loop = false });
}
