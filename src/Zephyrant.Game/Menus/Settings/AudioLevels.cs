using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// The music and effects levels under the master "Volume": kept in the settings file (0..1, 1 when missing or odd)
/// and handed to the engine's audio at start and whenever the settings screen moves them.
/// </summary>
public static class AudioLevels
{
    public static NumberSetting SettingOf(AudioBus bus) => bus == AudioBus.Music ? SettingKeys.MusicVolume : SettingKeys.EffectsVolume;

    public static float Read(GameEngine engine, AudioBus bus) => engine.Settings.Get(SettingOf(bus));

    /// <summary>Gives the engine the stored levels (at start).</summary>
    public static void Apply(GameEngine engine)
    {
        engine.Audio.MusicVolume = Read(engine, AudioBus.Music);
        engine.Audio.EffectsVolume = Read(engine, AudioBus.Effects);
    }

    public static void Set(GameEngine engine, AudioBus bus, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (bus == AudioBus.Music) engine.Audio.MusicVolume = value;
        else engine.Audio.EffectsVolume = value;
        engine.Settings.Set(SettingOf(bus), value);
        engine.Settings.Save();
    }
}
