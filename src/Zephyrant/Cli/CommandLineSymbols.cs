/*
 * Defines what the command line accepts and which values it refuses. Field initializers create the
 * symbols first, then the constructor hangs them on Root and its subcommands and attaches the
 * checks. A rule about one number lives in the parser that Number builds; a rule that needs
 * several symbols is a validator on the command that owns them. Both report through AddError, so a
 * bad value becomes a parse error and not an exception. The actions set here only return Ok and do
 * no work: the values are read from a parse result by using these same field objects as keys.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;

namespace Zephyrant.Cli;

/// <summary>The options, arguments and commands of the command line, built fresh for every parse.</summary>
internal sealed class CommandLineSymbols
{
    /// <summary>
    /// Both ends come from the scene table, so the range check and the error text of --scene follow
    /// when scenes are added. Min and Max throw on an empty table, which would make this class
    /// unusable.
    /// </summary>
    private static readonly int FirstScene = GameScenes.Table.Min(s => s.BuildIndex);
    private static readonly int LastScene = GameScenes.Table.Max(s => s.BuildIndex);

    public readonly RootCommand Root = new("Zephyrant: fly through the gate rings over an endless landscape.");
    /// <summary>
    /// Recursive lets the option also stand after a subcommand, as in "prefs list --data-dir DIR".
    /// </summary>
    public readonly Option<string?> DataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Recursive = true,
        Description = "Data folder for preferences, settings and the log (default: $XDG_DATA_HOME/zephyrant or ~/.local/share/zephyrant).",
    };
    /// <summary>
    /// The Cli prefix in the description is needed: plain RunOptions would mean this class's own
    /// property, not the type.
    /// </summary>
    public readonly Option<bool> Headless = new("--headless")
    {
        Description = $"Run without a window, GPU or sound at a fixed frame time; stops after --frames/--seconds, " +
                      $"when the game quits, or after {Cli.RunOptions.HeadlessDefaultSeconds:0} seconds of game time.",
    };
    /// <summary>Longest run the command line accepts: about eleven and a half days of game time.</summary>
    public const double MaxSeconds = 1_000_000;
    public const double MaxFps = 1000;
    /// <summary>
    /// The longest run at the highest rate: 1,000,000 s × 1000 frames a second = 1,000,000,000
    /// frames. The limits must stay constants because the range patterns below accept nothing else.
    /// </summary>
    public const long MaxFrames = (long)(MaxSeconds * MaxFps);
    public const int MaxKeyLength = 200;

    public readonly Option<long?> Frames = Number<long>("--frames", "N",
        "Stop after N frames.",
        $"a whole number of frames from 0 to {MaxFrames}", v => v is >= 0 and <= MaxFrames);
    /// <summary>
    /// The range also turns away NaN, which fails both comparisons, and infinity, which the number
    /// parser itself would let through. Zero is allowed.
    /// </summary>
    public readonly Option<double?> Seconds = Number<double>("--seconds", "S",
        "Stop after S seconds of game time.",
        $"a number of seconds from 0 to {MaxSeconds}", v => v is >= 0 and <= MaxSeconds);
    public readonly Option<double?> Fps = Number<double>("--fps", "F",
        "Frames per second of game time; the frame time is 1/F (default 60).",
        $"a frame rate from 1 to {MaxFps}", v => v is >= 1 and <= MaxFps);
    /// <summary>
    /// The ends are read at run time, so this rule uses plain comparisons where its neighbours use
    /// constant patterns.
    /// </summary>
    public readonly Option<int?> Scene = Number<int>("--scene", "N",
        $"Start in scene N ({string.Join(", ", GameScenes.Definitions.Select(s => $"{s.BuildIndex} {s.Name}"))}).",
        $"a scene number from {FirstScene} to {LastScene}", v => v >= FirstScene && v <= LastScene);
    /// <summary>
    /// The upper end is the last tick a DateTime can hold. One second is 10,000,000 ticks.
    /// </summary>
    public readonly Option<long?> ClockTicks = Number<long>("--clock-ticks", "T",
        "Start the UTC clock at T ticks of 100 ns since 0001-01-01; it moves on with game time (reproducible runs).",
        "a tick count from 0 to " + DateTime.MaxValue.Ticks, v => v >= 0 && v <= DateTime.MaxValue.Ticks);
    public readonly Option<string?> Input = new("--input")
    {
        HelpName = "FILE",
        Description = "Replay scripted input, one '<frame> or <seconds>s, action, args' a line: tap X Y, key NAME, " +
                      "click HANDLER, slide HANDLER VALUE, snapshot FILE, screenshot FILE.",
    };
    public readonly Option<string?> StateOut = new("--state-out") { HelpName = "FILE|-", Description = "Write the game state as JSON at exit ('-' for standard output)." };
    public readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a PNG of the last frame (window only)." };
    public readonly Option<int?> Width = Number<int>("--width", "W",
        "Window width in pixels (default 1280).",
        "a width from 1 to 16384 pixels", v => v is >= 1 and <= 16384);
    public readonly Option<int?> Height = Number<int>("--height", "H",
        "Window height in pixels (default 720).",
        "a height from 1 to 16384 pixels", v => v is >= 1 and <= 16384);
    public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen." };
    public readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Show every log line on standard error, not only warnings and errors (the log file always has them all).",
    };
    public readonly Option<string?> FrameTimes = new("--frame-times")
    {
        HelpName = "FILE",
        Description = "Write one line a frame: frame number, wall ms, and its update, render and present ms ('-' where the host cannot tell).",
    };

    public readonly Option<string?> Record = new("--record")
    {
        HelpName = "FILE",
        Description = "Write the record of the run's flight (the last one, after restarts) to FILE, to play back with 'replay'.",
    };

    public readonly Command Replay = new("replay", "Play a flight record back: in the window, or headless to check what it scores.");
    public readonly Argument<string> ReplayFile = new("FILE") { Description = "The flight record, e.g. replays/best.zrec in the data folder." };
    /// <summary>
    /// A separate option with the same name as the root's: Headless is not recursive, so replay
    /// needs its own. Code handling replay must read this field, since Headless does not carry its
    /// value.
    /// </summary>
    public readonly Option<bool> ReplayHeadless = new("--headless") { Description = "Fly it without a window, as fast as it goes." };
    public readonly Option<string?> ReplayStateOut = new("--state-out") { HelpName = "FILE|-", Description = "Write the game state as JSON at the end ('-' for standard output)." };
    public readonly Option<double?> ReplaySpeed = Number<double>("--speed", "X",
        "Play at X times real time in the window (default 1).",
        "a speed from 0.1 to 100", v => double.IsFinite(v) && v >= 0.1 && v <= 100);

    public readonly Command Prefs = new("prefs", "Show or change the stored preferences.");
    public readonly Command List = new("list", "List every stored preference: key, type, value.");
    public readonly Command Get = new("get", "Print one preference's value.");
    public readonly Command Set = new("set", "Store a preference (refused while the game runs on the folder).");
    public readonly Command Reset = new("reset", "Forget every preference, as on a fresh installation (refused while the game runs).");
    public readonly Argument<string> GetKey = new("KEY") { Description = "The preference's key, e.g. Coins or \"High Score\"." };
    public readonly Argument<string> SetKey = new("KEY") { Description = "The preference's key." };
    public readonly Argument<string> SetType = new("TYPE") { Description = "int, float or string." };
    public readonly Argument<string> SetValue = new("VALUE") { Description = "The value, in invariant format (a dot for decimals)." };

    public CommandLineSymbols()
    {
        foreach (var option in RunOptions) Root.Add(option);
        // RootCommand brings its own version option; only its action is replaced. Single throws if
        // there is not exactly one.
        Root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();
        Root.Add(DataDir);
        // An empty folder name would quietly mean the default folder: the player's real progress.
        DataDir.Validators.Add(r =>
        {
            // A name of nothing but spaces is refused too. When no token was given at all, this
            // rule stays silent.
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--data-dir needs a folder name, got an empty one.");
        });
        Root.Validators.Add(r =>
        {
            // Implicit is false only for an option the user typed, so a default never counts as a
            // conflict. The second rule reads the switch's value instead: "--headless false" with
            // --screenshot passes.
            if (r.GetResult(Frames) is { Implicit: false } && r.GetResult(Seconds) is { Implicit: false })
                r.AddError("--frames and --seconds cannot be used together; give one of them.");
            else if (r.GetResult(Screenshot) is { Implicit: false } && r.GetValue(Headless))
                r.AddError("--screenshot needs the window; it cannot be used with --headless.");
        });

        SetType.Validators.Add(r =>
        {
            var type = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!PreferenceFile.TryParseTypeName(type, out _))
                r.AddError($"TYPE must be int, float or string, got '{type}'.");
        });
        foreach (var key in new[] { GetKey, SetKey })
            key.Validators.Add(r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // 1 and 200 characters pass, 0 and 201 do not; a missing key counts as length 0.
                if (text.Length is 0 or > MaxKeyLength) r.AddError($"KEY must be 1 to {MaxKeyLength} characters long.");
            });
        Get.Add(GetKey);
        // Arguments are matched in the order they are added, so these three lines fix the form
        // "set KEY TYPE VALUE".
        Set.Add(SetKey);
        Set.Add(SetType);
        Set.Add(SetValue);
        // Sits on the command because whether a value is valid depends on the type, and then on
        // the key.
        Set.Validators.Add(r =>
        {
            var type = r.GetValue(SetType);
            var text = r.GetValue(SetValue);
            // A missing part or an unknown type is left to the arguments' own checks, so one
            // mistake does not bring a second message here.
            if (type is null || text is null || !PreferenceFile.TryParseTypeName(type, out _)) return;
            if (!ArgumentParser.TryParseValue(type, text, out var value))
                r.AddError($"'{text}' is not a valid {type} value.");
            else if (PrefRules.Problem(r.GetValue(SetKey) ?? "", value) is { } problem)
                r.AddError(problem);
        });
        // Prefs only groups these four; it is left out of the loop below that hands out actions.
        Prefs.Add(List);
        Prefs.Add(Get);
        Prefs.Add(Set);
        Prefs.Add(Reset);
        Root.Add(Prefs);
        Replay.Add(ReplayFile);
        Replay.Add(ReplayHeadless);
        Replay.Add(ReplayStateOut);
        Replay.Add(ReplaySpeed);
        Root.Add(Replay);
        // Commands that run get an action of their own, so only help and version bring one from the library.
        foreach (var command in new Command[] { Root, List, Get, Set, Reset, Replay }) command.SetAction(_ => ExitCodes.Ok);
    }

    /// <summary>Options that take a value (every one but the switches).</summary>
    public IEnumerable<Option> ValueOptions =>
        RunOptions.Append(DataDir).Where(o => o.ValueType != typeof(bool));

    /// <summary>
    /// Builds a new array on each read, but with the same option objects. The constructor adds them
    /// to Root and ValueOptions filters them, so a new run option must be listed here to be parsed.
    /// DataDir is added separately.
    /// </summary>
    public Option[] RunOptions =>
        [Headless, Frames, Seconds, Fps, Scene, ClockTicks, Input, StateOut, Screenshot, Width, Height, Fullscreen, FrameTimes, Record, Verbose];

    /// <summary>A numeric option read in invariant format, with a rule the value must meet.</summary>
    private static Option<T?> Number<T>(string name, string helpName, string description, string rule, Func<T, bool> valid)
        where T : struct, INumber<T>
    {
        // Float takes decimals and exponents, so "1e3" is 1000 for --seconds; every other type
        // takes only digits and a leading sign, so --frames refuses it. Neither takes "1,000".
        var styles = typeof(T) == typeof(double) ? NumberStyles.Float : NumberStyles.AllowLeadingSign;
        return new Option<T?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = arg =>
            {
                var text = arg.Tokens.Count > 0 ? arg.Tokens[0].Value : "";
                // The range rule runs only on text that parsed. A whole number too large for its
                // type already fails in TryParse.
                if (T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && valid(value)) return value;
                arg.AddError($"{name} needs {rule}, got '{text}'.");
                // Null is also what an option that was not given yields; the error added above
                // tells the two apart.
                return null;
            },
        };
    }

    // The library would print the informational version with the whole commit id; players get the number and a short revision.
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the configured output rather than straight to the console, so a caller
            // that redirects it receives the version.
            parseResult.InvocationConfiguration.Output.WriteLine(Game.Replays.BuildIdentity.Current.ToString());
            return ExitCodes.Ok;
        }
    }
}
