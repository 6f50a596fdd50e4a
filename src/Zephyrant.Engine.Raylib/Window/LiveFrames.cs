using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>Live play: the devices' input drives the game; after each frame the game may ask to show a recorded
/// flight first (watching the best flight).</summary>
internal sealed class LiveFrames(Func<IFramePlayback?>? interlude) : IFrameSource
{
    public IFrameSource? Step(WindowFrame frame)
    {
        frame.Reader.Read(frame.Loop.Input, frame.Width, frame.Height);
        // Alt+Enter belongs to the window; it must not also press a focused button.
        if (frame.AltEnter) frame.Loop.Input.KeysPressed.Remove(Key.Enter);
        frame.Loop.Step(frame.FrameTime, frame.DrawGame);
        frame.Audio.Update(frame.Engine);
        return interlude?.Invoke() is { } show ? new WatchedFrames(frame, show, this) : this;
    }
}
