namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// How much sound the sound server (PulseAudio, or PipeWire's PulseAudio service) holds for the game. raylib's
/// sound library asks it for about 19 ms, three 6.3 ms periods: on a loaded machine its mixing thread now and then
/// missed one or two periods, and the server played 6-13 ms of silence (no buffer of the game's ran dry). Asked for
/// 60 ms, the server keeps about 40 ms and bridges such stalls; a tap is heard some 20 ms later, a delay no player of
/// a tap game notices. A value the player set in the environment is kept.
/// </summary>
public static class SoundServerLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const int Milliseconds = 60;

    /// <summary>The latency to set, or null to leave the environment as it is.</summary>
    public static int? Choose(string? alreadySet) => string.IsNullOrWhiteSpace(alreadySet) ? Milliseconds : null;

    /// <summary>Sets it for the sound device the game will open; returns what it set, or null and why it set nothing.
    /// Call before any other thread starts (see <see cref="NativeEnvironment"/>).</summary>
    internal static (int? Milliseconds, string Why) Lengthen()
    {
        if (!OperatingSystem.IsLinux()) return (null, "not Linux");
        var already = Environment.GetEnvironmentVariable(Variable);
        if (Choose(already) is not { } ms) return (null, $"{Variable}={already} set in the environment");
        return NativeEnvironment.Set(Variable, ms.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } refused
            ? (null, refused)
            : (ms, "");
    }
}
