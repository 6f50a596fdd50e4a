namespace Zephyrant.Engine.Raylib.Window;

/// <summary>Where a window frame's game step comes from: live play, a record played back, or a flight watched over
/// the game.</summary>
internal interface IFrameSource
{
    /// <summary>Runs one frame; returns the source of the next frame, or null to close the window.</summary>
    IFrameSource? Step(WindowFrame frame);
}
