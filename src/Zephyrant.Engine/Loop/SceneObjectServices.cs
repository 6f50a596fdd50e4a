using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Loop;

/// <summary>What a scene builder holding only an object reaches of the engine it belongs to: the scene's objects and
/// the engine's shared objects, never the engine itself.</summary>
public static class SceneObjectServices
{
    extension(SceneObject sceneObject)
    {
        /// <summary>The objects of the scene this object is in (to add children beside or below it).</summary>
        public ISceneObjects Objects => (GameEngine)sceneObject.Host;

        /// <summary>The one-per-engine objects of the engine this object belongs to.</summary>
        public ISharedObjects SharedObjects => (GameEngine)sceneObject.Host;
    }
}
