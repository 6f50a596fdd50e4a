using System.Text.RegularExpressions;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// The tests sit where the code they test sits. The game's tests: under Engine, Raylib, Game and Program, each folder
/// one of that project's source folders. The server's tests: each folder one of the server's source folders. Beside
/// them, in each, the folders for what spans the code (Docs, Layout, Packaging, Support, Window; the server's Client
/// for the game's online client against it). Every test file's namespace follows its folder.
/// </summary>
public sealed partial class TestFolderTests
{
    // Test project, then each top test folder to the source project it mirrors; a test project whose only row is
    // "" mirrors one source project from its top.
    private static readonly Dictionary<string, Dictionary<string, string>> Mirrors = new()
    {
        ["Zephyrant.Tests"] = new()
        {
            ["Engine"] = "Zephyrant.Engine",
            ["Raylib"] = "Zephyrant.Engine.Raylib",
            ["Game"] = "Zephyrant.Game",
            ["Program"] = "Zephyrant",
        },
        ["Zephyrant.Server.Tests"] = new() { [""] = "Zephyrant.Server" },
    };

    private static readonly Dictionary<string, string[]> Spanning = new()
    {
        ["Zephyrant.Tests"] = ["Docs", "Layout", "Packaging", "Support", "Window"],
        ["Zephyrant.Server.Tests"] = ["Client", "Docs", "Packaging", "Support"],
    };

    private static IEnumerable<string> TestFiles(string testProject)
    {
        var folder = RepositoryRoot.File("tests", testProject);
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p).Replace(sep, '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Zephyrant.Tests")]
    [InlineData("Zephyrant.Server.Tests")]
    public void Every_test_folder_mirrors_a_source_folder_or_is_one_that_spans_them(string testProject)
    {
        var strays = TestFolders(testProject).Where(f => !Mirrored(testProject, f));
        Assert.Empty(strays);
    }

    [Theory]
    [InlineData("Zephyrant.Tests")]
    [InlineData("Zephyrant.Server.Tests")]
    public void Every_test_files_namespace_follows_its_folder(string testProject)
    {
        var wrong = TestFiles(testProject).Select(p =>
        {
            var folder = Path.GetDirectoryName(p)!.Replace('\\', '/');
            var expected = folder.Length == 0 ? testProject : testProject + "." + folder.Replace('/', '.');
            var found = NamespaceLine().Match(File.ReadAllText(RepositoryRoot.File("tests", testProject, p))).Groups[1].Value;
            return found == expected ? null : $"{p}: {found}";
        }).OfType<string>();
        Assert.Empty(wrong);
    }

    // The check itself, on folders that exist or not: the server's tests have no "Loop", the game's no "Api".
    [Theory]
    [InlineData("Zephyrant.Server.Tests", "Verification", true)]
    [InlineData("Zephyrant.Server.Tests", "Client", true)]
    [InlineData("Zephyrant.Server.Tests", "Loop", false)]
    [InlineData("Zephyrant.Server.Tests", "Verification/Elsewhere", false)]
    [InlineData("Zephyrant.Tests", "Engine/Loop", true)]
    [InlineData("Zephyrant.Tests", "Api", false)]
    [InlineData("Zephyrant.Tests", "Game/Verification", false)]
    public void A_folder_counts_when_its_source_folder_exists(string testProject, string folder, bool mirrored) =>
        Assert.Equal(mirrored, Mirrored(testProject, folder));

    private static IEnumerable<string> TestFolders(string testProject) =>
        TestFiles(testProject).Select(p => Path.GetDirectoryName(p)!.Replace('\\', '/')).Where(f => f.Length > 0).Distinct();

    private static bool Mirrored(string testProject, string folder)
    {
        var parts = folder.Split('/');
        if (Spanning[testProject].Contains(parts[0])) return true;
        var mirrors = Mirrors[testProject];
        if (mirrors.TryGetValue("", out var whole)) return Directory.Exists(RepositoryRoot.File(["src", whole, .. parts]));
        return mirrors.TryGetValue(parts[0], out var project) && Directory.Exists(RepositoryRoot.File(["src", project, .. parts.Skip(1)]));
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
