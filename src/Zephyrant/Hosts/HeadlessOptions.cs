using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Hosts;

/// <summary>How the headless host runs the engine.</summary>
/// <param name="FrameTime">Seconds of game time per frame.</param>
/// <param name="Frames">Stop after this many frames; null: until the game quits or the default cap.</param>
/// <param name="BeforeFrame">Called before each frame with the frame's input (scripted taps and keys go in here).</param>
/// <param name="AfterFrame">Called after each frame (preference saving, state snapshots).</param>
/// <param name="FrameTimes">Records each frame's wall time, all of it update (there is no render or present).</param>
public sealed record HeadlessOptions(
    float FrameTime = 1f / 60f,
    long? Frames = null,
    int Width = 1280,
    int Height = 720,
    Action<GameEngine, InputFrame>? BeforeFrame = null,
    Action<GameEngine>? AfterFrame = null,
    Engine.Services.FrameTimeRecord? FrameTimes = null);
