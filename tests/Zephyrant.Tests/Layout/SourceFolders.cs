using System.Text.RegularExpressions;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// One project's source files by top folder, read from the checkout, and which folders each folder imports: its using
/// directives and the types it names through a folder's namespace (<c>Loop.GameEngine</c>) count, comments do not.
/// </summary>
public sealed partial class SourceFolders
{
    public const string Top = "(root)";

    private SourceFolders(string root, List<SourceFile> files)
    {
        Root = root;
        Files = files;
    }

    /// <summary>The project's root namespace, which is also its folder's name under src.</summary>
    public string Root { get; }

    public IReadOnlyList<SourceFile> Files { get; }

    public sealed record SourceFile(string Path, string Folder, string? Namespace, string Code);

    public static SourceFolders Of(string project)
    {
        var projectFolder = RepositoryRoot.File("src", project);
        var sep = System.IO.Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{sep}obj{sep}", StringComparison.Ordinal) && !p.Contains($"{sep}bin{sep}", StringComparison.Ordinal))
            .Select(p =>
            {
                var text = File.ReadAllText(p);
                var folder = System.IO.Path.GetRelativePath(projectFolder, System.IO.Path.GetDirectoryName(p)!)
                    .Replace(sep, '/');
                var ns = NamespaceLine().Match(text);
                return new SourceFile(System.IO.Path.GetRelativePath(projectFolder, p).Replace(sep, '/'),
                    folder == "." ? "" : folder, ns.Success ? ns.Groups[1].Value : null, LineComment().Replace(text, ""));
            }).ToList();
        return new SourceFolders(project, files);
    }

    /// <summary>The first folder under the project, or <see cref="Top"/> for files at its top.</summary>
    public static string TopFolder(string folder) => folder.Length == 0 ? Top : folder.Split('/')[0];

    /// <summary>The namespace a file in this folder must declare.</summary>
    public string NamespaceOf(string folder) =>
        string.Join('.', new[] { Root }.Concat(folder.Split('/', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>Top folder to the top folders it imports, each with the files that do.</summary>
    public Dictionary<string, Dictionary<string, SortedSet<string>>> ImportMap()
    {
        var folders = Files.Select(f => TopFolder(f.Folder)).Where(f => f != Top).ToHashSet();
        var typesOf = Files.Where(f => f.Namespace is not null)
            .GroupBy(f => TopFolder(f.Folder))
            .ToDictionary(g => g.Key, g => g.SelectMany(f => TypeDeclaration().Matches(f.Code).Select(m => m.Groups[1].Value)).ToHashSet());
        var map = new Dictionary<string, Dictionary<string, SortedSet<string>>>();
        foreach (var file in Files)
        {
            var from = TopFolder(file.Folder);
            if (!map.TryGetValue(from, out var to)) map[from] = to = new();
            void Add(string target)
            {
                if (target == from) return;
                if (!to.TryGetValue(target, out var evidence)) to[target] = evidence = new();
                evidence.Add(file.Path);
            }
            foreach (Match u in UsingLine().Matches(file.Code))
            {
                var ns = u.Groups[1].Value;
                if (ns == Root) Add(Top);
                else if (ns.StartsWith(Root + ".", StringComparison.Ordinal))
                {
                    var target = ns[(Root.Length + 1)..].Split('.')[0];
                    if (folders.Contains(target)) Add(target);
                }
            }
            // Types at the project's top are seen from every folder without a using.
            if (from != Top && typesOf.GetValueOrDefault(Top, []).Any(type => Regex.IsMatch(file.Code, $@"\b{type}\b"))) Add(Top);
            foreach (var folder in folders)
                foreach (Match q in Regex.Matches(file.Code, $@"(?<![\w.])(?:{Regex.Escape(Root)}\.)?{folder}\.([A-Z]\w*)"))
                    if (typesOf.GetValueOrDefault(folder, []).Contains(q.Groups[1].Value)) Add(folder);
        }
        return map;
    }

    /// <summary>An import cycle as "A -> B -> A", or null when the map has none.</summary>
    public static string? FindCycle(Dictionary<string, Dictionary<string, SortedSet<string>>> map)
    {
        var done = new HashSet<string>();
        var path = new List<string>();
        string? Visit(string folder)
        {
            if (path.Contains(folder)) return string.Join(" -> ", path.SkipWhile(f => f != folder).Append(folder));
            if (!done.Add(folder)) return null;
            path.Add(folder);
            foreach (var next in map.GetValueOrDefault(folder, []).Keys.Order(StringComparer.Ordinal))
                if (Visit(next) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        foreach (var folder in map.Keys.Order(StringComparer.Ordinal))
            if (Visit(folder) is { } cycle) return cycle;
        return null;
    }

    /// <summary>The map one line a folder, with the files behind each import: what a failure shows.</summary>
    public static string Describe(Dictionary<string, Dictionary<string, SortedSet<string>>> map) =>
        string.Join(Environment.NewLine, map.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m =>
            $"{m.Key} -> {string.Join(", ", m.Value.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Key} [{string.Join(' ', t.Value)}]"))}"));

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (?:static )?(?:\w+ = )?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|static|sealed|abstract|readonly|ref|partial|unsafe|file)\s+)*(?:class|record struct|record|struct|enum|interface)\s+([A-Z]\w*)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
