using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Appends every log line, with its time and level, to <c>zephyrant.log</c> in the data folder; each run starts with
/// a header line. Past <see cref="DefaultMaxBytes"/> the file becomes <c>zephyrant.log.1</c> (replacing the older
/// one) and a fresh file goes on, so the log never holds more than about twice the cap.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "zephyrant.log";
    public const string RotatedSuffix = ".1";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly string path;
    private readonly long maxBytes;
    private readonly Func<DateTime> utcNow;
    private StreamWriter writer;

    private LogFile(string path, long maxBytes, Func<DateTime> utcNow)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.utcNow = utcNow;
        writer = OpenWriter();
    }

    /// <summary>Opens the file for appending and writes the run's header; null (with the reason) when it cannot.</summary>
    public static LogFile? Open(string folder, string header, out string? problem, long maxBytes = DefaultMaxBytes,
        Func<DateTime>? utcNow = null)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var file = new LogFile(Path.Combine(folder, FileName), maxBytes, utcNow ?? (() => DateTime.UtcNow));
            file.Write(LogLevel.Info, header);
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

    public void Write(LogLevel level, string text) => WriteLine(Log.Format(utcNow(), level, text));

    public void Dispose()
    {
        // A full disk leaves the unwritten lines in the buffer; closing tries them once more.
        try { writer.Dispose(); }
        catch (IOException) { }
    }

    private void WriteLine(string line)
    {
        try
        {
            if (writer.BaseStream.Length >= maxBytes) Rotate();
            writer.WriteLine(line);
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    private void Rotate()
    {
        writer.Dispose();
        try { File.Move(path, path + RotatedSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        writer = OpenWriter();
    }

    // Flushed per line so that a killed run still leaves its last lines behind.
    private StreamWriter OpenWriter() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
}
