using System.Text.RegularExpressions;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// The tests sit where the code they test sits: under Engine, Raylib, Game and Program, each folder one of that
/// project's source folders; the folders for what spans them (Docs, Layout, Packaging, Support, Window) beside them.
/// Every test file's namespace follows its folder.
/// </summary>
public sealed partial class TestFolderTests
{
    private static readonly Dictionary<string, string> Projects = new()
    {
        ["Engine"] = "Zephyrant.Engine",
        ["Raylib"] = "Zephyrant.Engine.Raylib",
        ["Game"] = "Zephyrant.Game",
        ["Program"] = "Zephyrant",
    };

    private static readonly string[] Spanning = ["Docs", "Layout", "Packaging", "Support", "Window"];

    private static readonly string TestsFolder = RepositoryRoot.File("tests", "Zephyrant.Tests");

    private static IEnumerable<string> TestFiles()
    {
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(TestsFolder, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(TestsFolder, p).Replace(sep, '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_test_folder_mirrors_a_source_folder_or_is_one_that_spans_them()
    {
        var strays = new List<string>();
        foreach (var folder in TestFiles().Select(p => Path.GetDirectoryName(p)!.Replace('\\', '/')).Where(f => f.Length > 0).Distinct())
        {
            var top = folder.Split('/')[0];
            if (Spanning.Contains(top)) continue;
            if (!Projects.TryGetValue(top, out var project)
                || !Directory.Exists(RepositoryRoot.File(["src", project, .. folder.Split('/').Skip(1)])))
                strays.Add(folder);
        }
        Assert.Empty(strays);
    }

    [Fact]
    public void Every_test_files_namespace_follows_its_folder()
    {
        var wrong = TestFiles().Where(p => p.Contains('/')).Select(p =>
        {
            var expected = "Zephyrant.Tests." + Path.GetDirectoryName(p)!.Replace('\\', '/').Replace('/', '.');
            var found = NamespaceLine().Match(File.ReadAllText(Path.Combine(TestsFolder, p))).Groups[1].Value;
            return found == expected ? null : $"{p}: {found}";
        }).OfType<string>();
        Assert.Empty(wrong);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
