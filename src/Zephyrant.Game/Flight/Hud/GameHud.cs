using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The game scene's screen overlay: score and coin texts, the Pause button and the pause menu, the game-over
/// caption, the extra-life prompt with Sure and No, the countdown, and the instructions overlay with OK.
/// Layout values (reference pixels on 1280x720, anchors as fractions from the bottom-left) are named here.
/// </summary>
public sealed class GameHud
{
    // The Pause button's pivot is its bottom edge, so no tap on the button itself counts as a tap below it.
    public static readonly Vector2 PauseAnchor = new(0.5f, 1f);
    public static readonly Vector2 PauseOffset = new(0f, -90f);
    public static readonly Vector2 PauseSize = new(150f, 60f);
    private static readonly Vector2 MenuButtonSize = new(260f, 72f);
    private static readonly Vector2 MenuAnchor = new(0.5f, 0.13f);
    private const float MenuSpread = 290f;
    private const float PauseDimAlpha = 0.5f;
    private const float OfferDimAlpha = 0.4f;
    public static readonly Color GameOverPlate = Color.FromHex(0xB3202C, 0.92f);

    // The end of a flight: the plane above (the crash camera keeps it there), the results in the lower half,
    // Restart and Exit side by side under them.
    public static readonly Vector2 ResultsAnchor = new(0.5f, 0.34f);
    public static readonly Vector2 ResultsSize = new(560f, 236f);
    public const float ResultsCaptionGap = 18f;
    public static readonly Vector2 EndButtonsAnchor = new(0.5f, 0.1f);
    public const float EndButtonsSpread = 165f;

    public static readonly Vector2 OfferAnchor = new(0.5f, 0.27f);
    public static readonly Vector2 OfferSize = new(660f, 260f);

    /// <summary>The countdown's disc; <see cref="CountdownPlacement"/> keeps it off the flight path.</summary>
    private const float CountdownSize = 168f;

    /// <param name="heart">The extra-life heart (it rides with the camera).</param>
    /// <param name="plane">The plane the continue moves forward.</param>
    public GameHud(ISceneObjects objects, SceneObject heart, Transform plane)
    {
        // Laid out within the menus' safe width, so a narrow portrait window shows the HUD larger, not shrunk to 1280.
        MainCanvas = UiKit.MenuCanvas(objects, "Canvas");
        ExtraLife = MainCanvas.AddComponent<ExtraLifeController>();

        // Drawn first, so they dim the flight under every other HUD piece.
        PauseScreen = objects.CreateObject("Pause Screen", MainCanvas.Transform);
        UiKit.ScreenDim(PauseScreen, PauseDimAlpha);
        // On a plate: the dim alone leaves the pale title near 3.7:1 over a bright sky or the ring.
        UiKit.Plated(UiKit.Display(UiKit.Text(PauseScreen, "Paused Title", "PAUSED", new Vector2(0.5f, 0.7f), Vector2.Zero, 84, new Vector2(800f, 110f), UiKit.Heading)));
        OfferDim = objects.CreateObject("Offer Dim", MainCanvas.Transform);
        UiKit.ScreenDim(OfferDim, OfferDimAlpha);

        ScoreText = UiKit.Text(MainCanvas, "Score", "SCORE: 0", new Vector2(0f, 1f), new Vector2(28f, -20f), 44,
            new Vector2(460f, 60f), align: TextAlign.Left);
        ScoreText.Pivot = new Vector2(0f, 1f);
        UiKit.Plated(UiKit.Display(ScoreText));
        HighScoreText = UiKit.Text(MainCanvas, "High Score", "High Score: 0", new Vector2(0f, 1f), new Vector2(30f, -80f), 28,
            new Vector2(460f, 40f), UiKit.Muted, TextAlign.Left);
        HighScoreText.Pivot = new Vector2(0f, 1f);
        UiKit.Plated(HighScoreText);
        CoinsText = UiKit.Text(MainCanvas, "Coins", "Coins: 0", new Vector2(1f, 1f), new Vector2(-28f, -20f), 40,
            new Vector2(360f, 56f), UiKit.Accent, TextAlign.Right);
        CoinsText.Pivot = new Vector2(1f, 1f);
        UiKit.Plated(CoinsText);

        PauseButton = UiKit.Button(MainCanvas, "Pause Button", "Pause", nameof(ButtonController.Pause_Button_Click),
            Unbound, PauseAnchor, PauseOffset, PauseSize, UiKit.Primary, 28);
        PauseButton.Pivot = new Vector2(0.5f, 0f);

        TurnHintText = UiKit.Plated(UiKit.Text(MainCanvas, "Turn Hint", "", new Vector2(0.5f, 0f), new Vector2(0f, 46f), 40,
            new Vector2(520f, 56f), UiKit.Accent));

        // Below the score and coin lines, so on a narrow window it does not run into them.
        // White on a deep red plate: red letters on the sky or a dark plate cannot reach 4.5:1.
        GameOverText = UiKit.Text(MainCanvas, "Game Over", "", new Vector2(0.5f, 1f), new Vector2(0f, -190f), 84,
            new Vector2(620f, 100f), UiKit.TextColor);
        UiKit.Display(GameOverText).Plate = GameOverPlate;
        Results = ResultsPanel(MainCanvas);
        // The record line stands clear above the results, with a gap, so it reads as the panel's headline.
        NewHighScoreText = UiKit.Plated(UiKit.Text(MainCanvas, "New High Score", "", ResultsAnchor, new Vector2(0f, ResultsSize.Y / 2 + ResultsCaptionGap + 30f), 44,
            new Vector2(900f, 60f), UiKit.Accent));

        ResumeButton = MenuButton("Resume", "Resume", nameof(ButtonController.Resume_Button_Click), 1, UiKit.Success);
        RestartButton = MenuButton("Restart", "Restart", nameof(ButtonController.Restart_Button_Click), 0, UiKit.Primary);
        ExitButton = MenuButton("Exit", "Exit", nameof(ButtonController.Exit_Button_Click), 2, UiKit.Danger);

        // The offer is one dark panel, the question on top and Sure and No inside it, under the heart; it shows and
        // hides with the prompt, so it reads over the ring and the sky.
        PromptPanel = UiKit.Panel(MainCanvas, "Extra Life Prompt", OfferAnchor, Vector2.Zero, OfferSize).SceneObject;
        PromptText = UiKit.Text(PromptPanel, "Extra Life Prompt Text", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 52f), 42,
            new Vector2(620f, 120f));
        SureButton = UiKit.Button(MainCanvas, "Sure Button", "Sure", nameof(ExtraLifeController.UseExtraLife),
            Unbound, OfferAnchor, new Vector2(-160f, -70f), new Vector2(260f, 72f), UiKit.Success).SceneObject;
        NoButton = UiKit.Button(MainCanvas, "No Button", "No", nameof(PlayerController.DontUseExtraLife),
            Unbound, OfferAnchor, new Vector2(160f, -70f), new Vector2(260f, 72f), UiKit.Danger).SceneObject;

