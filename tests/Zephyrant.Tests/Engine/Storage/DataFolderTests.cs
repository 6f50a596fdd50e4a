/*
 * Tests how DataFolder.Resolve picks the save folder from the command-line choice, the environment
 * and the platform. All three are passed in, so every platform's rule is checked on any machine.
 */
using System.Runtime.InteropServices;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and falls back to the home folder, and
    /// the other platforms ignore the variable.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // platform, XDG_DATA_HOME, --data-dir, expected
        { "linux", "/xdg", null, Path.Combine("/xdg", "zephyrant") },
        { "linux", null, null, Path.Combine("/home/ada", ".local", "share", "zephyrant") },
        { "linux", "", null, Path.Combine("/home/ada", ".local", "share", "zephyrant") },
        { "linux", "relative/xdg", null, Path.Combine("/home/ada", ".local", "share", "zephyrant") },
        { "linux", "/xdg", "/chosen", Path.GetFullPath("/chosen") },
        { "windows", "/xdg", null, Path.Combine("/local", "Zephyrant") },
        { "osx", "/xdg", null, Path.Combine("/home/ada", "Library", "Application Support", "Zephyrant") },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_folder_follows_the_platform_and_the_command_line_wins(string platform, string? xdg, string? chosen, string expected)
    {
        // All variables are present in every case, so a platform that read the wrong one would
        // give a wrong path.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ada", ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = "/local" };
        var os = platform switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };
        Assert.Equal(expected, DataFolder.Resolve(chosen, k => env.GetValueOrDefault(k), os));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        // No variable is set here, so the result depends on the chosen folder and the current
        // directory alone.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", _ => null, OSPlatform.Linux));
    }
}
