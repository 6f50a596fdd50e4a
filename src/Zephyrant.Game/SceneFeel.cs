/*
 * Adds one sound-carrying object to a scene, either by wrapping the scene's build action or by a
 * direct call on an engine.
 */
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Audio;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game;

/// <summary>What every scene gets on top of its own objects: the button tick, and in the shop its purchase answers.</summary>
public static class SceneFeel
{
    public const float ButtonVolume = 0.6f;
    public const float PurchaseVolume = 0.6f;
    public const float RefusalVolume = 0.65f;

    /// <summary>
    /// Only composes the two steps: nothing is built until the returned action runs, and each run
    /// adds its own sounds object.
    /// </summary>
    public static Action<GameEngine> With(Action<GameEngine> build, bool shop = false) => engine =>
    {
        build(engine);
        Add(engine, shop);
    };

    public static void Add(GameEngine engine, bool shop)
    {
        var obj = engine.CreateObject("Scene Sounds");
        obj.AddComponent(new UiSounds { ButtonPress = SoundEffects.AddSource(obj, SoundEffects.ButtonPress(engine.Audio.Clips), ButtonVolume) });
        // With shop false, neither the purchase nor the refusal source is created, leaving the
        // button source alone on the object.
        if (shop)
            obj.AddComponent(new ShopSounds
            {
                Purchase = SoundEffects.AddSource(obj, SoundEffects.Purchase(engine.Audio.Clips), PurchaseVolume),
                Refusal = SoundEffects.AddSource(obj, SoundEffects.Refusal(engine.Audio.Clips), RefusalVolume),
            });
    }
}
