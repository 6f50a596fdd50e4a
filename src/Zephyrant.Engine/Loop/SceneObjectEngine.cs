using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Loop;

/// <summary>The engine a scene object (or any component on it) belongs to, seen from the loop's side: the scene layer
/// itself knows only its host.</summary>
public static class SceneObjectEngine
{
    extension(SceneObject sceneObject)
    {
        public GameEngine Engine => (GameEngine)sceneObject.Host;
    }

    extension(Component component)
    {
        public GameEngine Engine => (GameEngine)component.SceneObject.Host;
    }
}
