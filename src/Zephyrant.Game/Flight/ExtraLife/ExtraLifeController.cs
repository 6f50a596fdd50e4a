using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.ExtraLife;

/// <summary>
/// The continue after a crash: offers an extra life, and on Sure swells the heart, shrinks it away while crashes
/// are ignored, moves the plane a little forward and counts down 3-2-1 before the flight resumes.
/// Works by watching the flight flags every frame. Made anew on every load of the game scene, so each flight can
/// continue at most once; its <see cref="ContinueStep"/> only ever moves forward.
/// </summary>
public sealed class ExtraLifeController : GameComponent
{
    public const float GrowUntil = 40f;
    public const float GrowStep = 1f;
    public const float ShrinkStep = -0.75f;

    /// <summary>
    /// The grow and shrink steps are per frame at this rate and scale with the frame time at others, so the heart
    /// takes as long at 144 frames a second as at 60.
    /// </summary>
    public const float StepFrameRate = 60f;
    public static readonly Vector3 ContinueMove = new(2.5f, 0f, 0f);

    /// <summary>The heart, prompt, plane and countdown; set by the HUD that makes them, before the first frame.</summary>
    public ContinueParts Parts
    {
        get => parts ?? throw new InvalidOperationException("The continue was given no parts: the HUD sets ExtraLifeController.Parts.");
        set => parts = value;
    }

    private ContinueParts? parts;

    public Transform Heart => Parts.Heart;
    public SceneObject HeartObject => Parts.HeartObject;
    public UIText UseExtraLifeText => Parts.UseExtraLifeText;
    public SceneObject PromptObject => Parts.PromptObject;
    public SceneObject SureObject => Parts.SureObject;
    public SceneObject NoObject => Parts.NoObject;
    public Transform Plane => Parts.Plane;
    public SceneObject countdown => Parts.countdown;
    public UIText countdowntext => Parts.countdowntext;

    /// <summary>How far this scene's one continue has got.</summary>
    public enum ContinueStep
    {
        None,
        /// <summary>The offer has been shown (UIIsOn).</summary>
        Offered,
        /// <summary>Sure spent a life and the heart grows (UsedExtraLifeOnce, HeartScaleOverride).</summary>
        HeartGrowing,
        /// <summary>The heart shrinks away and the plane has moved forward (CanShrink false, MovedPlaneForwards).</summary>
        HeartShrinking,
        /// <summary>The heart has gone and the countdown has started (HeartHasGone).</summary>
        HeartGone,
    }

    public ContinueStep Step { get; private set; }

    /// <summary>An extra life has been spent in this scene; the plane reads it at a crash.</summary>
    public bool UsedExtraLifeOnce => Step >= ContinueStep.HeartGrowing;

    // Sure and No stay up while the heart grows, greyed out: only the first answer counts.
    private bool offerAnswered;

    private FlightFlags Flags => Shared<FlightFlags>();

    public override void OnFirstFrame()
    {
        var prefs = Prefs;
        ShowLivesLeft();
        countdown.SetActive(false);
        SetOfferShown(false);
        prefs.SetInt(PrefKeys.ExtraLifeUiIsOn, 0);
    }

    public override void OnFrame()
    {
        AnimateHeart();
        var flags = Flags;
        if (flags.GameOver && Prefs.GetInt(PrefKeys.ExtraLives) >= 1 && Step == ContinueStep.None)
        {
            Step = ContinueStep.Offered;
            Prefs.SetInt(PrefKeys.ExtraLifeUiIsOn, 1);
            SetOfferShown(true);
            flags.OfferShown();
        }
    }

    /// <summary>The Sure button: spends one extra life and starts the continue. A second press spends nothing.</summary>
    public void UseExtraLife()
    {
        if (!TryAnswerOffer(SureObject)) return;
        Step = ContinueStep.HeartGrowing;
        Prefs.SetInt(PrefKeys.ExtraLives, Prefs.GetInt(PrefKeys.ExtraLives) - 1);
        // The prompt stays up while the heart grows: it shows the lives left after this one, not before.
        ShowLivesLeft();
        Flags.StartHeart();
    }

    private void ShowLivesLeft() =>
        UseExtraLifeText.Text = "Use an extra life?\nYou have " + Prefs.GetInt(PrefKeys.ExtraLives);

    /// <summary>Claims the one answer to the offer; false when Sure or No has already answered it. Once answered,
    /// the buttons no longer take clicks: the chosen one is marked, the other greyed.</summary>
    public bool TryAnswerOffer(SceneObject? chosen = null)
    {
        if (offerAnswered) return false;
        offerAnswered = true;
        foreach (var button in new[] { SureObject, NoObject })
            if (button?.GetComponent<UIButton>() is { } b)
            {
                b.Interactable = false;
                b.Chosen = button == chosen;
            }
        return true;
    }

    /// <summary>Sure or No has answered the offer.</summary>
    public bool OfferAnswered => offerAnswered;

    private void AnimateHeart()
    {
        if (Step < ContinueStep.HeartGrowing)
        {
            var s = (PortableMath.Sin(4f * Time.ElapsedTime) + 1.8f) * 0.5f;
            Heart.LocalScale = new Vector3(s, s, s);
            return;
        }
        var x = Heart.LocalScale.X;
        var frames = Time.DeltaTime * StepFrameRate;
        if (x < GrowUntil && Step == ContinueStep.HeartGrowing)
        {
            Heart.LocalScale += new Vector3(GrowStep * frames);
        }
        else if (x > 0f)
        {
            PromptObject.SetActive(false);
            SureObject.SetActive(false);
            NoObject.SetActive(false);
            Flags.ShrinkHeart();
            if (Step == ContinueStep.HeartGrowing)
            {
                Step = ContinueStep.HeartShrinking;
                Plane.Position += ContinueMove;
            }
            Heart.LocalScale += new Vector3(ShrinkStep * frames);
        }
        else if (Step < ContinueStep.HeartGone)
        {
            Step = ContinueStep.HeartGone;
            Heart.LocalScale = new Vector3(-1f);
            HeartObject.SetActive(false);
            Flags.HeartGone();
            countdown.SetActive(true);
            StartRoutine(CountDownForContinue());
        }
    }

    private IEnumerable<Wait> CountDownForContinue()
    {
        var left = 3;
        foreach (var label in new[] { "3", "2", "1" })
        {
            countdowntext.Text = label;
            Flags.CountdownTick(left--);
            yield return Wait.ForSeconds(1);
        }
        countdown.SetActive(false);
        Flags.Continue();
    }

    private void SetOfferShown(bool shown)
    {
        HeartObject.SetActive(shown);
        PromptObject.SetActive(shown);
        SureObject.SetActive(shown);
        NoObject.SetActive(shown);
    }
}
