using Zephyrant.Engine.Audio;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>
/// The six scene tracks. Each is synthesised once per clip cache (one a run) on a worker thread, starting when first asked for,
/// so the first scene shows at once and the music joins in when it is ready.
/// </summary>
public static class MusicTracks
{
    /// <summary>How much the scene tracks round off their peaks: about 4 dB louder at the same peak.</summary>
    public const float Drive = 1.6f;

    public static AudioClip Intro(ClipCache clips) => clips.Get("Intro", IntroTrack.Render);
    public static AudioClip StartScreen(ClipCache clips) => clips.Get("Start Screen", StartScreenTrack.Render);
    public static AudioClip Game(ClipCache clips) => clips.Get("Flight", GameTrack.Render);
    public static AudioClip Shop(ClipCache clips) => clips.Get("Shop", ShopTrack.Render);
    public static AudioClip Credits(ClipCache clips) => clips.Get("Credits", CreditsTrack.Render);
    public static AudioClip Settings(ClipCache clips) => clips.Get("Settings", SettingsTrack.Render);
}
