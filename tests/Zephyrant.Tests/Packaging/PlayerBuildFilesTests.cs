/*
 * Checks files in the repository against what the program itself draws or reports. Icons are
 * compared with the drawing code, package references with the credits and notices, the version
 * with the build properties and the command-line output, and the desktop entry with fixed lines.
 * The tests share no changing state and may run in any order. Only the icon test can write, and
 * only when its environment variable is 1.
 */
using System.Xml.Linq;
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus.Credits;
using Zephyrant.Game.Replays;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Packaging;

/// <summary>The files a player build carries beside the program: icons, the desktop entry, licences, credits.</summary>
public sealed class PlayerBuildFilesTests
{
    /// <summary>Set to 1 to write the icon files from the code that draws them (after changing the icon).</summary>
    private const string WriteIconsVariable = "ZEPHYRANT_WRITE_ICONS";

    /// <summary>
    /// Listed by hand: the packages of a project left out here are not checked against the credits
    /// and notices.
    /// </summary>
    private static readonly string[] GameProjects =
        ["src/Zephyrant/Zephyrant.csproj", "src/Zephyrant.Engine/Zephyrant.Engine.csproj",
         "src/Zephyrant.Engine.Raylib/Zephyrant.Engine.Raylib.csproj", "src/Zephyrant.Game/Zephyrant.Game.csproj"];

    /// <summary>
    /// One row for each drawn size, then the .ico. The test cuts the size back out of the name, so
    /// both must keep the same pattern.
    /// </summary>
    public static TheoryData<string> IconNames =>
        new(IconFiles.Sizes.Select(s => $"zephyrant-{s}.png").Append("zephyrant.ico"));

    [Theory, MemberData(nameof(IconNames))]
    public void The_shipped_icon_files_are_the_ones_the_code_draws(string name)
    {
        // The size is what remains between prefix and extension: "zephyrant-64.png" loses its
        // first 10 and last 4 characters, which leaves 64.
        var drawn = name.EndsWith(".ico", StringComparison.Ordinal)
            ? IconFiles.Ico()
            : IconFiles.Png(int.Parse(name["zephyrant-".Length..^".png".Length], System.Globalization.CultureInfo.InvariantCulture));
        var path = RepositoryRoot.File("packaging", "icons", name);
        // Writing comes before the checks, so a run with the variable set compares the file with
        // the bytes just written.
        if (Environment.GetEnvironmentVariable(WriteIconsVariable) == "1") File.WriteAllBytes(path, drawn);
        Assert.True(File.Exists(path), $"{path} is missing; run the tests with {WriteIconsVariable}=1 to write it");
        Assert.True(drawn.AsSpan().SequenceEqual(File.ReadAllBytes(path)),
            $"{path} is not what the icon code draws; run the tests with {WriteIconsVariable}=1 to rewrite it");
    }

    [Fact]
    public void Every_library_the_game_ships_is_named_in_the_credits_and_the_notices()
    {
        // Only references written in the project files are seen; packages they pull in themselves
        // are not.
        var packages = GameProjects
            .SelectMany(p => XDocument.Load(RepositoryRoot.File(p)).Descendants("PackageReference"))
            .Select(r => (string)r.Attribute("Include")!).Distinct().ToList();
        // Assert.All passes on an empty list, so one known package proves that the project files
        // were really read.
        Assert.Contains("StbImageWriteSharp", packages);
        var notices = File.ReadAllText(RepositoryRoot.File("THIRD-PARTY-NOTICES.md"));
        var credits = string.Join("\n", CreditsScene.Lines);
        Assert.All(packages, p =>
        {
            Assert.Contains(p, notices);
            Assert.Contains(p, credits);
        });
        Assert.Contains(BuildIdentity.Current.Version, credits);
        Assert.True(File.Exists(RepositoryRoot.File("LICENSE")));
    }

    [Fact]
    public void The_version_is_the_one_set_for_the_whole_build()
    {
        var props = XDocument.Load(RepositoryRoot.File("Directory.Build.props"));
        // Single throws when there is no Version element or more than one, so the version has one
        // source.
        var version = (string?)props.Descendants("Version").Single();
        Assert.Equal(version, BuildIdentity.Current.Version);
        var stdout = new StringWriter();
        Assert.Equal(0, Zephyrant.Launcher.Run(["--version"], stdout, TextWriter.Null));
        // The added space ends the number: without it, an expected 1.2 would also accept 1.20.
        Assert.StartsWith(version + " ", stdout.ToString());
    }

    [Fact]
    public void The_desktop_entry_starts_the_zephyrant_command_with_its_icon()
    {
        var entry = File.ReadAllLines(RepositoryRoot.File("packaging", "linux", "zephyrant.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Exec=zephyrant", entry);
        Assert.Contains("Icon=zephyrant", entry);
        Assert.Contains(entry, l => l.StartsWith("Categories=Game;", StringComparison.Ordinal));
    }
}
