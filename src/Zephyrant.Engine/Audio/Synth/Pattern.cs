namespace Zephyrant.Engine.Audio.Synth;

/// <summary>
/// A compact step notation for writing tunes. Tokens are separated by spaces, one token per step:
/// a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), "-" to hold the previous step's notes, "." for a rest.
/// Drum lines use "x" (hit), "o" (soft hit) and "." per step.
/// </summary>
public static class Pattern
{
    public static IEnumerable<Note> Notes(string steps, double stepBeats, double startBeat = 0, float velocity = 1f)
    {
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<Note>();
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token is "." or "-") continue;
            var held = 1;
            while (i + held < tokens.Length && tokens[i + held] == "-") held++;
            foreach (var name in token.Split('+'))
                notes.Add(new Note(startBeat + i * stepBeats, held * stepBeats, Pitch(name), velocity));
        }
        return notes;
    }

    /// <summary>Beats (and velocities) of the hits in a drum line.</summary>
    public static IEnumerable<(double Beat, float Velocity)> Hits(string steps, double stepBeats, double startBeat = 0)
    {
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < tokens.Length; i++)
            if (tokens[i] is "x" or "o")
                yield return (startBeat + i * stepBeats, tokens[i] == "x" ? 1f : 0.55f);
    }

    /// <summary>MIDI number of a note name such as "C4" (60), "A4" (69), "F#3", "Bb2".</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2) throw new FormatException($"Not a note name: \"{name}\".");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note name: \"{name}\"."),
        };
        var rest = name.AsSpan(1);
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, out var octave)) throw new FormatException($"Not a note name: \"{name}\".");
        return (octave + 1) * 12 + semitone;
    }
}
