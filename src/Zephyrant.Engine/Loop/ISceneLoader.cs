namespace Zephyrant.Engine.Loop;

/// <summary>Which scene is open, the request for another, and the request to quit.</summary>
public interface ISceneLoader
{
    /// <summary>The open scene's row of the scene table.</summary>
    SceneDefinition? CurrentScene { get; }

    /// <summary>The open scene's build index, or -1 before the first load.</summary>
    int CurrentSceneIndex { get; }

    /// <summary>The open scene's path, or "" before the first load.</summary>
    string CurrentScenePath { get; }

    /// <summary>Every scene the engine can load.</summary>
    IReadOnlyCollection<SceneDefinition> SceneTable { get; }

    /// <summary>Requests a scene by build index; it loads at the end of the frame. The latest request wins.</summary>
    void LoadScene(int buildIndex);

    /// <summary>Asks the host to save and close after this frame.</summary>
    void RequestQuit();
}
