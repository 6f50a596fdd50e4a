namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Which of the post pass's two targets a frame draws its scene into and which one the window shows: last frame's
/// scene when there is one from the frame just before, else the frame's own.
/// </summary>
public sealed class PostTargetTurns
{
    // Never drawn: far from any frame, so frame 0 does not take it for the one before.
    private const long Never = long.MinValue;
    private readonly long[] drawnIn = [Never, Never];

    /// <summary>The target this frame's scene goes into.</summary>
    public int Drawing { get; private set; }

    /// <summary>The target the window shows this frame.</summary>
    public int Shown { get; private set; }

    /// <summary>
    /// Takes the next turn for window frame <paramref name="frame"/>; <paramref name="exact"/> (a screenshot) asks
    /// for the frame's own scene.
    /// </summary>
    public void Next(long frame, bool exact)
    {
        var previous = Drawing;
        Drawing = 1 - Drawing;
        Shown = !exact && drawnIn[previous] == frame - 1 ? previous : Drawing;
        drawnIn[Drawing] = frame;
    }

    /// <summary>The targets were made again: what they held is gone.</summary>
    public void Forget() => Array.Fill(drawnIn, Never);
}
