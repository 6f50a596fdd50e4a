/*
 * Checks the game's structure by reading its source text rather than compiled types. Sources loads
 * the .cs files with their folder and namespace, and ImportMap turns their using lines and
 * mentions of root types into a graph of features. One test compares namespaces with folders, the
 * other walks the graph depth first in search of a cycle.
 */
using System.Text.RegularExpressions;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// The game layer's feature folders import each other without a cycle, Common imports nothing of the game, and
/// every file's namespace follows its folder. Read from the source, so a new import that closes a loop fails here.
/// </summary>
public sealed partial class FeatureFolderTests
{
    private const string Root = "Zephyrant.Game";

    private sealed record SourceFile(string Folder, string Namespace, string Text);

    private static readonly string GameFolder = RepositoryRoot.File("src", "Zephyrant.Game");

    private static List<SourceFile> Sources() =>
        Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(p =>
            {
                var text = File.ReadAllText(p);
                var folder = Path.GetRelativePath(GameFolder, Path.GetDirectoryName(p)!);
                // A file at the top of the project has the relative folder ".", kept as an empty
                // string so that the namespace test expects the bare root for it.
                return new SourceFile(folder == "." ? "" : folder.Replace(Path.DirectorySeparatorChar, '/'),
                    NamespaceLine().Match(text).Groups[1].Value, text);
            }).ToList();

    // The first folder under the game project, or "(root)" for the composition at the top.
    private static string Feature(string ns)
    {
        // Zephyrant.Game.Leaderboard gives "Leaderboard", as does any namespace below it.
        // Zephyrant.Game has only two parts and gives "(root)".
        var parts = ns.Split('.');
        return parts.Length > 2 ? parts[2] : "(root)";
    }

    /// <summary>Feature to the features it uses: its using directives, and root types it names (no using needed).</summary>
    private static Dictionary<string, HashSet<string>> ImportMap()
    {
        var sources = Sources();
        var rootTypes = sources.Where(s => s.Namespace == Root)
            .SelectMany(s => TypeDeclaration().Matches(s.Text).Select(m => m.Groups[1].Value)).ToHashSet();
        var map = new Dictionary<string, HashSet<string>>();
        foreach (var s in sources)
        {
            var from = Feature(s.Namespace);
            // The entry is made even when the file imports nothing, so a feature without imports
            // still appears in the map, with an empty set.
            var to = map.TryGetValue(from, out var set) ? set : map[from] = new HashSet<string>();
            foreach (Match u in GameUsing().Matches(s.Text))
                if (Feature(u.Groups[1].Value) != from) to.Add(Feature(u.Groups[1].Value));
            // Code in a nested namespace sees the types of Zephyrant.Game without a using, so
            // their names are searched for as whole words in the text.
            if (from != "(root)" && rootTypes.Any(t => Regex.IsMatch(s.Text, $@"\b{t}\b"))) to.Add("(root)");
        }
        return map;
    }

    [Fact]
    public void Every_namespace_follows_its_folder()
    {
        var wrong = Sources().Where(s => s.Namespace != string.Join('.', new[] { Root }.Concat(s.Folder.Split('/', StringSplitOptions.RemoveEmptyEntries))))
            .Select(s => $"{s.Folder}: {s.Namespace}");
        Assert.Empty(wrong);
    }

    [Fact]
    public void Feature_folders_import_each_other_without_a_cycle_and_Common_imports_nothing_of_the_game()
    {
        var map = ImportMap();
        Assert.Empty(map["Common"]);
        // The root may import features, but no feature may name a root type.
        Assert.Empty(map.Where(m => m.Key != "(root)" && m.Value.Contains("(root)")).Select(m => m.Key));

        var done = new HashSet<string>();
        var path = new List<string>();
        void Visit(string feature)
        {
            // The path holds the features on the current way down, so meeting one again closes a
            // loop. Skipping to its first place drops the lead-in: A, B, C and then B reports B ->
            // C -> B.
            if (path.Contains(feature)) Assert.Fail("import cycle: " + string.Join(" -> ", path.SkipWhile(f => f != feature).Append(feature)));
            // This has to follow the cycle check. A feature still on the path is already in done,
            // so the other order would return early and miss the loop.
            if (!done.Add(feature)) return;
            path.Add(feature);
            foreach (var next in map.GetValueOrDefault(feature, []).Order()) Visit(next);
            path.RemoveAt(path.Count - 1);
        }
        foreach (var feature in map.Keys.Order()) Visit(feature);
    }

    /// <summary>
    /// Only a file-scoped namespace matches. Any other form leaves an empty string, which the
    /// namespace test then reports.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (?:static )?(Zephyrant\.Game(?:\.[\w.]+)?)\s*;", RegexOptions.Multiline)]
    private static partial Regex GameUsing();

    /// <summary>
    /// The match starts at the beginning of a line, so indented nested types are left out.
    /// </summary>
    [GeneratedRegex(@"^public (?:[a-z]+ )*(?:class|record|struct|enum|interface) ([A-Z]\w*)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
