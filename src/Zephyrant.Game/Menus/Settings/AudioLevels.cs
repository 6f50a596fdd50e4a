using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// The music and effects levels under the master "Volume": kept in the settings file (0..1, 1 when missing or odd)
/// and handed to the engine's audio at start and whenever the settings screen moves them.
/// </summary>
public static class AudioLevels
{
    public const string MusicKey = "musicVolume";
    public const string EffectsKey = "effectsVolume";

    public static string KeyOf(AudioBus bus) => bus == AudioBus.Music ? MusicKey : EffectsKey;

    public static float Read(GameEngine engine, AudioBus bus)
    {
        var value = engine.Settings.GetFloat(KeyOf(bus), 1f);
        return value is >= 0f and <= 1f ? value : engine.Settings.Odd(KeyOf(bus), "a level from 0 to 1", "1", 1f);
    }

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
        engine.Settings.Set(KeyOf(bus), value);
        engine.Settings.Save();
    }
}
