using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.Rendering;

/// <summary>The player's choice of edge smoothing; the window host decides what it means on the renderer it gets.</summary>
public enum AntiAliasingMode
{
    /// <summary>Multisampling on a real GPU; on a software renderer a post pass if it is cheap enough, else none.</summary>
    Auto,
    Msaa,
    Post,
    Off,
}

/// <summary>The choice as <c>antiAliasing</c> in the settings file: "auto", "msaa", "post" or "off".</summary>
public static class AntiAliasingSetting
{
    /// <summary>The modes' names, in the order of <see cref="AntiAliasingMode"/>.</summary>
    public static IReadOnlyList<string> Names => SettingKeys.AntiAliasing.Choices;

    /// <summary>The stored mode; a value that is not one of <see cref="Names"/> says so in one line and counts as auto.</summary>
    public static AntiAliasingMode Read(Settings settings)
    {
        var text = settings.Get(SettingKeys.AntiAliasing);
        for (var i = 0; i < Names.Count; i++)
            if (Names[i] == text) return (AntiAliasingMode)i;
        return AntiAliasingMode.Auto;
    }

    /// <summary>Stores the mode and writes the settings file at once; the window uses it from its next start.</summary>
    public static void Write(Settings settings, AntiAliasingMode mode)
    {
        settings.Set(SettingKeys.AntiAliasing, NameOf(mode));
        settings.Save();
    }

    public static string NameOf(AntiAliasingMode mode) => Names[(int)mode];

    /// <summary>The mode after <paramref name="mode"/>, round the list (the settings screen's button).</summary>
    public static AntiAliasingMode Next(AntiAliasingMode mode) => (AntiAliasingMode)(((int)mode + 1) % Names.Count);
}
