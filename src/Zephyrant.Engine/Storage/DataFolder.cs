using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Storage;

/// <summary>Where the game keeps its preferences, settings, log and lock: the platform's usual per-user data place.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath, Func<string, string?>? environment = null) =>
        Resolve(overridePath, environment ?? Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>
    /// <paramref name="overridePath"/> wins; else Linux <c>$XDG_DATA_HOME/zephyrant</c> (only an absolute XDG path counts)
    /// or <c>~/.local/share/zephyrant</c>, Windows <c>%LOCALAPPDATA%\Zephyrant</c>,
    /// macOS <c>~/Library/Application Support/Zephyrant</c>.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment, OSPlatform platform)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var home = NonEmpty(environment("HOME")) ?? NonEmpty(environment("USERPROFILE"))
                   ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (platform == OSPlatform.Windows)
        {
            var local = NonEmpty(environment("LOCALAPPDATA"))
                        ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, "Zephyrant");
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", "Zephyrant");
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        return xdg is not null && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "zephyrant")
            : Path.Combine(home, ".local", "share", "zephyrant");
    }

    /// <summary>The one-line refusal when a file stands where the folder should be, else null.</summary>
    public static string? FileInTheWay(string folder) =>
        File.Exists(folder) ? $"The data folder {folder} is a file, not a folder." : null;

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
