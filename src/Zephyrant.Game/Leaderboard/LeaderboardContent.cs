/*
 * Wires sign-in, button and overlay together without direct links between them: a press asks the
 * active client to show its boards, and the overlay draws them when that client raises its show
 * request.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Leaderboard;

/// <summary>The leaderboard's share of the start screen.</summary>
public static class LeaderboardContent
{
    public const string ButtonHandler = "ShowLeaderBoardUI";
    public static readonly Vector2 ButtonAnchor = new(1f, 0f);
    /// <summary>
    /// Measured to the button's centre: with a width of 280, the right edge lies at -170 + 140 =
    /// -30, inside the canvas edge.
    /// </summary>
    public static readonly Vector2 ButtonOffset = new(-170, 60);
    public static readonly Vector2 ButtonSize = new(280, 64);
    public const int OverlaySortOrder = 100;

    /// <summary>Sign-in on the scene's first frame, the Leaderboard button on <paramref name="canvas"/>, and the overlay.</summary>
    public static void AddToStartScreen(ISceneObjects objects, SceneObject canvas)
    {
        objects.CreateObject("Global Leaderboard").AddComponent<GlobalLeaderboardInitialise>();
        var button = UiKit.Button(canvas, "Leaderboard Button", "Leaderboard", ButtonHandler, () => { }, ButtonAnchor,
            ButtonOffset, ButtonSize);
        var opener = button.SceneObject.AddComponent<GlobalLeaderboardInStartScreen>();
        var notice = button.SceneObject.AddComponent(new SignedOutNotice
        {
            Button = opener,
            Label = button.SceneObject.GetComponentInChildren<UIText>()!,
        });
        // Set only now because the handler needs both components, which sit on the button's own
        // object. The opener runs first, so LastPressRefused already describes this press when the
        // notice follows.
        button.OnClick = () =>
        {
            opener.ShowLeaderBoardUI();
            notice.AfterPress();
        };
        UiKit.Canvas(objects, "Leaderboard Overlay", OverlaySortOrder).AddComponent<LeaderboardOverlay>();
    }
}
