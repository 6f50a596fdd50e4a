/*
 * Turns the raw arguments into a ParsedCommandLine, which Launcher then acts on. Parse builds a
 * fresh CommandLineSymbols, lets MissingValue scan the raw words, then hands them to
 * System.CommandLine, where the validators set up in CommandLineSymbols check ranges and
 * combinations. Values are read out only once no error is left, so the reading code does not check
 * them again. TryParseValue also serves the validator of 'prefs set', which keeps that check and
 * the final read in agreement.
 */
using System.CommandLine;
using System.Globalization;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;

namespace Zephyrant.Cli;

/// <summary>
/// The command line: <c>zephyrant [run options]</c> and <c>zephyrant prefs list|get|set|reset</c>.
/// Every bad flag or value comes back as one clear line; help goes to the given writer.
/// </summary>
public static class ArgumentParser
{
    /// <summary>
    /// Typed by hand and printed by Launcher after an error line, so a new option or command must
    /// be added here as well as in CommandLineSymbols. The blank last line supplies the closing
    /// newline, as Launcher uses Write.
    /// </summary>
    public const string Usage = """
        Usage:
          zephyrant [--data-dir DIR] [--headless] [--frames N | --seconds S] [--fps F]
                    [--scene N] [--clock-ticks T] [--input FILE] [--state-out FILE|-]
                    [--screenshot FILE] [--width W] [--height H] [--fullscreen] [--frame-times FILE]
                    [--record FILE] [--verbose]
          zephyrant prefs list|get KEY|set KEY int|float|string VALUE|reset [--data-dir DIR]
          zephyrant replay FILE [--headless] [--state-out FILE|-] [--speed X]
        Run 'zephyrant --help' for details.

        """;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args, TextWriter helpOutput)
    {
        var o = new CommandLineSymbols();
        if (MissingValue(args, o) is { } missing) return ParsedCommandLine.Failed(missing);
        var result = o.Root.Parse(args);
        var command = result.CommandResult.Command;
        // On 'prefs' itself the library's message is replaced: 'prefs foo' names foo as unknown, a
        // bare 'prefs' lists the subcommands.
        if (result.Errors.Count > 0)
            return ParsedCommandLine.Failed(command != o.Prefs ? OneLine(result.Errors[0].Message)
                : result.UnmatchedTokens.Count > 0 ? $"Unknown prefs command '{result.UnmatchedTokens[0]}': {PrefsNeedsACommand}"
                : PrefsNeedsACommand);
        // An action other than the command's own means that an option such as --help or --version
        // took over.
        if (result.Action is not null && result.Action != command.Action)
        {
            // Help and version: the library prints them.
            var code = result.Invoke(new InvocationConfiguration { Output = helpOutput });
            return new ParsedCommandLine(ExitCode: code);
        }
        if (command == o.Root) return new ParsedCommandLine(Run: RunOptionsFrom(result, o));
        if (command == o.Replay)
            return new ParsedCommandLine(Replay: new ReplayRequest(result.GetValue(o.ReplayFile)!, result.GetValue(o.ReplayHeadless),
                result.GetValue(o.ReplayStateOut), result.GetValue(o.ReplaySpeed) ?? 1));
        // Run options belong to the root, so the library accepts them in front of a subcommand, as
        // in '--fps 30 prefs list'. Implicit false picks out those really typed.
        if (o.RunOptions.FirstOrDefault(opt => result.GetResult(opt) is { Implicit: false }) is { } stray)
            return ParsedCommandLine.Failed($"{stray.Name} cannot be used with the prefs commands.");
        var dataDir = result.GetValue(o.DataDir);
        if (command == o.List) return new ParsedCommandLine(Prefs: new PrefsRequest(PrefsAction.List, dataDir));
        if (command == o.Reset) return new ParsedCommandLine(Prefs: new PrefsRequest(PrefsAction.Reset, dataDir));
        if (command == o.Get)
            return new ParsedCommandLine(Prefs: new PrefsRequest(PrefsAction.Get, dataDir, result.GetValue(o.GetKey)));
        if (command == o.Set)
        {
            // The result can be ignored: the Set command's validator has already run the same
            // TryParseValue, and a failure there ended Parse at the error check above.
            TryParseValue(result.GetValue(o.SetType)!, result.GetValue(o.SetValue)!, out var value);
            return new ParsedCommandLine(Prefs: new PrefsRequest(PrefsAction.Set, dataDir, result.GetValue(o.SetKey), value));
        }
        return ParsedCommandLine.Failed(PrefsNeedsACommand);
    }

    // Left alone, an option without its value takes the next option as the value, and the error then names neither.
    private static string? MissingValue(IReadOnlyList<string> args, CommandLineSymbols o)
    {
        var options = o.ValueOptions.ToDictionary(opt => opt.Name);
        for (var i = 0; i < args.Count; i++)
        {
            if (!options.TryGetValue(args[i], out var option)) continue;
            // A single dash passes, so '--state-out -' works and '--frames -5' goes on to the
            // range check.
            if (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return $"{option.Name} needs a value ({option.HelpName}).";
            i++;
        }
        return null;
    }

    private const string PrefsNeedsACommand = "prefs needs one of: list, get KEY, set KEY int|float|string VALUE, reset.";

    private static string OneLine(string message) =>
        string.Join(" ", message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>Parses a prefs value of the named type in invariant format; floats must be finite.</summary>
    public static bool TryParseValue(string typeName, string text, out PreferenceValue value)
    {
        value = default;
        if (!PreferenceFile.TryParseTypeName(typeName, out var type)) return false;
        switch (type)
        {
            // Only digits with an optional sign are taken, so '1.5' and '3000000000' (beyond int)
            // fail the guard and end in the default case.
            case PreferenceType.Int when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                value = PreferenceValue.Of(i);
                return true;
            // '1e39' parses to infinity and 'NaN' to NaN, hence the finite check.
            case PreferenceType.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                                           && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceType.String:
                value = PreferenceValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Absent numeric options come back as null; scene, width and height get their defaults here,
    /// the others stay null. WindowGiven looks at the raw values because, once defaults are filled
    /// in, a typed '--width 1280' looks the same as none.
    /// </summary>
    private static RunOptions RunOptionsFrom(ParseResult r, CommandLineSymbols o) => new()
    {
        DataDir = r.GetValue(o.DataDir),
        Headless = r.GetValue(o.Headless),
        Frames = r.GetValue(o.Frames),
        Seconds = r.GetValue(o.Seconds),
        Fps = r.GetValue(o.Fps),
        Scene = r.GetValue(o.Scene) ?? SceneIndex.Intro,
        ClockTicks = r.GetValue(o.ClockTicks),
        InputFile = r.GetValue(o.Input),
        StateOut = r.GetValue(o.StateOut),
        Record = r.GetValue(o.Record),
        Screenshot = r.GetValue(o.Screenshot),
        Width = r.GetValue(o.Width) ?? 1280,
        Height = r.GetValue(o.Height) ?? 720,
        Fullscreen = r.GetValue(o.Fullscreen),
        Verbose = r.GetValue(o.Verbose),
        FrameTimes = r.GetValue(o.FrameTimes),
        WindowGiven = r.GetValue(o.Width) is not null || r.GetValue(o.Height) is not null || r.GetValue(o.Fullscreen),
    };
}
