using System.Globalization;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Audio;

namespace Zephyrant.Tests.Game;

/// <summary>Small fixtures shared by the scene tests.</summary>
internal static class SceneTestKit
{
    /// <summary>A short silent clip: the player only cares whether sources play, not what they sound like.</summary>
    public static AudioClip Silence(string name) => new(name, new float[441]);

    public static string[] PlayingTracks(GameDriver driver)
    {
        var player = MusicManager.instance(driver.Engine) ?? throw new Xunit.Sdk.XunitException("No music player registered.");
        return player.Music.Where(m => m.source is { IsPlaying: true }).Select(m => m.SceneToPlayIn).ToArray();
    }

    /// <summary>
    /// Runs <paramref name="body"/> with the current culture set to <paramref name="name"/>, then restores it. Without
    /// ICU (as the game runs) a culture is the invariant one with the system's decimal separator, as the game makes it.
    /// </summary>
    public static void InCulture(string name, Action body)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = Culture(name);
        try { body(); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>A culture by name: ICU's where there is ICU, else the invariant one with that culture's decimal separator.</summary>
    public static CultureInfo Culture(string name)
    {
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException)
        {
            var separator = name switch
            {
                "en-US" or "en-GB" => ".",
                "fr-FR" or "de-DE" => ",",
                _ => throw new ArgumentException($"no decimal separator known for {name}", nameof(name)),
            };
            return Zephyrant.Hosts.PlatformNumberFormat.WithDecimalSeparator(separator);
        }
    }

    public static SceneDefinition Scene(int index, string path, Action<Zephyrant.Engine.Loop.GameEngine> build) => new(index, path, build);

    /// <summary>Remembers every address it is asked to open.</summary>
    public sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = new();

        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }
}
