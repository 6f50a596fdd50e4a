using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Storage;

/// <summary>Appends every log line to <c>zephyrant.log</c> in the data folder; each run starts with a header line.</summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "zephyrant.log";

    private readonly StreamWriter writer;

    private LogFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the file for appending and writes the run's header; null (with the reason) when it cannot.</summary>
    public static LogFile? Open(string folder, string header, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            // Flushed per line so that a killed run still leaves its last lines behind.
            var file = new LogFile(new StreamWriter(stream) { AutoFlush = true });
            file.writer.WriteLine(header);
            problem = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Attach(Log log) => log.AddListener(Write);

    public void Write(string line)
    {
        try { writer.WriteLine(line); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose() => writer.Dispose();
}
