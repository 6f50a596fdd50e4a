namespace Zephyrant.Tests.Layout;

/// <summary>
/// The engine, the window host and the program are layered: their folders import each other without a cycle, each
/// file's namespace follows its folder, and the bottom and top layers stay where they are. Engine: Numerics, then
/// Scene, then the systems (physics, rendering, audio, UI, storage, input, services), then Loop, which nothing below
/// names. Host: Platform at the bottom, Window at the top. A new import that closes a loop fails here, naming the
/// files behind each step.
/// </summary>
public sealed class LayerTests
{
    [Theory]
    [InlineData("Zephyrant.Engine")]
    [InlineData("Zephyrant.Engine.Raylib")]
    [InlineData("Zephyrant")]
    public void Folders_import_each_other_without_a_cycle(string project)
    {
        var map = SourceFolders.Of(project).ImportMap();
        var cycle = SourceFolders.FindCycle(map);
        Assert.True(cycle is null, $"import cycle: {cycle}{Environment.NewLine}{SourceFolders.Describe(map)}");
    }

    [Theory]
    [InlineData("Zephyrant.Engine")]
    [InlineData("Zephyrant.Engine.Raylib")]
    [InlineData("Zephyrant")]
    public void Every_namespace_follows_its_folder(string project)
    {
        var folders = SourceFolders.Of(project);
        var wrong = folders.Files.Where(f => f.Namespace is not null && f.Namespace != folders.NamespaceOf(f.Folder))
            .Select(f => $"{f.Path}: {f.Namespace}");
        Assert.Empty(wrong);
    }

    // Project, folder, the folders it may import (empty: none of its project), or "*" for a folder none may import.
    [Theory]
    [InlineData("Zephyrant.Engine", "Numerics", "")]
    [InlineData("Zephyrant.Engine", "Scene", "Numerics")]
    [InlineData("Zephyrant.Engine", "Loop", "*")]
    [InlineData("Zephyrant.Engine.Raylib", "Platform", "")]
    [InlineData("Zephyrant.Engine.Raylib", "Window", "*")]
    [InlineData("Zephyrant", "Cli", "")]
    [InlineData("Zephyrant", "Hosts", "Cli")]
    [InlineData("Zephyrant", SourceFolders.Top, "*")]
    public void Layers_keep_their_place(string project, string folder, string allowed)
    {
        var map = SourceFolders.Of(project).ImportMap();
        Assert.True(map.ContainsKey(folder), $"{project} has no folder {folder}");
        if (allowed == "*")
        {
            var importers = map.Where(m => m.Value.ContainsKey(folder))
                .Select(m => $"{m.Key} [{string.Join(' ', m.Value[folder])}]");
            Assert.Empty(importers);
        }
        else
        {
            var may = allowed.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
            var beyond = map[folder].Where(t => !may.Contains(t.Key)).Select(t => $"{t.Key} [{string.Join(' ', t.Value)}]");
            Assert.Empty(beyond);
        }
    }
}
