using System.Reflection;

namespace Zephyrant.Game.Common;

/// <summary>The game's version as the build stamped it (the <c>Version</c> of Directory.Build.props).</summary>
public static class GameVersion
{
    public static readonly string Text = Read();

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? "0.0.0";
        // The SDK appends "+<commit>" when it knows the source revision; players see the plain number.
        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}
