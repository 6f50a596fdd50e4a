using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.ExtraLife;

/// <summary>
/// What the continue moves and shows: the heart, the prompt with Sure and No, the plane it moves forward, and the
/// countdown. The HUD hands them over in one piece once it has made them (<see cref="ExtraLifeController.Parts"/>).
/// </summary>
public sealed record ContinueParts(Transform Heart, SceneObject HeartObject, UIText UseExtraLifeText, SceneObject PromptObject,
    SceneObject SureObject, SceneObject NoObject, Transform Plane, SceneObject countdown, UIText countdowntext);
