using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.ExtraLife;

/// <summary>
/// The offer's look over time, and only its look: each piece (dim, panel, Sure, No) fades in over
/// <see cref="EaseInSeconds"/> from the frame it is shown, so the crash's flash and shake have their moment first;
/// once Sure has answered, the question recedes while the heart grows. Only colours' alpha changes: the pieces are
/// shown, hidden and clickable on exactly the frames they would be without it, so recorded flights play the same.
/// </summary>
public sealed class OfferLook : GameComponent
{
    public const float EaseInSeconds = 0.4f;
    public const float RecedeSeconds = 0.3f;
    public const float RecededAlpha = 0.4f;

    public required ExtraLifeController Controller;
    public required SceneObject[] Pieces;
    public required UIText Prompt;

    private readonly Dictionary<UIElement, float> baseAlpha = new();
    private List<UIElement>[] elements = Array.Empty<List<UIElement>>();
    private float[] shownFor = Array.Empty<float>();
    private float answeredFor;

    public override void OnFirstFrame()
    {
        shownFor = new float[Pieces.Length];
        elements = new List<UIElement>[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++)
        {
            elements[i] = new List<UIElement>();
            Collect(Pieces[i].Transform, elements[i]);
            foreach (var element in elements[i]) baseAlpha[element] = AlphaOf(element);
        }
    }

    public override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            shownFor[i] = piece.ActiveInHierarchy ? shownFor[i] + dt : 0f;
            // The frame it shows it is already on its way in, so it is never drawn fully clear.
            var t = Math.Clamp((shownFor[i] + dt) / EaseInSeconds, 0f, 1f);
            var eased = 1f - (1f - t) * (1f - t);
            foreach (var element in elements[i]) SetAlpha(element, baseAlpha[element] * eased * Recede(element));
        }
        answeredFor = Controller.OfferAnswered ? answeredFor + dt : 0f;
    }

    private static void Collect(Transform transform, List<UIElement> into)
    {
        into.AddRange(transform.SceneObject.GetComponents<UIElement>());
        foreach (var child in transform.Children) Collect(child, into);
    }

    private float Recede(UIElement element)
    {
        if (element != Prompt || answeredFor <= 0f) return 1f;
        var t = Math.Clamp(answeredFor / RecedeSeconds, 0f, 1f);
        return 1f + (RecededAlpha - 1f) * t;
    }

    private static float AlphaOf(UIElement element) => element switch
    {
        UIImage image => image.Color.A,
        UIButton button => button.Color.A,
        UIText text => text.Color.A,
        _ => 1f,
    };

    private static void SetAlpha(UIElement element, float alpha)
    {
        switch (element)
        {
            case UIImage image: image.Color = image.Color.WithAlpha(alpha); break;
            case UIButton button: button.Color = button.Color.WithAlpha(alpha); break;
            case UIText text: text.Color = text.Color.WithAlpha(alpha); break;
        }
    }
}
