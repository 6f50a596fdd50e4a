/*
 * Checks the frame time log at three levels: the text of single lines, a target that cannot be
 * opened, and a whole headless run through the launcher. Lines hold seven fields separated by
 * spaces, so numbers must be written the same way under any culture, and a part that was not
 * measured appears as a dash.
 */
using System.Globalization;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.Loop;

public sealed class FrameTimeRecordTests
{
    [Fact]
    public void Each_frame_is_one_line_of_number_wall_update_render_present_in_invariant_format()
    {
        var previous = CultureInfo.CurrentCulture;
        // German number format uses a decimal comma, so a writer that followed the current culture
        // would give 266,640 here.
        CultureInfo.CurrentCulture = Zephyrant.Tests.Game.SceneTestKit.Culture("de-DE");
        try
        {
            var text = new StringWriter();
            using (var record = new FrameTimeRecord(text))
            {
                record.Write(0, 266.6404, 42.9, 126.7611, 96.9599, 2.5, 9.75);
                // Both -1 and NaN stand for a missing part and come out as a dash, whereas the
                // zeros after them are real values and print as 0.000.
                record.Write(1, 16.7, 16.7, -1, double.NaN, 0, 0);
                record.Write(12_345_678_901, 0.0004, 0, 0, 0, 0.01, 1234.5);
            }
            Assert.Equal(
            [
                "# frame wall_ms update_ms render_ms present_ms gc_pause_ms alloc_kb",
                "0 266.640 42.900 126.761 96.960 2.500 9.750",
                "1 16.700 16.700 - - 0.000 0.000",
                "12345678901 0.000 0.000 0.000 0.000 0.010 1234.500",
            ], text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_path_that_cannot_be_written_says_so_in_one_line_and_records_nothing()
    {
        using var folder = new TempFolder();
        // A regular file takes the place of a folder in the path, so nothing can be created
        // beneath it.
        var blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "");
        var log = new Log();

        Assert.Null(FrameTimeRecord.Open(Path.Combine(blocker, "times.txt"), log));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Frame times not recorded: cannot write {Path.Combine(blocker, "times.txt")} (", line);
    }

    [Fact]
    public void A_headless_run_records_every_frame_with_no_render_or_present_part()
    {
        using var folder = new TempFolder();
        // The "out" folder does not exist yet, so the run has to create it.
        var times = Path.Combine(folder.Path, "out", "times.txt");
        var code = Zephyrant.Launcher.Run(["--headless", "--scene", "1", "--frames", "5", "--data-dir", folder.Path, "--frame-times", times],
            TextWriter.Null, TextWriter.Null, _ => null);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(times);
        Assert.Equal(FrameTimeRecord.Header, lines[0]);
        Assert.Equal(6, lines.Length);
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split(' ');
            Assert.Equal((i - 1).ToString(CultureInfo.InvariantCulture), fields[0]);
            Assert.True(double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var wall) && wall >= 0);
            // With nothing rendered or presented, the update is the whole frame, so both fields
            // carry the same text.
            Assert.Equal(fields[1], fields[2]);
            Assert.Equal(["-", "-"], fields[3..5]);
            Assert.All(fields[5..], f => Assert.True(double.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0));
            Assert.Equal(7, fields.Length);
        }
    }
}
