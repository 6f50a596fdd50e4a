using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Course;

/// <summary>Shows the coin's sparkle if the player wants particles, and takes the coin away when the plane touches it.</summary>
public sealed class CoinDestroyer : GameComponent
{
    public required SceneObject Particles;

    // Read once per coin: a change in the settings shows on the coins made after it.
    public override void OnFirstFrame() => Particles.SetActive(Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0);

    public override void OnContact(Collider other)
    {
        if (other.SceneObject.Tag == "Plane") Destroy(SceneObject);
    }
}
