using System.Diagnostics;
using System.Text.RegularExpressions;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Docs;

/// <summary>
/// Every example command in the README runs, in order, as a player typing them would. How to write examples:
/// <list type="bullet">
/// <item>A line of a <c>```sh</c> block that starts with a command of <see cref="Commands"/> is run; other lines
/// (comments, <c>dotnet run</c>, <c>xvfb-run</c>) are not.</item>
/// <item>All lines run one after another in one fresh folder: the working directory, <c>HOME</c> and the default data
/// folder. A path that starts with <c>/tmp/</c> is taken inside that folder.</item>
/// <item>A block whose fence reads <c>```text file=NAME</c> is written to NAME there first, so examples can use it.</item>
/// <item>Each must exit 0, or the code a trailing comment names (<c># exit 1</c>). A line marked <c># window</c>
/// opens a window: it runs only where a display is, and must end by itself (give it <c>--frames</c>).</item>
/// <item>A trailing comment <c># prints TEXT</c> expects exactly TEXT on standard output.</item>
/// <item>A click or slide the game reports as skipped fails the example: the handler name is wrong.</item>
/// </list>
/// </summary>
public sealed partial class ReadmeExampleTests : IDisposable
{
    /// <summary>Command name, and the program that runs it (next to the test binaries). Add a line for a new one.</summary>
    private static readonly Dictionary<string, string> Commands = new()
    {
        ["zephyrant"] = "zephyrant.dll",
    };

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public sealed record Example(int Line, string Text, string Command, string[] Args, int ExitCode, bool Window, string? Prints);

    [Fact]
    public void Every_example_command_in_the_README_runs_and_exits_as_it_says()
    {
        var readme = File.ReadAllLines(RepositoryRoot.File("README.md"));
        var (examples, files) = Read(readme);
        Assert.NotEmpty(examples);
        Assert.Contains(examples, e => e.Args.Contains("--input"));
        foreach (var (name, content) in files) File.WriteAllText(Path.Combine(folder.Path, name), content);

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        foreach (var example in examples)
        {
            if (example.Window && string.IsNullOrEmpty(display)) continue;
            var (code, stdout, stderr) = Run(example);
            Assert.True(code == example.ExitCode,
                $"README.md:{example.Line}: `{example.Text}` exited {code}, not {example.ExitCode}:\n{stderr}");
            Assert.False(Skipped().IsMatch(stderr), $"README.md:{example.Line}: `{example.Text}`:\n{stderr}");
            if (example.Prints is { } expected) Assert.Equal(expected, stdout.Trim());
        }
    }

    private (int Code, string Stdout, string Stderr) Run(Example example)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Commands[example.Command]));
        foreach (var arg in example.Args)
            start.ArgumentList.Add(arg.StartsWith("/tmp/", StringComparison.Ordinal) ? Path.Combine(folder.Path, arg[5..]) : arg);
        start.Environment["HOME"] = folder.Path;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder.Path, "data");
        if (!example.Window)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"README.md:{example.Line}: `{example.Text}` did not end within {Timeout.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The runnable lines of the sh blocks, and the files that text blocks name.</summary>
    public static (List<Example> Examples, Dictionary<string, string> Files) Read(string[] readme)
    {
        var examples = new List<Example>();
        var files = new Dictionary<string, string>();
        string? fence = null;
        var body = new List<string>();
        for (var i = 0; i < readme.Length; i++)
        {
            var line = readme[i];
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                if (fence is null)
                {
                    fence = line[3..].Trim();
                    body.Clear();
                    continue;
                }
                if (FileFence().Match(fence) is { Success: true } file) files[file.Groups[1].Value] = string.Join("\n", body) + "\n";
                fence = null;
                continue;
            }
            if (fence is null) continue;
            body.Add(line);
            if (fence != "sh") continue;
            var words = Words(line.Trim(), out var comment);
            if (words.Count == 0 || !Commands.ContainsKey(words[0])) continue;
            var exit = ExitComment().Match(comment);
            examples.Add(new Example(i + 1, line.Trim(), words[0], [.. words.Skip(1)],
                exit.Success ? int.Parse(exit.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0,
                comment.Contains("window", StringComparison.Ordinal),
                PrintsComment().Match(comment) is { Success: true } prints ? prints.Groups[1].Value.Trim() : null));
        }
        return (examples, files);
    }

    // Shell words: spaces split, double or single quotes group; a '#' outside quotes starts the comment.
    private static List<string> Words(string line, out string comment)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        char? quote = null;
        var inWord = false;
        comment = "";
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quote is not null)
            {
                if (c == quote) quote = null;
                else word.Append(c);
            }
            else if (c is '"' or '\'') { quote = c; inWord = true; }
            else if (c == '#' && !inWord) { comment = line[(i + 1)..]; break; }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else { word.Append(c); inWord = true; }
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    [GeneratedRegex(@"\bfile=(\S+)")]
    private static partial Regex FileFence();

    [GeneratedRegex(@"\bexit (\d+)")]
    private static partial Regex ExitComment();

    [GeneratedRegex(@"\bprints (.+)$")]
    private static partial Regex PrintsComment();

    [GeneratedRegex(@"no visible(, active button| slider) is bound to")]
    private static partial Regex Skipped();
}
