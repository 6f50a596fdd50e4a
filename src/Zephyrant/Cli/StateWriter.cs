using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;

namespace Zephyrant.Cli;

/// <summary>Writes the state report to a file (replaced atomically, so a watcher never reads half) or to standard output ("-").</summary>
public sealed class StateWriter(TextWriter stdout, TextWriter stderr)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        // Keep the game's texts readable in the file; JSON stays valid either way.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Render(GameEngine engine) => StateReport.Build(engine).ToJsonString(Json);

    public void Write(GameEngine engine, string target) => TryWrite(StateReport.Build(engine), target);

    public bool TryWrite(GameEngine engine, string target) => TryWrite(StateReport.Build(engine), target);

    /// <summary>Writes the state; false, with one line on standard error, when the file cannot be written.</summary>
    public bool TryWrite(JsonObject state, string target)
    {
        var json = state.ToJsonString(Json);
        if (target == "-")
        {
            stdout.WriteLine(json);
            stdout.Flush();
            return true;
        }
        try
        {
            if (TargetProblem(target) is { } problem) throw new IOException(problem);
            AtomicFile.Write(target, Encoding.UTF8.GetBytes(json + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write the state to {target} ({e.Message}).");
            return false;
        }
    }

    /// <summary>Why a state file cannot go to <paramref name="target"/>, checked before a run; null when it can.</summary>
    public static string? TargetProblem(string target)
    {
        if (target == "-") return null;
        var full = Path.GetFullPath(target);
        if (Directory.Exists(full)) return "it is a folder";
        // Folders are not made for it: a typo in the path should fail, not scatter folders.
        var folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder) ? $"the folder {folder} does not exist" : null;
    }
}
