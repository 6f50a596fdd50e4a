using System.Text.RegularExpressions;
using Zephyrant.Engine.Storage;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Docs;

/// <summary>
/// The README's table of settings.json keys is the one <see cref="SettingKeys"/> makes, row for row, and the code reads
/// the settings only through that table, so a new key cannot be read with a default of its own or left undocumented.
/// </summary>
public sealed partial class ReadmeSettingsTests
{
    private const string Header = "| Key | Meaning | Default |";

    /// <summary>The table as the README must show it (indented under its list item).</summary>
    private static string ExpectedTable() =>
        string.Join('\n', new[] { Header, "|---|---|---|" }
            .Concat(SettingKeys.All.Select(s => $"| `{s.Key}` | {s.Meaning} | {s.ShownDefault} |"))
            .Select(line => "  " + line));

    [Fact]
    public void The_README_settings_table_is_the_one_the_key_table_makes()
    {
        var lines = File.ReadAllLines(RepositoryRoot.File("README.md"));
        var start = Array.FindIndex(lines, l => l.Trim() == Header);
        Assert.True(start >= 0, "README.md has no settings table headed " + Header);
        var table = string.Join('\n', lines.Skip(start).TakeWhile(l => l.TrimStart().StartsWith('|')));
        Assert.True(table == ExpectedTable(), $"README.md's settings table (line {start + 1}) should read:\n{ExpectedTable()}");
    }

    [Fact]
    public void Every_key_is_listed_once_and_each_default_is_a_value_the_key_takes()
    {
        Assert.Empty(SettingKeys.All.GroupBy(s => s.Key).Where(g => g.Count() > 1).Select(g => g.Key));
        foreach (var setting in SettingKeys.All)
        {
            switch (setting)
            {
                case NumberSetting n:
                    Assert.True(n.Min <= n.Max, $"{n.Key}: empty range");
                    Assert.True(n.Accepts(n.Default), $"{n.Key}: default outside its range");
                    break;
                case TextSetting { Choices.Count: > 0 } t:
                    Assert.Contains(t.Default, t.Choices);
                    break;
            }
        }
    }

    [Fact]
    public void No_code_reads_a_setting_by_a_raw_key_with_a_default_of_its_own()
    {
        var offenders = Directory.EnumerateFiles(RepositoryRoot.File("src"), "*.cs", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) != "Settings.cs" && !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(p => File.ReadLines(p).Select((line, i) => (p, i, line)))
            .Where(x => RawRead().IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(RepositoryRoot.File("src"), x.p)}:{x.i + 1}: {x.line.Trim()}");
        Assert.Empty(offenders);
    }

    // Settings.GetString/GetFloat/GetBool take a key and a default; the typed Get(setting) takes the table's.
    [GeneratedRegex(@"[Ss]ettings\.Get(String|Float|Bool)\(")]
    private static partial Regex RawRead();
}
