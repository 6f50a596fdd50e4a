using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;

/// <summary>
/// Plays a short one-shot on the effects bus every <see cref="Every"/> seconds, so a recording of the tone on the
/// music bus shows the music's dip under each effect: with the effects bus at 0 only the dip is heard.
/// </summary>
internal sealed class DuckProbe : GameComponent
{
    public required AudioSource Effect;
    public float Every = 1f;
    private float next = 0.5f;

    public override void OnFrame()
    {
        if (Time.ElapsedTime < next) return;
        next += Every;
        Effect.Play();
    }
}
