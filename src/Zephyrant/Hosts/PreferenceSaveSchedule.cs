using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Hosts;

/// <summary>
/// When a host saves the preferences: right after a frame that loaded a scene (a natural save point), else once a
/// change has waited about a second; <see cref="PreferencePersister.Flush"/> at exit is the host's own call.
/// </summary>
public sealed class PreferenceSaveSchedule(PreferencePersister persister)
{
    private int sceneLoads = -1;

    public void AfterFrame(GameEngine engine)
    {
        if (sceneLoads >= 0 && engine.SceneLoads != sceneLoads) persister.Flush();
        else persister.Tick();
        sceneLoads = engine.SceneLoads;
    }

    /// <summary>Call once the first scene has loaded, so that load does not count as a change.</summary>
    public void Begin(GameEngine engine) => sceneLoads = engine.SceneLoads;
}
