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

    public void Write(GameEngine engine, string target) => Write(StateReport.Build(engine), target);

    public void Write(JsonObject state, string target)
    {
        var json = state.ToJsonString(Json);
        if (target == "-")
        {
            stdout.WriteLine(json);
            stdout.Flush();
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(target, Encoding.UTF8.GetBytes(json + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write the state to {target} ({e.Message}).");
        }
    }
}
