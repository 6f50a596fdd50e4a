namespace Zephyrant.Engine.Services;

/// <summary>
/// The game's word on when a garbage-collection pause would show (<c>Shared&lt;PauseSensitivity&gt;()</c>).
/// A component reports every frame while a stretch lasts; a report that stops coming (its scene was left) ends the
/// stretch. The host decides what to do with it; without one nothing happens.
/// </summary>
public sealed class PauseSensitivity
{
    /// <summary>The frame of the last report; 0 before any.</summary>
    public long ReportedFrame { get; private set; }
    public bool Sensitive { get; private set; }
    /// <summary>Inside a stretch, a moment (a menu the player waits on) where a pause would not be noticed.</summary>
    public bool PauseHarmless { get; private set; }

    public void Report(long frame, bool sensitive, bool pauseHarmless)
    {
        ReportedFrame = frame;
        Sensitive = sensitive;
        PauseHarmless = pauseHarmless;
    }

    /// <summary>A stretch is on when this frame's or the previous frame's report said so.</summary>
    public bool SensitiveAt(long frame) => Sensitive && ReportedFrame >= frame - 1;
}
