using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Answers a press of the Leaderboard button while signed out, which opens nothing: a short line by the button says
/// why, for <see cref="Seconds"/>.
/// </summary>
public sealed class SignedOutNotice : Component
{
    public const string Text = "Not signed in to the leaderboard";
    public UIText? Notice;
    public GlobalLeaderboardInStartScreen? Button;
    public float Seconds = 2.5f;

    private float left;

    public override void OnFirstFrame() => Notice?.SceneObject.SetActive(false);

    /// <summary>Called after the button's own handler.</summary>
    public void AfterPress()
    {
        if (Button is not { LastPressRefused: true }) return;
        left = Seconds;
        Notice?.SceneObject.SetActive(true);
    }

    public override void OnFrame()
    {
        if (left <= 0f) return;
        left -= Engine.Time.DeltaTime;
        if (left <= 0f) Notice?.SceneObject.SetActive(false);
    }
}
