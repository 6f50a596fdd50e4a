using System.Reflection;

namespace Zephyrant.Game.Replays;

/// <summary>
/// Which build made something: the version number and the source revision it was built from, both read from the
/// game assembly's informational version ("1.2.0+&lt;git commit&gt;", which the SDK writes at build time).
/// </summary>
public sealed record BuildIdentity(string Version, string Revision)
{
    /// <summary>This build.</summary>
    public static BuildIdentity Current { get; } = Of(typeof(BuildIdentity).Assembly);

    public static BuildIdentity Of(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                            ?? assembly.GetName().Version?.ToString() ?? "0";
        var plus = informational.IndexOf('+');
        return plus < 0 ? new BuildIdentity(informational, "") : new BuildIdentity(informational[..plus], informational[(plus + 1)..]);
    }

    /// <summary>"1.2.0 (revision 0123456789ab)", or the version alone when the build knew no revision.</summary>
    public override string ToString() =>
        Revision.Length == 0 ? Version : $"{Version} (revision {Revision[..Math.Min(12, Revision.Length)]})";
}
