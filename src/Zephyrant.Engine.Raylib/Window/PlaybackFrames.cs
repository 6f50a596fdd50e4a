using Raylib_cs;
using Zephyrant.Engine.Loop;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>A record played back: its frames come from the record at <paramref name="speed"/> times real time; the
/// devices only end the show (Escape), which also ends once every frame has run.</summary>
internal sealed class PlaybackFrames(IFramePlayback playback, double speed) : IFrameSource
{
    public IFrameSource? Step(WindowFrame frame)
    {
        var more = playback.Advance(frame.RealFrameTime * speed);
        frame.Last = !more;
        frame.Draw(frame.Engine);
        frame.Audio.Update(frame.Engine);
        return more && !Rl.IsKeyPressed(KeyboardKey.Escape) ? this : null;
    }
}
