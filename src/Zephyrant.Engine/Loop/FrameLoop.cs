using Zephyrant.Engine.Input;

namespace Zephyrant.Engine.Loop;

/// <summary>
/// The one frame loop that every host and test drives. A frame: the host writes what its devices hold into
/// <see cref="Input"/>, <see cref="BeforeFrame"/> adds scripted taps, keys and button presses,
/// <see cref="FrameStarting"/> sees the frame exactly as the engine will get it (recording), the engine runs it,
/// <see cref="AfterFrame"/> runs (saving, snapshots), and the one-frame events are cleared
/// (<see cref="InputFrame.EndFrame"/>): taps, key presses, focus loss and unnamed presses last one frame,
/// held state stays until its source changes it.
/// </summary>
public sealed class FrameLoop(GameEngine engine)
{
    /// <summary>Steps a second on the grid <see cref="ToFrameTimeGrid"/> rounds to.</summary>
    public const float FrameTimeSteps = 65536;

    public GameEngine Engine { get; } = engine;

    /// <summary>
    /// A measured frame time rounded to a multiple of 1/65536 s (15 µs, far below anything the game can tell): such
    /// times are exact floats with few bits, so the record of a window flight, which holds every one, stays small.
    /// </summary>
    public static float ToFrameTimeGrid(float seconds) => MathF.Round(seconds * FrameTimeSteps) / FrameTimeSteps;
    public InputFrame Input { get; } = new();

    /// <summary>Called before each frame with the frame's input, after the host read its devices.</summary>
    public event Action<GameEngine, InputFrame>? BeforeFrame;

    /// <summary>Called with the frame time and input the engine is about to run the frame with.</summary>
    public event Action<GameEngine, float, InputFrame>? FrameStarting;

    /// <summary>Called after each frame.</summary>
    public event Action<GameEngine>? AfterFrame;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds; <paramref name="render"/> draws it.</summary>
    public void Step(float deltaTime, Action? render = null)
    {
        BeforeFrame?.Invoke(Engine, Input);
        FrameStarting?.Invoke(Engine, deltaTime, Input);
        Engine.Frame(deltaTime, Input, render);
        AfterFrame?.Invoke(Engine);
        Input.EndFrame();
    }

    /// <summary>Runs frames of a fixed time until <paramref name="frames"/> have run or the game quits; returns the count run.</summary>
    public long Run(float deltaTime, long frames)
    {
        long i = 0;
        for (; i < frames && !Engine.QuitRequested; i++) Step(deltaTime);
        return i;
    }
}
