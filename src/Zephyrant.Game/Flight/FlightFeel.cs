using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game.Flight;

/// <summary>
/// What makes the game scene feel alive without touching a rule: its sound effects, the crash shake and flash, the
/// score pulse, coin sparkles, the speed-widened view, and the desktop's pause on focus loss and quick restart.
/// Levels and timings are named here.
/// </summary>
public static class FlightFeel
{
    /// <summary>
    /// Has to stay above the HUD canvas's order and below the scene fade's, or the flash would be
    /// hidden by the one or cover the other.
    /// </summary>
    public const int FlashSortOrder = 900;
    public static readonly Color SparkleColor = new(1f, 0.85f, 0.25f);

    public static void Add(ISceneObjects objects, GameHud hud, ButtonController buttons, PlayerController player, SceneObject view)
    {
        var feel = objects.CreateObject("Flight Feel");
        feel.AddComponent(new PauseOnFocusLoss { Buttons = buttons });
        feel.AddComponent(new QuickRestart { Buttons = buttons });
        feel.AddComponent(new ScorePulse { ScoreText = hud.ScoreText, LineBelow = hud.HighScoreText });
        feel.AddComponent(new TurnHint { Hint = hud.TurnHintText });
        feel.AddComponent(new SpeedFieldOfView { Camera = view.GetComponent<Camera>()!, Player = player });
        view.AddComponent<CameraShake>();
        AddMomentLooks(objects, feel, hud, player, view);
        feel.AddComponent(new CrashFlash { Flash = FlashImage(objects) });
        feel.AddComponent(new CoinSparkles { Sparkles = SparkleEmitter(objects, player.SceneObject) });
        objects.CreateObject("Flight Sounds").AddComponent<FlightSounds>();
        objects.CreateObject("Flight Wind").AddComponent(new FlightWind
        {
            Plane = player,
            StartSpeed = GameScene.StartVelocity.X,
        });
    }

    /// <summary>The HUD and the view as each phase of the flight asks: pause screen, offer, results, crash view.</summary>
    private static void AddMomentLooks(ISceneObjects objects, SceneObject feel, GameHud hud, PlayerController player, SceneObject view)
    {
        feel.AddComponent(new HudMomentLook
        {
            PauseButton = hud.PauseButton,
            ResumeButton = hud.ResumeButton,
            PauseScreen = hud.PauseScreen,
            OfferDim = hud.OfferDim,
            GameOverText = hud.GameOverText,
            NewHighScoreText = hud.NewHighScoreText,
        });
        feel.AddComponent(new NextGoalLine { Text = hud.Results.NextGoal });
        feel.AddComponent(new HudContrast
        {
            Captions = [hud.ScoreText, hud.HighScoreText, hud.CoinsText, hud.TurnHintText, hud.GameOverText, hud.NewHighScoreText, hud.PromptText,
                hud.Results.NextGoal],
        });
        feel.AddComponent(new CountdownPlacement { Countdown = hud.Countdown.GetComponent<UIImage>()! });
        feel.AddComponent(new OfferLook
        {
            Controller = hud.ExtraLife,
            Pieces = [hud.OfferDim, hud.PromptPanel, hud.SureButton, hud.NoButton],
            Prompt = hud.PromptText,
        });
        feel.AddComponent(new FlightResults
        {
            Panel = hud.Results.Panel,
            ScoreValue = hud.Results.Score,
            BestValue = hud.Results.Best,
            CoinsValue = hud.Results.Coins,
            NewBestMark = hud.Results.NewBest,
            RestartButton = hud.RestartButton.GetComponent<UIButton>()!,
            ExitButton = hud.ExitButton.GetComponent<UIButton>()!,
            RestartEndAnchor = GameHud.EndButtonsAnchor,
            RestartEndOffset = new Vector2(-GameHud.EndButtonsSpread, 0f),
            ExitEndAnchor = GameHud.EndButtonsAnchor,
            ExitEndOffset = new Vector2(GameHud.EndButtonsSpread, 0f),
        });
        view.Transform.Parent!.SceneObject.AddComponent(new CrashCamera { Plane = player.Transform });
    }

    /// <summary>A white-hot full-screen image between the HUD and the scene fade, hidden while clear.</summary>
    private static UIImage FlashImage(ISceneObjects objects)
    {
        var canvas = UiKit.Canvas(objects, "Crash Flash Canvas", FlashSortOrder);
        var flash = objects.CreateObject("Crash Flash", canvas.Transform);
        return flash.AddComponent(new UIImage
        {
            Shape = ImageShape.Rectangle,
            StretchWidth = true,
            StretchHeight = true,
            Size = Vector2.Zero,
            Color = Color.Clear,
        });
    }

    /// <summary>Rides with the plane; the sparks it throws stay where they were thrown and fade as the plane flies on.</summary>
    private static ParticleEmitter SparkleEmitter(ISceneObjects objects, SceneObject plane)
    {
        var obj = objects.CreateObject("Coin Sparkles", plane.Transform);
        obj.Transform.LocalPosition = PlaneModel.Center;
        return obj.AddComponent(new ParticleEmitter
        {
            Rate = 0f,
            Lifetime = 0.6f,
            Speed = 3.2f,
            Radius = 0.4f,
            Size = 0.14f,
            Gravity = new Vector3(0f, -3f, 0f),
            Color = SparkleColor,
            EndColor = new Color(1f, 1f, 0.85f, 0f),
            MaxParticles = 64,
        });
    }
}
