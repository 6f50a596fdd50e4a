/*
 * Pins the text format of input scripts: one event per line, made of a time, an action and its
 * arguments, with # starting a comment. The parsing tests hand strings to InputScript.TryParse,
 * which yields either a script or an error, and ParseOne wraps it for single lines that should
 * succeed. Failures must leave the script null and put the file and line number at the head of a
 * one-line error.
 */
using System.Numerics;
using Zephyrant.Cli;
using Zephyrant.Engine.Input;

namespace Zephyrant.Tests.Program.Cli;

public class InputScriptTests
{
    /// <summary>
    /// Parses a script that must hold exactly one event. The parser's error is passed as the
    /// assertion message, so a failed parse says why.
    /// </summary>
    private static ScriptEvent ParseOne(string line)
    {
        Assert.True(InputScript.TryParse("in.txt", line, out var script, out var error), error);
        return Assert.Single(script!.Events);
    }

    /// <summary>
    /// A bare whole number fills Frame and leaves Seconds null; an s suffix does the reverse, so
    /// 2.5s gives Seconds 2.5. A snapshot path keeps its inner spaces.
    /// </summary>
    [Theory]
    [InlineData("120 tap 0.5 0.25", 120L, null, ScriptAction.Tap, "")]
    [InlineData("2.5s tap 1 0", null, 2.5, ScriptAction.Tap, "")]
    [InlineData("0 key space", 0L, null, ScriptAction.Key, "space")]
    [InlineData("3 KEY Escape   # pause", 3L, null, ScriptAction.Key, "Escape")]
    [InlineData("  10 click StartButtonPressed", 10L, null, ScriptAction.Click, "StartButtonPressed")]
    [InlineData("0.5s slide VolumeChanged 0.25", null, 0.5, ScriptAction.Slide, "VolumeChanged")]
    [InlineData("240 snapshot out/state at end.json", 240L, null, ScriptAction.Snapshot, "out/state at end.json")]
    [InlineData("1s screenshot shot.png", null, 1.0, ScriptAction.Screenshot, "shot.png")]
    public void A_line_gives_its_time_action_and_target(string line, long? frame, double? seconds, ScriptAction action, string target)
    {
        var ev = ParseOne(line);
        Assert.Equal(frame, ev.Frame);
        Assert.Equal(seconds, ev.Seconds);
        Assert.Equal(action, ev.Action);
        Assert.Equal(target, ev.Target);
    }

    [Fact]
    public void Arguments_are_read_as_numbers_and_key_names_without_regard_to_case()
    {
        Assert.Equal(new Vector2(0.5f, 0.25f), ParseOne("1 tap 0.5 0.25").Point);
        Assert.Equal(Key.Space, ParseOne("1 key sPaCe").Key);
        Assert.Equal(Key.F11, ParseOne("1 key f11").Key);
        Assert.Equal(0.75f, ParseOne("1 slide S 0.75").Value);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_line_numbers_kept()
    {
        Assert.True(InputScript.TryParse("in.txt", "# a flight\n\n   \n5 tap 0.5 0.1\r\n# done\n9 key Space # again\n",
            out var script, out var error), error);
        Assert.Equal(new[] { 4, 6 }, script!.Events.Select(e => e.Line));
    }

    /// <summary>
    /// The second argument is a fragment the message must contain. A time of 1.5 without s is
    /// refused because frames are whole numbers, and a tap at 1.5 because its coordinates run from
    /// 0 to 1.
    /// </summary>
    [Theory]
    [InlineData("tap 0.5 0.5", "bad time")]
    [InlineData("120", "<when>")]
    [InlineData("12x tap 0.5 0.5", "12x")]
    [InlineData("-3 tap 0.5 0.5", "-3")]
    [InlineData("1.5 tap 0.5 0.5", "1.5")]
    [InlineData("-1s tap 0.5 0.5", "-1s")]
    [InlineData("s tap 0.5 0.5", "'s'")]
    [InlineData("10 jump", "jump")]
    [InlineData("10 tap 0.5", "tap")]
    [InlineData("10 tap 0.5 0.5 0.5", "tap")]
    [InlineData("10 tap 1.5 0.5", "tap")]
    [InlineData("10 tap -0.1 0.5", "tap")]
    [InlineData("10 tap left top", "tap")]
    [InlineData("10 key", "key")]
    [InlineData("10 key Banana", "key")]
    [InlineData("10 key 5", "key")]
    [InlineData("10 key None", "key")]
    [InlineData("10 key Space,Escape", "key")]
    [InlineData("10 click", "click")]
    [InlineData("10 click A B", "click")]
    [InlineData("10 slide Volume", "slide")]
    [InlineData("10 slide Volume loud", "slide")]
    [InlineData("10 snapshot", "snapshot")]
    [InlineData("10 screenshot   # no file", "screenshot")]
    public void A_malformed_line_is_reported_with_file_and_line(string line, string named)
    {
        Assert.False(InputScript.TryParse("flight.txt", "# header\n1 tap 0.5 0.5\n" + line + "\n", out var script, out var error));
        Assert.Null(script);
        Assert.StartsWith("flight.txt:3: ", error);
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_missing_file_is_one_clear_line()
    {
        Assert.False(InputScript.TryLoad("/no/such/input.txt", out _, out var error));
        Assert.Contains("/no/such/input.txt", error);
        Assert.DoesNotContain('\n', error);
    }
}
