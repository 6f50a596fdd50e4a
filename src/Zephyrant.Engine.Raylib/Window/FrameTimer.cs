using System.Diagnostics;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// Splits each window frame into update (input, game step, audio, hooks), render (drawing commands) and present
/// (handing the picture to the display, where a software renderer does most of its work), keeps the recent wall
/// times for the overlay, and writes every frame to the frame-time record if there is one.
/// </summary>
internal sealed class FrameTimer(FrameTimeRecord? record)
{
    public const int History = 240;

    private readonly double[] recent = new double[History];
    private long frameStart, renderStart, presentStart, presentEnd;
    private double renderTicks;
    private long frame = -1;
    private int count, next;

    /// <summary>Wall times of the last frames in ms, oldest first at <see cref="Oldest"/>.</summary>
    public ReadOnlySpan<double> Recent => recent.AsSpan(0, count);
    public int Oldest => count < History ? 0 : next;

    /// <summary>Number of the frame begun last (from 0).</summary>
    public long Frame => frame;

    /// <summary>Render plus present of the last frame, in ms.</summary>
    public double LastDrawMs { get; private set; }

    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (frame >= 0) Finish(now);
        frame++;
        frameStart = now;
        renderStart = presentStart = presentEnd = 0;
        renderTicks = 0;
    }

    public void BeginRender() => renderStart = Stopwatch.GetTimestamp();

    public void BeginPresent()
    {
        presentStart = Stopwatch.GetTimestamp();
        if (renderStart != 0) renderTicks = presentStart - renderStart;
    }

    public void EndPresent() => presentEnd = Stopwatch.GetTimestamp();

    /// <summary>Closes the last frame (at the end of the run).</summary>
    public void Stop()
    {
        if (frame >= 0) Finish(Stopwatch.GetTimestamp());
        frame = -1;
    }

    private void Finish(long now)
    {
        var wall = Ms(now - frameStart);
        var render = presentStart != 0 ? Ms((long)renderTicks) : -1;
        var present = presentEnd != 0 ? Ms(presentEnd - presentStart) : -1;
        var update = wall - Math.Max(0, render) - Math.Max(0, present);
        LastDrawMs = Math.Max(0, render) + Math.Max(0, present);
        recent[next] = wall;
        next = (next + 1) % History;
        if (count < History) count++;
        record?.Write(frame, wall, update, render, present);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
