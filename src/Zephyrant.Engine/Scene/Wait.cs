namespace Zephyrant.Engine.Scene;

/// <summary>What a timed routine yields: resume on the next frame, or after some seconds of game time.</summary>
public sealed class Wait
{
    private Wait(double seconds) => Seconds = seconds;

    public double Seconds { get; }

    public static Wait NextFrame { get; } = new(0);

    public static Wait ForSeconds(double seconds) => new(seconds);
}
