/*
 * Checks how log lines are formatted, how the log file turns over into one older file at its size
 * cap, and that a failing disk stays silent. A Log collects lines in memory and an attached
 * LogFile writes them out. The tests pass a fixed clock and a small cap, so text and sizes can be
 * predicted.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public sealed class LogFileTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, 250, DateTimeKind.Utc);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(LogLevel.Info, "hello", "2026-12-24T12:00:00.250Z INFO  hello")]
    [InlineData(LogLevel.Warning, "disk full", "2026-12-24T12:00:00.250Z WARN  disk full")]
    [InlineData(LogLevel.Error, "one\r\ntwo", "2026-12-24T12:00:00.250Z ERROR one\n2026-12-24T12:00:00.250Z ERROR two")]
    public void Every_line_carries_the_time_and_the_level(LogLevel level, string text, string line)
    {
        Assert.Equal(line, Log.Format(Noon, level, text));
    }

    [Fact]
    public void Past_the_cap_the_file_turns_into_one_older_file_and_no_line_is_lost_from_the_last_two()
    {
        const long cap = 1000;
        var log = new Log();
        using (var file = LogFile.Open(folder.Path, "=== run", out _, cap, () => Noon)!)
        {
            file.Attach(log);
            // A formatted line is 39 characters plus its line end, so about 25 lines reach the cap
            // of 1000 and 100 lines turn the file over several times. The 64 spare bytes below
            // allow for the one line that crosses the cap.
            for (var i = 0; i < 100; i++) log.Write($"line {i:000}");
        }
        var current = File.ReadAllLines(folder.File(LogFile.FileName));
        var older = File.ReadAllLines(folder.File(LogFile.FileName + LogFile.RotatedSuffix));
        Assert.InRange(new FileInfo(folder.File(LogFile.FileName)).Length, 1, cap + 64);
        Assert.InRange(new FileInfo(folder.File(LogFile.FileName + LogFile.RotatedSuffix)).Length, cap, cap + 64);
        // The last three characters are the line number. The "=== run" header would fail to parse
        // here, so it must have gone with an earlier turnover.
        var kept = older.Concat(current).Select(l => int.Parse(l[^3..])).ToList();
        // The kept numbers must run without a gap up to 99, across the border between the older
        // and the current file.
        Assert.Equal(Enumerable.Range(100 - kept.Count, kept.Count), kept);
        Assert.Equal(99, kept[^1]);
        Assert.Equal(100, log.Lines.Count);
    }

    [Fact]
    public void A_file_already_past_the_cap_turns_over_when_a_run_starts()
    {
        File.WriteAllText(folder.File(LogFile.FileName), new string('x', 2000) + "\n");
        using (LogFile.Open(folder.Path, "=== run", out _, 1000, () => Noon)) { }
        Assert.Equal(["2026-12-24T12:00:00.250Z INFO  === run"], File.ReadAllLines(folder.File(LogFile.FileName)));
        Assert.StartsWith("xxx", File.ReadAllText(folder.File(LogFile.FileName + LogFile.RotatedSuffix)));
    }

    [Fact]
    public void A_full_disk_loses_the_lines_but_never_throws_not_even_at_close()
    {
        if (!File.Exists("/dev/full")) return;
        // On Linux this device opens normally but fails each write as if the disk were full. The
        // link makes the log file lead to it, so opening reports no problem and only the writing
        // fails.
        File.CreateSymbolicLink(folder.File(LogFile.FileName), "/dev/full");
        var log = new Log();
        var file = LogFile.Open(folder.Path, "=== run", out var problem, utcNow: () => Noon);
        Assert.Null(problem);
        file!.Attach(log);
        log.Warn("Cannot save preferences");
        file.Dispose();
        Assert.Single(log.Lines);
    }
}
