/*
 * Reads a text file of timed input events into a list of ScriptEvent. TryLoad fetches the text,
 * TryParse strips comments and blank lines, and TryParseLine turns each remaining line into one
 * event. Problems travel back as message strings, and the first one ends the parse. The
 * constructor is private and called only after the last line has parsed, so an instance never
 * stands for a half-read file.
 */
using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.Input;

namespace Zephyrant.Cli;

/// <summary>
/// A scripted input file: one event a line, <c>&lt;when&gt; &lt;action&gt; [args]</c>, when = a frame number (<c>120</c>)
/// or game seconds (<c>2.5s</c>). <c>#</c> starts a comment. The whole file is checked before the game runs.
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, IReadOnlyList<ScriptEvent> events)
    {
        Source = source;
        Events = events;
    }

    /// <summary>The file name, for messages.</summary>
    public string Source { get; }
    /// <summary>
    /// In file order; the times are neither sorted nor checked to be rising.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    public static bool TryLoad(string path, out InputScript? script, out string error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors become a message; other exceptions pass on to the caller.
            script = null;
            error = $"Cannot read the input script {path}: {e.Message}";
            return false;
        }
        return TryParse(path, text, out script, out error);
    }

    /// <summary>Parses every line; the first malformed one gives "source:line: problem".</summary>
    public static bool TryParse(string source, string text, out InputScript? script, out string error)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            // The cut is made at the first '#' anywhere in the line, so a file name cannot hold
            // one. The Trim that follows also drops the '\r' of Windows line ends.
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            // Skipped lines still count in i, so the number in an error matches what an editor
            // shows.
            if (line.Length == 0) continue;
            var problem = TryParseLine(i + 1, line, out var ev);
            if (problem is not null)
            {
                script = null;
                error = $"{source}:{i + 1}: {problem}";
                return false;
            }
            events.Add(ev!);
        }
        script = new InputScript(source, events);
        error = "";
        return true;
    }

    /// <summary>
    /// Returns null on success with ev set, otherwise the problem without its position, which
    /// TryParse puts in front.
    /// </summary>
    private static string? TryParseLine(int number, string line, out ScriptEvent? ev)
    {
        ev = null;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2) return $"expected '<when> <action> [args]', got '{line}'";
        // Just one of the two is set: '120' sets frame, '2.5s' sets seconds.
        long? frame = null;
        double? seconds = null;
        var when = words[0];
        if (when.EndsWith('s'))
        {
            // Neither sign nor exponent is taken, so '-1s' and '1e3s' are refused; a lone 's'
            // leaves empty text and fails too.
            if (!double.TryParse(when[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s))
                return $"bad time '{when}': use a frame number like 120 or game seconds like 2.5s";
            seconds = s;
        }
        else if (long.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var f)) frame = f;
        else return $"bad time '{when}': use a frame number like 120 or game seconds like 2.5s";

        var args = words[2..];
        // File names may hold spaces: they take the rest of the line.
        var rest = line[(line.IndexOf(words[1], words[0].Length, StringComparison.Ordinal) + words[1].Length)..].Trim();
        var baseEvent = (ScriptAction action) => new ScriptEvent(number, frame, seconds, action);
        // Action names match in any case; the invariant lowering keeps 'CLICK' working under
        // cultures with other rules for the letter i.
        switch (words[1].ToLowerInvariant())
        {
            case "tap":
                if (args.Length != 2 || !TryFraction(args[0], out var x) || !TryFraction(args[1], out var y))
                    return "tap needs X and Y as fractions of the screen from 0 to 1 (origin bottom-left), e.g. 'tap 0.5 0.2'";
                ev = baseEvent(ScriptAction.Tap) with { Point = new Vector2(x, y) };
                return null;
            case "key":
                if (args.Length != 1 || !TryKey(args[0], out var key))
                    return $"key needs one key name, e.g. 'key Space' or 'key Escape'; known keys: {string.Join(", ", KnownKeys())}";
                // Target keeps the name as typed, while Key holds the enum value it matched.
                ev = baseEvent(ScriptAction.Key) with { Key = key, Target = args[0] };
                return null;
            case "click":
                if (args.Length != 1) return "click needs one handler name, e.g. 'click StartButtonPressed'";
                ev = baseEvent(ScriptAction.Click) with { Target = args[0] };
                return null;
            case "slide":
                if (args.Length != 2 || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                    || !float.IsFinite(v))
                    return "slide needs a handler name and a number, e.g. 'slide VolumeChanged 0.25'";
                ev = baseEvent(ScriptAction.Slide) with { Target = args[0], Value = v };
                return null;
            case "snapshot":
            case "screenshot":
                // The name comes from the line itself, not from the split words, so in 'snapshot
                // my  state.json' both inner spaces survive.
                if (rest.Length == 0) return $"{words[1]} needs a file name";
                // The switch lowered only a copy, so words[1] may still be 'Snapshot' and needs a
                // comparison that ignores case.
                var writes = string.Equals(words[1], "snapshot", StringComparison.OrdinalIgnoreCase) ? ScriptAction.Snapshot : ScriptAction.Screenshot;
                ev = baseEvent(writes) with { Target = rest };
                return null;
            default:
                return $"unknown action '{words[1]}' (tap, key, click, slide, snapshot, screenshot)";
        }
    }

    /// <summary>
    /// Both ends count as inside; 'NaN' parses but fails the range pattern.
    /// </summary>
    private static bool TryFraction(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= 1f;

    // Enum.TryParse also takes numbers and comma lists; only a plain key name counts here.
    private static bool TryKey(string name, out Key key)
    {
        // Without a match FirstOrDefault gives the enum's default value, and the next line counts
        // on that being Key.None. A number such as '32' matches no name and is refused.
        key = KnownKeys().FirstOrDefault(k => string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase));
        return key != Key.None;
    }

    /// <summary>
    /// Serves both the lookup and the list in the error message, so the message offers exactly the
    /// names that are accepted.
    /// </summary>
    private static IEnumerable<Key> KnownKeys() => Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Other);
}
