using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Answers a press of the Leaderboard button while signed out, which opens nothing: for <see cref="Seconds"/> the
/// button's own label says why, so the answer stands where the player looks and crowds no other button.
/// </summary>
public sealed class SignedOutNotice : GameComponent
{
    public const string Text = "Not signed in";
    public required UIText Label;
    public required GlobalLeaderboardInStartScreen Button;
    public float Seconds = 2.5f;

    private string? usual;
    private float left;

    /// <summary>Called after the button's own handler.</summary>
    public void AfterPress()
    {
        if (!Button.LastPressRefused) return;
        usual ??= Label.Text;
        Label.Text = Text;
        left = Seconds;
    }

    public override void OnFrame()
    {
        if (left <= 0f) return;
        left -= Time.DeltaTime;
        if (left <= 0f && usual is not null) Label.Text = usual;
    }
}
