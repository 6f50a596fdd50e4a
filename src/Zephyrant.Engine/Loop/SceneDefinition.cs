namespace Zephyrant.Engine.Loop;

/// <summary>One row of the scene table: build index, asset path, and the code that creates its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Path, Action<GameEngine> Build);
