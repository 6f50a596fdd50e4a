using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game.Flight.Plane;

/// <summary>
/// The player's plane: flies along its velocity while the flight is on, and turns what its trigger volume meets
/// into the flight's events (a point and more speed, a reversed tap sense, a coin, a crash).
/// Every reference is set by the game scene; the component is made anew on every load of that scene.
/// </summary>
public sealed class PlayerController : GameComponent, IReportsVelocity
{
    /// <summary>Speed-ups stop once the speed has reached this (compared in double precision).</summary>
    public const double SpeedCap = 0.32;
    public static readonly Vector3 SpeedStep = new(0.002f, 0f, 0f);

    /// <summary>The HUD's parts the plane uses; set by the game scene once the HUD is built, before the first frame.</summary>
    public PlaneHud Hud
    {
        get => hud ?? throw new InvalidOperationException("The plane was given no HUD: the game scene sets PlayerController.Hud.");
        set => hud = value;
    }

    private PlaneHud? hud;

    public SceneObject MainCanvas => Hud.MainCanvas;
    public UIText CoinsText => Hud.CoinsText;
    public SceneObject RestartButton => Hud.RestartButton;
    public SceneObject ExitButton => Hud.ExitButton;

    /// <summary>Displacement per thirtieth of a second.</summary>
    public Vector3 PlayerVelocity;

    Vector3 IReportsVelocity.PlayerVelocity => PlayerVelocity;

    /// <summary>The latest collider to enter the plane's trigger volume, whatever its tag.</summary>
    public Collider? CircleYouCollidedWith;

    public SchemeMaterials Materials = new();
    public SceneObject? Flowers;
    public SceneObject? GoldSparkles;

    public SceneObject ExtraLifeHeart => Hud.ExtraLifeHeart;
    public SceneObject ExtraLifePrompt => Hud.ExtraLifePrompt;
    public SceneObject SureButton => Hud.SureButton;
    public SceneObject NoButton => Hud.NoButton;

    private ExtraLifeController? extraLifeController;

    // One ended flight counts one death, however many parts the falling plane still touches.
    private bool flightEnded;

    private FlightFlags Flags => Shared<FlightFlags>();

    public override void OnCreate()
    {
        Log.Write(Prefs.GetString(PrefKeys.CurrentPlane));
        SchemeApplier.Apply(this, GetComponent<MeshRenderer>(), Materials, Flowers, GoldSparkles);
    }

    public override void OnFirstFrame()
    {
        var flags = Flags;
        var prefs = Prefs;
        // Whatever the last flight left; the instructions overlay decides the rest on its own first frame.
        flags.PlaneReady(prefs.GetInt(PrefKeys.Coins), prefs.GetInt(PrefKeys.HowToPlay) == 0);
        RestartButton.SetActive(false);
        ExitButton.SetActive(false);
        CoinsText.Text = Shared<CountTexts>().Of("Coins: ", flags.Coins);
        extraLifeController = MainCanvas.GetComponent<ExtraLifeController>();
    }

    public override void OnFrame()
    {
        if (!Flags.GamePlaying) return;
        var dt = Time.DeltaTime;
        Transform.Position += PlayerVelocity * dt * 30f;
        // The distance actually flown this frame, the same amount the plane moved along x.
        var prefs = Prefs;
        prefs.SetFloat(PrefKeys.PlayerDistance, prefs.GetFloat(PrefKeys.PlayerDistance) + PlayerVelocity.X * dt * 30f);
    }

    public override void OnContact(Collider other)
    {
        CircleYouCollidedWith = other;
        var flags = Flags;
        switch (other.SceneObject.Tag)
        {
            case "Speed Up":
                var speedUp = (double)PlayerVelocity.X < SpeedCap;
                if (speedUp) PlayerVelocity += SpeedStep;
                flags.PassGate(speedUp);
                break;
            case "Change direction":
                flags.ChangeDirection();
                break;
            case "Coin":
                var coins = flags.TakeCoin();
                Prefs.SetInt(PrefKeys.Coins, coins);
                Log.Write(Shared<CountTexts>().Of("Coins:", coins));
                CoinsText.Text = Shared<CountTexts>().Of("Coins: ", coins);
                break;
            case "Death":
                Crash(other);
                break;
        }
    }

    /// <summary>The No button of the extra-life offer: the flight ends here. The offer is answered only once.</summary>
    public void DontUseExtraLife()
    {
        if (flightEnded) return;
        if (extraLifeController is not null && !extraLifeController.TryAnswerOffer(extraLifeController.NoObject)) return;
        SetOfferShown(false);
        Flags.EndFlight();
        RestartButton.SetActive(true);
        ExitButton.SetActive(true);
        Fall(GetComponent<Collider>());
        Fall(CircleYouCollidedWith);
        CountDeath();
    }

    private void Crash(Collider hit)
    {
        var flags = Flags;
        if (!flags.Crash()) return;
        if (flightEnded)
        {
            // Already over: the part it tumbled into falls too, but it is the same crash.
            Fall(hit);
            return;
        }
        var noContinue = Prefs.GetInt(PrefKeys.ExtraLives) <= 0
            || extraLifeController is null || extraLifeController.UsedExtraLifeOnce;
        if (noContinue) EndFlight(hit);
        else flags.AwaitOffer();
    }

    private void EndFlight(Collider hit)
    {
        Log.Write("Game Over");
        Flags.EndFlight();
        RestartButton.SetActive(true);
        ExitButton.SetActive(true);
        Fall(GetComponent<Collider>());
        Fall(hit);
        SetOfferShown(false);
        CountDeath();
    }

    /// <summary>
    /// Hands an object to gravity and makes its box solid, so the plane and the part it hit collide, fall and rest
    /// on the ground.
    /// </summary>
    private static void Fall(Collider? collider)
    {
        if (collider is null) return;
        var obj = collider.SceneObject;
        if (obj.GetComponent<RigidBody>() is { } body) body.UseGravity = true;
        var box = collider as BoxCollider ?? obj.GetComponent<BoxCollider>();
        if (box is not null) box.IsTrigger = false;
    }

    private void CountDeath()
    {
        flightEnded = true;
        var prefs = Prefs;
        prefs.SetInt(PrefKeys.TimesDied, prefs.GetInt(PrefKeys.TimesDied) + 1);
        prefs.SavePoint(); // the flight's coins, distance and best survive a kill from here on
    }

    private void SetOfferShown(bool shown)
    {
        ExtraLifeHeart.SetActive(shown);
        ExtraLifePrompt.SetActive(shown);
        SureButton.SetActive(shown);
        NoButton.SetActive(shown);
    }
}
