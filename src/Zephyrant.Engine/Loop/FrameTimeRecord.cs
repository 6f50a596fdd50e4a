using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Loop;

/// <summary>
/// The <c>--frame-times</c> file: a header line, then one line a frame: frame number, wall time of the frame in ms,
/// its update, render and present parts in ms ("-" where the host cannot tell), and the time the garbage collector
/// paused the process during the frame, and the KB the main thread allocated in it. Lines are formatted into a reused buffer, so recording adds no garbage to the
/// frames it measures.
/// </summary>
public sealed class FrameTimeRecord : IDisposable
{
    public const string Header = "# frame wall_ms update_ms render_ms present_ms gc_pause_ms alloc_kb";

    private readonly TextWriter writer;
    private readonly char[] line = new char[128];
    private TimeSpan paused = GC.GetTotalPauseDuration();
    private long allocated = GC.GetAllocatedBytesForCurrentThread();

    public FrameTimeRecord(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Opens (replacing) the file; null with a one-line reason when it cannot be written.</summary>
    public static FrameTimeRecord? Open(string path, Log log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return new FrameTimeRecord(new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Frame times not recorded: cannot write {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>One frame, with the collector's pauses since the last line; a negative part means the host cannot tell it.</summary>
    public void Write(long frame, double wallMs, double updateMs, double renderMs, double presentMs)
    {
        var total = GC.GetTotalPauseDuration();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Write(frame, wallMs, updateMs, renderMs, presentMs, (total - paused).TotalMilliseconds, (bytes - allocated) / 1024.0);
        paused = total;
        // This line's own formatting allocates nothing, so the next frame starts from here.
        allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>One frame with its collector pause and allocation given (tests, and hosts that measure them themselves).</summary>
    public void Write(long frame, double wallMs, double updateMs, double renderMs, double presentMs, double gcPauseMs, double allocatedKb)
    {
        var n = 0;
        frame.TryFormat(line, out var w, default, CultureInfo.InvariantCulture);
        n += w;
        Append(wallMs, ref n);
        Append(updateMs, ref n);
        Append(renderMs, ref n);
        Append(presentMs, ref n);
        Append(gcPauseMs, ref n);
        Append(allocatedKb, ref n);
        writer.WriteLine(line, 0, n);
    }

    /// <summary>Times every frame of a loop from its start to its after-frame hooks, all of it as update.</summary>
    public void Follow(FrameLoop loop)
    {
        long start = 0;
        loop.FrameStarting += (_, _, _) => start = Stopwatch.GetTimestamp();
        loop.AfterFrame += engine =>
        {
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Write(engine.Time.FrameCount - 1, ms, ms, -1, -1);
        };
    }

    public void Dispose() => writer.Dispose();

    private void Append(double ms, ref int n)
    {
        line[n++] = ' ';
        if (ms < 0 || !double.IsFinite(ms))
        {
            line[n++] = '-';
            return;
        }
        ms.TryFormat(line.AsSpan(n), out var w, "0.000", CultureInfo.InvariantCulture);
        n += w;
    }
}
