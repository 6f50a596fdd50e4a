using Zephyrant.Engine.Audio;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>
/// The six scene tracks. Each is synthesised once per process on a worker thread, starting when first asked for,
/// so the first scene shows at once and the music joins in when it is ready.
/// </summary>
public static class MusicTracks
{
    /// <summary>How much the scene tracks round off their peaks: about 4 dB louder at the same peak.</summary>
    public const float Drive = 1.6f;

    private static readonly Lazy<AudioClip> intro = Make("Intro", IntroTrack.Render);
    private static readonly Lazy<AudioClip> startScreen = Make("Start Screen", StartScreenTrack.Render);
    private static readonly Lazy<AudioClip> game = Make("Flight", GameTrack.Render);
    private static readonly Lazy<AudioClip> shop = Make("Shop", ShopTrack.Render);
    private static readonly Lazy<AudioClip> credits = Make("Credits", CreditsTrack.Render);
    private static readonly Lazy<AudioClip> settings = Make("Settings", SettingsTrack.Render);

    public static AudioClip Intro => intro.Value;
    public static AudioClip StartScreen => startScreen.Value;
    public static AudioClip Game => game.Value;
    public static AudioClip Shop => shop.Value;
    public static AudioClip Credits => credits.Value;
    public static AudioClip Settings => settings.Value;

    private static Lazy<AudioClip> Make(string name, Func<float[]> render) =>
        new(() => AudioClip.Background(name, render), LazyThreadSafetyMode.ExecutionAndPublication);
}
