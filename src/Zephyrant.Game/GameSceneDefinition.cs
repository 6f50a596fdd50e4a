using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game;

/// <summary>
/// One scene of the game: build index, asset path, the name the command line shows, its music track (made on first
/// ask, so listing the table synthesises nothing) and the builder of its objects.
/// </summary>
public sealed record GameSceneDefinition(int BuildIndex, string Path, string Name, Func<ClipCache, AudioClip> Track, Action<GameEngine> Build)
{
    /// <summary>What the engine loads.</summary>
    public SceneDefinition ForEngine() => new(BuildIndex, Path, Build);
}
