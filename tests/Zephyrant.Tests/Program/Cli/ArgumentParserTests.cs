/*
 * Pins down how the command line becomes a run, a preferences request, a printed help text or a
 * one-line error. Each test writes its arguments as one string, which Parse splits into words and
 * passes to ArgumentParser. The result is read from the ParsedCommandLine: Run or Prefs on
 * success, Error with the usage exit code on a mistake, and none of the three with exit code Ok
 * after help.
 */
using Zephyrant.Cli;

namespace Zephyrant.Tests.Program.Cli;

public class ArgumentParserTests
{
    /// <summary>
    /// Stands in for the shell's splitting, so rows stay readable. An empty pair of quotes still
    /// yields a word: "prefs set '' int 1" becomes five arguments, the third one empty. Help text
    /// is dropped unless the caller passes a writer.
    /// </summary>
    private static ParsedCommandLine Parse(string line, TextWriter? help = null) =>
        ArgumentParser.Parse(Split(line), help ?? TextWriter.Null);

    // Whitespace-separated words; a word in single quotes may hold spaces.
    private static string[] Split(string line) =>
        System.Text.RegularExpressions.Regex.Matches(line, "'([^']*)'|(\\S+)")
            .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value).ToArray();

    [Fact]
    public void No_arguments_start_the_game_in_a_window_at_the_intro()
    {
        // An empty line splits into an empty array, not into one empty argument.
        var run = Parse("").Run!;
        // These are two separate objects, so the check relies on RunOptions comparing by value.
        Assert.Equal(new RunOptions(), run);
        Assert.Equal(0, run.Scene);
        Assert.False(run.Headless);
        // Null means no limit was given, which differs from a limit of 0 frames.
        Assert.Null(run.FrameLimit);
        Assert.Equal(1f / 60f, run.FrameTime);
    }

    [Fact]
    public void Every_run_option_arrives_with_its_value()
    {
        // --seconds is missing here because it may not be combined with --frames.
        var run = Parse("--data-dir /d --headless --frames 240 --fps 30 --scene 2 --clock-ticks 638000000000000000 " +
                        "--input in.txt --state-out - --width 800 --height 600 --fullscreen").Run!;
        // WindowGiven has no flag of its own; it is expected because the line gives a size and
        // --fullscreen.
        Assert.Equal(new RunOptions
        {
            DataDir = "/d",
            Headless = true,
            Frames = 240,
            Fps = 30,
            Scene = 2,
            ClockTicks = 638_000_000_000_000_000,
            InputFile = "in.txt",
            StateOut = "-",
            Width = 800,
            Height = 600,
            Fullscreen = true,
            WindowGiven = true,
        }, run);
        Assert.Equal(1f / 30f, run.FrameTime);
    }

    /// <summary>
    /// One of the three window flags is enough; scene and frame options leave the remembered window
    /// in force.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("--scene 2 --frames 10", false)]
    [InlineData("--width 1280", true)]
    [InlineData("--height 400", true)]
    [InlineData("--fullscreen", true)]
    public void Only_a_size_or_mode_on_the_command_line_overrides_the_remembered_window(string args, bool given)
    {
        Assert.Equal(given, Parse(args).Run!.WindowGiven);
    }

    /// <summary>
    /// Seconds times the frame rate, rounded up: 2.5 at the default 60 gives 150, while 0.01 gives
    /// 0.6 and so 1 frame. 0.1 has no exact binary form, yet at 30 fps it must come to 3 and not 4.
    /// Zero stays a limit of 0 instead of turning into no limit.
    /// </summary>
    [Theory]
    [InlineData("--seconds 4", 240)]
    [InlineData("--seconds 2.5", 150)]
    [InlineData("--seconds 0.01", 1)]
    [InlineData("--seconds 1 --fps 24", 24)]
    [InlineData("--seconds 0.1 --fps 30", 3)]
    [InlineData("--seconds 0", 0)]
    [InlineData("--frames 0", 0)]
    public void Seconds_become_the_frames_that_cover_them(string args, long frames)
    {
        Assert.Equal(frames, Parse("--headless " + args).Run!.FrameLimit);
    }

    /// <summary>
    /// --data-dir is accepted before or after the command. A key with a space arrives as one
    /// argument, and list and reset leave the key null.
    /// </summary>
    [Theory]
    [InlineData("prefs list", PrefsAction.List, null, null)]
    [InlineData("prefs list --data-dir /d", PrefsAction.List, null, "/d")]
    [InlineData("--data-dir /d prefs reset", PrefsAction.Reset, null, "/d")]
    [InlineData("prefs get 'High Score'", PrefsAction.Get, "High Score", null)]
    public void Prefs_commands_name_their_action_key_and_folder(string args, PrefsAction action, string? key, string? dir)
    {
        var prefs = Parse(args).Prefs!;
        Assert.Equal(new PrefsRequest(action, dir, key), prefs);
    }

    /// <summary>
    /// The accepted side of the value rules, to be read with the refusals further down: Bonus may
    /// be -5 where Coins may not, and Volume takes 1 but not 7. An empty string is a valid value,
    /// though an empty key is refused.
    /// </summary>
    [Theory]
    [InlineData("prefs set Coins int 25", "int", "25")]
    [InlineData("prefs set Bonus int -5", "int", "-5")]   // an unknown key takes any value
    [InlineData("prefs set Coins int 0", "int", "0")]
    [InlineData("prefs set Volume float 1", "float", "1")]
    [InlineData("prefs set HowToPlay int 1", "int", "1")]
    [InlineData("prefs set CurrentPlane string Gold", "string", "Gold")]
    [InlineData("prefs set Volume float 0.25", "float", "0.25")]
    [InlineData("prefs set Volume float 1e-3", "float", "0.001")]
    [InlineData("prefs set CurrentPlane string Zebra", "string", "Zebra")]
    [InlineData("prefs set Motto string ''", "string", "")]
    public void Prefs_set_carries_the_typed_value(string args, string type, string shown)
    {
        var prefs = Parse(args).Prefs!;
        Assert.Equal(PrefsAction.Set, prefs.Action);
        Assert.Equal(type, Zephyrant.Engine.Storage.PreferenceFile.TypeName(prefs.Value!.Value.Type));
        // Values of three types are compared through their formatted text, so a row shows the
        // normalised form: 1e-3 is expected as 0.001.
        Assert.Equal(shown, Zephyrant.Engine.Storage.PreferenceFile.FormatValue(prefs.Value.Value));
    }

    /// <summary>
    /// Several rows sit on an edge. The largest long is a readable number but still too many
    /// frames, and 3000000000 does not fit an int. In "--fps --frames 3" the second flag is not
    /// swallowed as a value, so the error names --fps. Run flags and prefs commands do not mix, and
    /// the error names the flag that does not belong.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless extra", "extra")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames 2.5", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seconds soon", "--seconds")]
    [InlineData("--seconds -2", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--frames 10 --seconds 2", "--frames and --seconds")]
    [InlineData("--fps -60", "--fps")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--fps fast", "--fps")]
    [InlineData("--fps 1e-300", "--fps")]
    [InlineData("--fps 0.5", "--fps")]
    [InlineData("--fps 1001", "--fps")]
    [InlineData("--seconds 1e308", "--seconds")]
    [InlineData("--seconds 1000001", "--seconds")]
    [InlineData("--frames 9223372036854775807", "--frames")]
    [InlineData("--headless --fps --frames 3", "--fps")]
    [InlineData("--state-out --scene 2", "--state-out")]
    [InlineData("--data-dir --headless", "--data-dir")]
    [InlineData("--headless --input", "--input")]
    [InlineData("prefs list --data-dir", "--data-dir")]
    [InlineData("prefs set '' int 1", "KEY")]
    [InlineData("--scene 6", "--scene")]
    [InlineData("--scene -1", "--scene")]
    [InlineData("--scene two", "--scene")]
    [InlineData("--clock-ticks -5", "--clock-ticks")]
    [InlineData("--clock-ticks 99999999999999999999", "--clock-ticks")]
    [InlineData("--width 0", "--width")]
    [InlineData("--height tall", "--height")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("prefs", "prefs needs")]
    [InlineData("prefs remove Coins", "remove")]
    [InlineData("prefs get", "KEY")]
    [InlineData("prefs set Coins long 5", "long")]
    [InlineData("prefs set Coins int five", "five")]
    [InlineData("prefs set Coins int 3000000000", "3000000000")]
    [InlineData("prefs set Volume float loud", "loud")]
    [InlineData("prefs set Volume float Infinity", "Infinity")]
    [InlineData("prefs set Coins int", "VALUE")]
    [InlineData("prefs set Coins int -5", "Coins")]
    [InlineData("prefs set Coins float 1.5", "Coins")]
    [InlineData("prefs set ExtraLives int -1", "ExtraLives")]
    [InlineData("prefs set Volume float 7", "Volume")]
    [InlineData("prefs set Volume float -0.1", "Volume")]
    [InlineData("prefs set Volume int 1", "Volume")]
    [InlineData("prefs set CurrentPlane string NoSuchPlane", "NoSuchPlane")]
    [InlineData("prefs set CurrentPlane string white", "white")]
    [InlineData("prefs set HowToPlay int 2", "HowToPlay")]
    [InlineData("prefs set BluePlaneBought int -1", "BluePlaneBought")]
    [InlineData("prefs set 'High Score' string lots", "High Score")]
    [InlineData("--data-dir '' --headless", "--data-dir")]
    [InlineData("prefs list --data-dir '  '", "--data-dir")]
    [InlineData("prefs set " + "KKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKK"
                + "KKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKK"
                + "KKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKK int 1", "KEY")]
    [InlineData("--headless prefs list", "--headless")]
    [InlineData("prefs list --frames 3", "--frames")]
    public void A_bad_flag_or_value_is_one_line_naming_what_is_wrong(string args, string named)
    {
        var parsed = Parse(args);
        // A refused line must leave both requests null, so a caller has nothing half-parsed to act
        // on.
        Assert.Null(parsed.Run);
        Assert.Null(parsed.Prefs);
        Assert.Equal(ExitCodes.Usage, parsed.ExitCode);
        Assert.DoesNotContain('\n', parsed.Error!);
        // Only the telling part of the message is fixed, matched by case; the wording around it
        // may change.
        Assert.Contains(named, parsed.Error);
    }

    /// <summary>
    /// Help wins over missing arguments: "prefs set --help" has no key, type or value and still
    /// counts as a success.
    /// </summary>
    [Theory]
    [InlineData("--help", "--frames")]
    [InlineData("-h", "--state-out")]
    [InlineData("--help", "0 intro")]
    [InlineData("prefs --help", "reset")]
    [InlineData("prefs set --help", "VALUE")]
    public void Help_is_printed_and_nothing_runs(string args, string mentioned)
    {
        var help = new StringWriter();
        var parsed = Parse(args, help);
        Assert.Null(parsed.Run);
        Assert.Null(parsed.Prefs);
        // Run and Prefs are null after an error too; the null Error and the Ok exit code are what
        // set help apart.
        Assert.Null(parsed.Error);
        Assert.Equal(ExitCodes.Ok, parsed.ExitCode);
        Assert.Contains(mentioned, help.ToString());
    }
}
