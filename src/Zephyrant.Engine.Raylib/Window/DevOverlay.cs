using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// The developer overlay (F3): frames per second, the mean and worst frame of the last few seconds, and a graph of
/// the recent frame times with the 60 and 30 fps lines, and the scene's mesh draws and program switches. Bars share one
/// colour per band, so rlgl batches them.
/// </summary>
internal sealed class DevOverlay
{
    private const int GraphHeight = 90;
    private const double GraphMs = 50;
    private string label = "";
    private int labelAge;

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    public void Draw(FrameTimer timer, string antiAliasing, (int Draws, int Programs) calls, int width, int height)
    {
        if (!Visible) return;
        var times = timer.Recent;
        if (times.Length == 0) return;
        var scale = Math.Max(1f, height / 720f);
        var barWidth = Math.Max(1, (int)(2 * scale));
        var left = (int)(10 * scale);
        var graphHeight = (int)(GraphHeight * scale);
        var top = (int)(10 * scale) + (int)(26 * scale);
        var graphWidth = FrameTimer.History * barWidth;
        Rl.DrawRectangle(left - 4, (int)(6 * scale), graphWidth + 8, top - (int)(6 * scale) + graphHeight + 4, new Raylib_cs.Color(0, 0, 0, 150));
        for (var i = 0; i < times.Length; i++)
        {
            var ms = times[(timer.Oldest + i) % times.Length];
            var h = (int)Math.Min(graphHeight, ms / GraphMs * graphHeight);
            var color = ms > 33.4 ? Raylib_cs.Color.Red : ms > 16.7 ? Raylib_cs.Color.Orange : Raylib_cs.Color.Lime;
            Rl.DrawRectangle(left + i * barWidth, top + graphHeight - h, barWidth, h, color);
        }
        foreach (var line in (ReadOnlySpan<double>)[16.7, 33.3])
        {
            var y = top + graphHeight - (int)(line / GraphMs * graphHeight);
            Rl.DrawRectangle(left, y, graphWidth, 1, new Raylib_cs.Color(255, 255, 255, 140));
        }
        // The text changes four times a second: readable, and no new string every frame.
        if (labelAge-- <= 0)
        {
            label = Summary(times, antiAliasing, calls);
            labelAge = 15;
        }
        Rl.DrawText(label, left, (int)(10 * scale), (int)(20 * scale), Raylib_cs.Color.White);
    }

    private static string Summary(ReadOnlySpan<double> times, string antiAliasing, (int Draws, int Programs) calls)
    {
        double sum = 0, worst = 0;
        foreach (var t in times)
        {
            sum += t;
            worst = Math.Max(worst, t);
        }
        var mean = sum / times.Length;
        var fps = mean > 0 ? 1000 / mean : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{fps:0} fps  mean {mean:0.0} ms  max {worst:0.0} ms  AA {antiAliasing}  draws {calls.Draws} ({calls.Programs} programs)");
    }
}
