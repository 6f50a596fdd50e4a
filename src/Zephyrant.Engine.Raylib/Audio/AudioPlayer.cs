using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Platform;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Audio;

/// <summary>
/// Gives every playing audio source a voice on the sound device, under the listener volume. Without a device the
/// game runs silently: that is logged once and nothing else happens.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly HashSet<AudioSource> heard = new();
    private readonly List<AudioSource> gone = new();
    // Every sound played starts a voice: they share one buffer instead of bringing 8 KB each.
    private readonly short[] chunk = new short[Voice.BufferFrames];
    private readonly Task<bool> starting;
    private bool started;
    private bool device;
    private int underruns;
    private float lastMaster;
    private const int UnderrunLinesMax = 50;
    private const float QuitFadeSeconds = 0.12f;

    /// <summary>Starts the sound device on a worker (tens of milliseconds, more with a sound server): nothing on the
    /// screen waits for it. The first <see cref="Update"/> waits until it is up.</summary>
    public AudioPlayer() => starting = Task.Run(StartDevice);

    private static bool StartDevice()
    {
        Rl.SetAudioStreamBufferSizeDefault(Voice.BufferFrames);
        Rl.InitAudioDevice();
        return Rl.IsAudioDeviceReady();
    }

    /// <summary>Plays the sources of <paramref name="sourcesOf"/> (the engine itself unless given: a watched flight's) under
    /// the engine's listener volume, so a show plays at the player's volume.</summary>
    public void Update(GameEngine engine, GameEngine? sourcesOf = null)
    {
        if (!started)
        {
            device = starting.GetAwaiter().GetResult();
            started = true;
            engine.Audio.DeviceAvailable = device;
            if (!device) engine.Log.Warn("No sound device: playing silently");
        }
        if (!device) return;
        lastMaster = Math.Clamp(engine.Audio.ListenerVolume, 0f, 1f);
        Rl.SetMasterVolume(lastMaster);
        heard.Clear();
        foreach (var source in (sourcesOf ?? engine).FindComponents<AudioSource>())
        {
            if (!source.IsPlaying || source.Clip is not { IsReady: true } clip || !source.SceneObject.ActiveInHierarchy) continue;
            if (voices.TryGetValue(source, out var voice) && voice.Clip != clip)
            {
                voice.Dispose();
                voices.Remove(source);
            }
            if (!voices.TryGetValue(source, out voice))
                voices[source] = voice = new Voice(clip);
            if (voice.Follow(source, chunk)) NoteUnderrun(engine, clip);
            heard.Add(source);
        }
        foreach (var source in voices.Keys)
            if (!heard.Contains(source)) gone.Add(source);
        foreach (var source in gone)
        {
            voices[source].Dispose();
            voices.Remove(source);
        }
        gone.Clear();
    }

    /// <summary>Every time a voice ran dry, one line with the clip and the game time, up to a limit, then a count.</summary>
    private void NoteUnderrun(GameEngine engine, AudioClip clip)
    {
        underruns++;
        var at = engine.Time.ElapsedTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        if (underruns <= UnderrunLinesMax) engine.Log.Warn($"Audio buffer underrun: \"{clip.Name}\" ran dry at {at} s");
        else if (underruns % 100 == 0) engine.Log.Warn($"Audio buffer underruns: {underruns} so far (the latest at {at} s)");
    }

    /// <summary>The underruns seen since the device started.</summary>
    public int Underruns => underruns;

    /// <summary>
    /// Brings the master volume down over <see cref="QuitFadeSeconds"/> and lets the device play it out, so quitting
    /// ends the sound in a short fade instead of a click mid-wave.
    /// </summary>
    public void FadeOut()
    {
        if (!started || !device) return;
        var from = Math.Clamp(lastMaster, 0f, 1f);
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            Rl.SetMasterVolume(from * (1f - i / (float)steps));
            Thread.Sleep((int)(QuitFadeSeconds * 1000 / steps));
        }
    }

    public void Dispose()
    {
        FadeOut();
        foreach (var voice in voices.Values) voice.Dispose();
        voices.Clear();
        // A device still starting is waited for, so it is closed too.
        if (starting.GetAwaiter().GetResult()) Rl.CloseAudioDevice();
    }
}
