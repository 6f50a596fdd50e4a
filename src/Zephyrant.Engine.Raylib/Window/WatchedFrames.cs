using Raylib_cs;
using Zephyrant.Engine.Loop;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// A recorded flight shown over the game until it has run and three more seconds have passed, or Escape, Backspace
/// or a click ends it; then live play goes on. The devices belong to the show: the game under it goes on with its
/// scripted input only, so a script's screenshots and snapshots see the show.
/// </summary>
internal sealed class WatchedFrames : IFrameSource
{
    private const double SecondsAfterEnd = 3;

    private readonly IFramePlayback show;
    private readonly IFrameSource after;
    private readonly GameEngine shown;
    // Made once: a closure made every frame would be garbage.
    private readonly Action drawShow;
    private double watchedAfterEnd;

    public WatchedFrames(WindowFrame frame, IFramePlayback show, IFrameSource after)
    {
        this.show = show;
        this.after = after;
        shown = show.Loop.Engine;
        drawShow = () => frame.Draw(shown);
    }

    public IFrameSource? Step(WindowFrame frame)
    {
        var real = frame.RealFrameTime;
        if (!show.Advance(real)) watchedAfterEnd += real;
        frame.Loop.Step(frame.FrameTime, drawShow);
        frame.Audio.Update(frame.Engine, shown);
        // The click that ends the show is taken here, so it presses nothing on the screen under it.
        var clicked = frame.Reader.TakeLeftClick();
        if (watchedAfterEnd <= SecondsAfterEnd && !Rl.IsKeyPressed(KeyboardKey.Escape) && !Rl.IsKeyPressed(KeyboardKey.Backspace) && !clicked)
            return this;
        show.Stop();
        return after;
    }
}