        Countdown = objects.CreateObject("Countdown", MainCanvas.Transform);
        Countdown.AddComponent(new UIImage
        {
            Anchor = CountdownPlacement.WideAnchor,
            Size = new Vector2(CountdownSize, CountdownSize),
            Shape = ImageShape.Circle,
            Color = UiKit.PanelColor,
        });
        CountdownText = UiKit.Text(Countdown, "Countdown Text", "3", new Vector2(0.5f, 0.5f), Vector2.Zero, 118,
            new Vector2(CountdownSize, CountdownSize - 14f), UiKit.Accent);
        UiKit.Display(CountdownText);

        (Instructions, okButton) = InstructionsOverlay(objects);
        ExtraLife.Parts = new ContinueParts(heart.Transform, heart, PromptText, PromptPanel, SureButton, NoButton, plane,
            Countdown, CountdownText);

        // Side by side low on the screen, so the paused plane and the ring ahead stay in view above them; Resume in the
        // middle, where the keyboard's first move lands.
        SceneObject MenuButton(string name, string label, string handler, int column, Color color) =>
            UiKit.Button(MainCanvas, name + " Button", label, handler, Unbound, MenuAnchor,
                new Vector2((column - 1) * MenuSpread, 0f), MenuButtonSize, color, 34).SceneObject;
    }

    private readonly UIButton okButton;

    // The buttons are made before the components they call; until bound, a click says so loudly.
    private static void Unbound() => throw new InvalidOperationException("A game HUD button was clicked before GameHud.Bind.");

    /// <summary>Points the HUD's buttons at the components that handle them (made after the HUD, which they use).</summary>
    public void Bind(ButtonController buttons, HowToPlay howToPlay, PlayerController player)
    {
        PauseButton.OnClick = buttons.Pause_Button_Click;
        Button(ResumeButton).OnClick = buttons.Resume_Button_Click;
        Button(RestartButton).OnClick = buttons.Restart_Button_Click;
        Button(ExitButton).OnClick = buttons.Exit_Button_Click;
        Button(SureButton).OnClick = ExtraLife.UseExtraLife;
        Button(NoButton).OnClick = player.DontUseExtraLife;
        okButton.OnClick = howToPlay.OkButtonPressed;
    }

    private static UIButton Button(SceneObject obj) => obj.GetComponent<UIButton>()!;

    public SceneObject MainCanvas { get; }
    public ExtraLifeController ExtraLife { get; }
    public UIText ScoreText { get; }
    public UIText HighScoreText { get; }
    public UIText NewHighScoreText { get; }
    public UIText GameOverText { get; }
    public SceneObject PauseScreen { get; }
    public SceneObject OfferDim { get; }
    public ResultsTexts Results { get; }

    /// <summary>Which way the next tap turns, shown once a direction-change gate has flipped it.</summary>
    public UIText TurnHintText { get; }
    public UIText CoinsText { get; }
    public UIButton PauseButton { get; }
    public SceneObject ResumeButton { get; }
    public SceneObject RestartButton { get; }
    public SceneObject ExitButton { get; }
    public UIText PromptText { get; }

    /// <summary>The prompt's panel, with the text inside: the object the offer shows and hides.</summary>
    public SceneObject PromptPanel { get; }
    public SceneObject SureButton { get; }
    public SceneObject NoButton { get; }
    public SceneObject Countdown { get; }
    public UIText CountdownText { get; }
    public SceneObject Instructions { get; }

    /// <summary>The end-of-flight panel and its value texts.</summary>
    public sealed record ResultsTexts(SceneObject Panel, UIText Score, UIText Best, UIText Coins, SceneObject NewBest, UIText NextGoal);

    private static ResultsTexts ResultsPanel(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, "Results", ResultsAnchor, Vector2.Zero, ResultsSize).SceneObject;
        var rows = new[] { "Score", "Best", "Coins won" };
        var values = new UIText[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 72f - i * 50f;
            UiKit.Text(panel, rows[i] + " Label", rows[i], new Vector2(0.5f, 0.5f), new Vector2(-120f, y), 34, new Vector2(260f, 48f),
                UiKit.Muted, TextAlign.Left);
            values[i] = UiKit.Display(UiKit.Text(panel, rows[i] + " Value", "", new Vector2(0.5f, 0.5f), new Vector2(118f, y), 40, new Vector2(220f, 48f),
                i == 2 ? UiKit.Accent : UiKit.TextColor, TextAlign.Right));
        }
        // A star beside the best score marks a new record, inside the panel's edge and clear of the number.
        var mark = UiKit.Text(panel, "New Best Mark", "\u2605", new Vector2(0.5f, 0.5f), new Vector2(252f, 22f), 36, new Vector2(40f, 48f), UiKit.Accent).SceneObject;
        // What to play for next, on the panel's foot under a hairline.
        UiKit.Panel(panel, "Next Goal Rule", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(500f, 2f), Color.White.WithAlpha(0.18f));
        var goal = UiKit.Text(panel, "Next Goal", "", new Vector2(0.5f, 0f), new Vector2(0f, 32f), 24, new Vector2(540f, 36f), UiKit.Heading);
        goal.CutToWidth = true;
        return new ResultsTexts(panel, values[0], values[1], values[2], mark, goal);
    }

    /// <summary>
    /// Teaches the one control at a glance: a little ring diagram (three red walls, the green gap at the plane's
    /// place), a tap marker below the Pause line, and three short lines.
    /// </summary>
    private static (SceneObject Canvas, UIButton Ok) InstructionsOverlay(ISceneObjects objects)
    {
        var canvas = UiKit.MenuCanvas(objects, "HowToPlay Canvas");
        canvas.GetComponent<Canvas>()!.SortOrder = 10;
        var dim = objects.CreateObject("Dim", canvas.Transform);
        UiKit.ScreenDim(dim, 0.45f);
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 470f)).SceneObject;
        UiKit.Text(panel, "Title", "How to fly", new Vector2(0.5f, 1f), new Vector2(0f, -50f), 56, new Vector2(800f, 70f), UiKit.Accent);

        // Diagram: a plus of four squares, the bottom one green where the plane (white dot) passes.
        var diagramCentre = new Vector2(-290f, 10f);
        foreach (var (offset, color) in new[]
                 {
                     (new Vector2(0f, 62f), UiKit.Danger), (new Vector2(62f, 0f), UiKit.Danger),
                     (new Vector2(-62f, 0f), UiKit.Danger), (new Vector2(0f, -62f), Color.FromHex(0x52E07C)),
                 })
            UiKit.Panel(panel, "Diagram Quarter", new Vector2(0.5f, 0.5f), diagramCentre + offset, new Vector2(56f, 56f), color);
        var dot = UiKit.Panel(panel, "Diagram Plane", new Vector2(0.5f, 0.5f), diagramCentre + new Vector2(0f, -62f), new Vector2(20f, 20f), Color.White);
        dot.Shape = ImageShape.Circle;

        var lines = new[]
        {
            "TAP below the Pause button",
            "to turn the ring a quarter turn.",
            "Fly through the bright GAP.",
            "Striped walls crash your plane!",
            "Any key taps · Esc or Start pauses · R restarts",
        };
        for (var i = 0; i < lines.Length; i++)
            UiKit.Text(panel, "Line", lines[i], new Vector2(0.5f, 0.5f), new Vector2(114f, 105f - i * 46f), i == 4 ? 24 : 32,
                new Vector2(612f, 44f), i == 4 ? UiKit.Muted : UiKit.TextColor);

        var ok = UiKit.Button(panel, "OK Button", "OK", nameof(HowToPlay.OkButtonPressed), Unbound,
            new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 70f), UiKit.Success, 36);
        return (canvas, ok);
    }
}
