/*
 * Tests music synthesis in layers: note names become MIDI numbers, step patterns become timed
 * notes, and a sequencer renders notes into a looping buffer. The finished tracks are then
 * rendered and measured for length, level, loop seam and repetition. Likeness supplies the
 * repetition measure by comparing two stretches of one signal.
 */
using Zephyrant.Engine.Audio.Synth;
using Zephyrant.Game.Audio.Tracks;

namespace Zephyrant.Tests.Game.Audio.Tracks;

public class SynthTests
{
    /// <summary>
    /// A number is 12 × (octave + 1) plus the semitone above C. F#3 gives 48 + 6 = 54, Bb2 gives 36
    /// + 10 = 46, and in B-1 the dash is the octave's sign, giving 0 + 11.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("B-1", 11)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Pattern.Pitch(name));

    /// <summary>
    /// The cases are an unknown letter, a missing octave and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused_with_the_name(string name) =>
        Assert.Contains(name, Assert.Throws<FormatException>(() => Pattern.Pitch(name)).Message);

    [Fact]
    public void Steps_hold_with_dashes_rest_with_dots_and_stack_chords()
    {
        // Steps are half a beat from beat 4: C4 and its dash fill beats 4 to 5, the dot rests
        // until 5.5, and the chord becomes two notes with the same start and length.
        var notes = Pattern.Notes("C4 - . E4+G4 -", 0.5, startBeat: 4).ToArray();
        Assert.Equal(new[] { new Note(4, 1, 60), new Note(5.5, 1, 64), new Note(5.5, 1, 67) }, notes);
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_wraps_to_its_start()
    {
        var bell = new Instrument(Waveform.Sine, new Envelope(0.001, 0.1, 0.8, 0.4));
        // One bar at 120 bpm is 2 s, or 88200 samples. The note sounds from 1.75 s to the loop
        // end, so its 0.4 s release must land in the first quarter, leaving 0.5 s to 1.5 s wholly
        // silent.
        var seq = new Sequencer(bpm: 120, bars: 1).Add(bell, new[] { new Note(3.5, 0.5, 69) });
        var samples = seq.Render();

        Assert.Equal(88200, samples.Length);
        var quarter = samples.Length / 4;
        Assert.Equal(0f, samples.Skip(quarter).Take(quarter * 2).Max(Math.Abs));
        Assert.True(samples.Take(quarter).Max(Math.Abs) > 0.05f, "the release should sound at the loop's start");
    }

    [Fact]
    public void Drive_makes_a_mix_louder_at_the_same_peak_and_keeps_its_seam()
    {
        // Builds a new sequencer per call, so the two renders share no state and differ only in
        // drive.
        static Sequencer Mix() => new Sequencer(bpm: 120, bars: 1)
            .Play(new Instrument(Waveform.Triangle, new Envelope(0.01, 0.2, 0.6, 0.3), 0.4f), "A3+E4 - C4 - E4 G4 A4 -", 0.5);
        var plain = Mix().Render();
        var driven = Mix().Render(drive: 1.6f);
        static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));
        Assert.Equal(plain.Max(MathF.Abs), driven.Max(MathF.Abs), 4);
        Assert.True(Rms(driven) > Rms(plain) * 1.2, $"{Rms(driven)} against {Rms(plain)}");
        // Drive steepens the signal, so the jump at the seam may grow, but by no more than 1.7
        // times.
        Assert.True(Math.Abs(driven[0] - driven[^1]) <= Math.Abs(plain[0] - plain[^1]) * 1.7 + 1e-6);
    }

    public static TheoryData<string> Tracks => new() { "Intro", "StartScreen", "Game", "Shop", "Credits", "Settings" };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_track_is_audible_bounded_and_joins_its_loop_without_a_click(string track)
    {
        // A name added to Tracks needs its own arm here, because the default arm renders the
        // settings track.
        Func<float[]> render = track switch
        {
            "Intro" => IntroTrack.Render,
            "StartScreen" => StartScreenTrack.Render,
            "Game" => GameTrack.Render,
            "Shop" => ShopTrack.Render,
            "Credits" => CreditsTrack.Render,
            _ => SettingsTrack.Render,
        };
        var s = render();

        // The intro is a short sting; every other scene's track runs long enough, in sections, not to come round
        // every quarter of a minute.
        Assert.InRange(s.Length / 44100.0, track == "Intro" ? 4 : 30, track == "Intro" ? 10 : 65);
        double power = 0;
        float peak = 0, largestStep = 0;
        for (var i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]), $"sample {i} is {s[i]}");
            power += (double)s[i] * s[i];
            peak = Math.Max(peak, Math.Abs(s[i]));
            if (i > 0) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        Assert.InRange(peak, 0.79f, 0.8001f);
        Assert.InRange(Math.Sqrt(power / s.Length), 0.05, 0.5);
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, "the loop seam jumps more than anything inside the track");
        // Compares six seconds from the start with six from the middle. A track of at least 30 s
        // has room for that; the shorter intro may not, so it is left out.
        if (track != "Intro") Assert.True(Likeness(s, 0, s.Length / 2, 44100 * 6) < 0.9, "the second half repeats the first");
    }

    /// <summary>Normalised correlation of two stretches of a signal: 1 for the same sound.</summary>
    private static double Likeness(float[] s, int a, int b, int length)
    {
        // Dividing by both energies cancels loudness. A silent stretch gives 0 / 0, and since NaN
        // is not below 0.9 the caller's assertion fails.
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < length; i++)
        {
            ab += (double)s[a + i] * s[b + i];
            aa += (double)s[a + i] * s[a + i];
            bb += (double)s[b + i] * s[b + i];
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
