namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>How much a frame draws and what paces it: the drawn size and vsync (the frame-rate cap is fixed for a
/// run). The smoothing trial's answer holds for one of these; another asks again.</summary>
public readonly record struct FrameBudget(int Width, int Height, bool VSync);
