/*
 * Pins how raylib's trace messages are judged by level and text together. `RaylibLog.EndsTheStart`
 * decides whether a message means the window cannot start, and `RaylibLog.LevelOf` decides the
 * level it gets in the game's own log. Both are plain functions of the two arguments, so rows can
 * be added in any order.
 */
using Raylib_cs;
using Zephyrant.Engine.Raylib.Platform;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Raylib.Platform;

public sealed class RaylibLogTests
{
    /// <summary>
    /// Neither the level nor the prefix decides alone: two GLFW warnings end the start while the
    /// GLFW error 65544 line does not, and a Fatal message ends it whatever its text.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", true)]   // the X server turned GLFW away
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize Window", true)]
    [InlineData(TraceLogLevel.Fatal, "RLGL: something", true)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", false)] // the game plays silently
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: The DISPLAY is ...", false)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", false)]
    public void Only_the_messages_raylib_does_not_survive_end_a_window_start(TraceLogLevel level, string message, bool ends)
    {
        Assert.Equal(ends, RaylibLog.EndsTheStart(level, message));
    }

    /// <summary>
    /// Lowering goes by the message, not its prefix: FONT and AUDIO each have one warning turned to
    /// Info and one kept.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "FONT: Character [0x00000134] size is bigger than expected font size", LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", LogLevel.Info)]  // the game's own line says it
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to create buffer", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, "FONT: Failed to load font file", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "SHADER: Failed to compile", LogLevel.Error)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", LogLevel.Info)]
    public void A_tall_glyph_or_a_missing_sound_device_is_a_note_for_the_log_file_and_real_warnings_stay_warnings(TraceLogLevel level, string message, LogLevel expected)
    {
        Assert.Equal(expected, RaylibLog.LevelOf(level, message));
    }
}
