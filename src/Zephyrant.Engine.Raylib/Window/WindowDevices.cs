using Zephyrant.Engine.Raylib.Audio;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Raylib.Input;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>The open window's devices: made once it is open, freed (in reverse) before it closes.</summary>
internal sealed record WindowDevices(SceneRenderer Scene, UIRenderer UI, AudioPlayer Audio, InputReader Reader, PostPass? Post);
