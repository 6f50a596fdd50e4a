using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// The music and effects levels under the master "Volume": kept in the settings file (0..1, 1 when missing or odd)
/// and handed to the engine's audio at start and whenever the settings screen moves them.
/// </summary>
public static class AudioLevels
{
    public static NumberSetting SettingOf(AudioBus bus) => bus == AudioBus.Music ? SettingKeys.MusicVolume : SettingKeys.EffectsVolume;

    public static float Read(Engine.Storage.Settings settings, AudioBus bus) => settings.Get(SettingOf(bus));

    /// <summary>Gives the engine the stored levels (at start).</summary>
    public static void Apply(Engine.Storage.Settings settings, AudioSystem audio)
    {
        audio.MusicVolume = Read(settings, AudioBus.Music);
        audio.EffectsVolume = Read(settings, AudioBus.Effects);
    }

    public static void Set(Engine.Storage.Settings settings, AudioSystem audio, AudioBus bus, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (bus == AudioBus.Music) audio.MusicVolume = value;
        else audio.EffectsVolume = value;
        settings.Set(SettingOf(bus), value);
        settings.Save();
    }
}
