/*
 * Feeds damaged or altered flight records to the parser and the replay, which must refuse them or
 * fly them without an exception. The damage goes in at different depths: the finished file, the
 * frames before packing, the start state, and the unpacked content repacked under a valid head.
 * Mutate does raw byte damage, while Alter rewrites frames through FrameCodec so that they stay
 * well formed. Fixed random seeds make a failure repeatable, so adding or reordering random draws
 * changes which cases are tried.
 */
using System.IO.Compression;
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Game.Replays;

public class DamagedRecordTests
{
    /// <summary>
    /// Works on a copy and applies one of four kinds of damage: flipped bits, a removed run,
    /// inserted bytes or a cut-off end. The input must not be empty, since a position inside it is
    /// picked.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = original.ToList();
        switch (random.Next(4))
        {
            case 0:
                // Flips one to three bits. Two flips can hit the same bit and cancel out, so the
                // result may equal the original.
                for (var k = random.Next(1, 4); k > 0; k--)
                {
                    var at = random.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 1:
                var from = random.Next(bytes.Count);
                // Removes 1 to 16 bytes, limited to what is left: with 3 bytes after the chosen
                // position, a draw of 10 removes 3.
                bytes.RemoveRange(from, Math.Min(bytes.Count - from, random.Next(1, 17)));
                break;
            case 2:
                bytes.InsertRange(random.Next(bytes.Count), Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                break;
            default:
                // Keeps between none and all but one of the bytes, so an empty file is among the
                // cases.
                var keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
        }
        return bytes.ToArray();
    }

    [Fact]
    public void A_damaged_file_is_refused_in_one_line_and_never_throws()
    {
        var bytes = RecordedFlight.Fly(score: 2, framesAfterCrash: 30).Record.Serialize();
        var random = new Random(5);
        var refused = 0;
        for (var i = 0; i < 400; i++)
        {
            var damaged = Mutate(bytes, random);
            if (FlightRecord.TryParse(damaged, out var parsed, out var error))
            {
                // The packing's checksum lets almost nothing through; what does is a whole record and may fly, or is another build's.
                if (parsed!.WhyNotThisBuild() is null) FlightReplay.Run(parsed);
                continue;
            }
            refused++;
            Assert.False(string.IsNullOrWhiteSpace(error));
            // The reason has to fit on one line of a message, so a refusal must explain itself
            // without a line break.
            Assert.DoesNotContain('\n', error);
        }
        // Guards the test itself: if most of the damaged files were accepted, the loop above would
        // prove little about refusals.
        Assert.True(refused > 350, $"only {refused} of 400 damaged files were refused");
    }

    /// <summary>The record's frames again, with taps moved, added or dropped and frame times changed here and there.</summary>
    private static byte[] Alter(FlightRecord record, Random random)
    {
        // Reading and writing need a Held each. The codec carries state from frame to frame, and
        // the reader must follow the original frames while the writer follows the altered ones.
        var reader = new RecordReader(record.Frames);
        var held = new FrameCodec.Held();
        var writer = new RecordWriter();
        var written = new FrameCodec.Held();
        var input = new InputFrame();
        var presses = new List<ScriptPress>();
        for (var i = 0; i < record.FrameCount; i++)
        {
            var frameTime = FrameCodec.Read(ref reader, held, input, presses);
            if (input.Taps.Count > 0 && random.Next(4) == 0) input.Taps.Clear();
            if (random.Next(200) == 0) input.Taps.Add(new Vector2(random.Next(1280), random.Next(720)));
            if (random.Next(300) == 0) input.KeysPressed.Add(Key.Escape);
            if (random.Next(100) == 0) frameTime = (float)random.NextDouble() * 0.2f;
            FrameCodec.Write(writer, written, frameTime, input, presses);
            // The frame ends only after it has been written, and the same input object then serves
            // the next read. One frame is written for each one read, so the record's frame count
            // still holds.
            input.EndFrame();
        }
        return writer.ToArray();
    }

    [Fact]
    public void Altered_records_that_still_read_fly_to_whatever_their_input_gives()
    {
        var record = RecordedFlight.Fly(score: 2, framesAfterCrash: 30).Record;
        var random = new Random(9);
        var differing = 0;
        for (var i = 0; i < 12; i++)
        {
            // The altered record still claims the old outcome, so comparing it with the replay's
            // result shows whether the changed input had an effect.
            var altered = new FlightRecord(record.Build, record.Start, record.Outcome, record.FrameCount, record.GameTime, Alter(record, random));
            var result = FlightReplay.Run(FlightRecord.Parse(altered.Serialize()));
            if (result.Outcome != record.Outcome) differing++;
        }
        Assert.True(differing > 0, "no alteration changed the flight");
    }

    [Fact]
    public void Frames_damaged_inside_the_packing_are_refused_or_fly_but_never_throw()
    {
        var record = RecordedFlight.Fly(score: 2, framesAfterCrash: 30).Record;
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            // The damage is done before Serialize packs the record, so the packing's checksum
            // matches and the frame reader itself has to cope.
            var damaged = new FlightRecord(record.Build, record.Start, record.Outcome, record.FrameCount, record.GameTime,
                Mutate(record.Frames, random));
            if (FlightRecord.TryParse(damaged.Serialize(), out var parsed, out _)) FlightReplay.Run(parsed!);
        }
    }

    [Fact]
    public void An_altered_start_state_flies_whatever_its_values()
    {
        var record = RecordedFlight.Fly(score: 1, framesAfterCrash: 30).Record;
        var random = new Random(2);
        string[] keys = [PrefKeys.CurrentPlane, PrefKeys.Coins, PrefKeys.ExtraLives, PrefKeys.Volume, PrefKeys.HowToPlay, PrefKeys.HighScore];
        // Extremes and wrong types: any of these may land on any key, so a number can turn up
        // where a text is expected and the other way round.
        PreferenceValue[] values =
        [
            PreferenceValue.Of(int.MinValue), PreferenceValue.Of(int.MaxValue), PreferenceValue.Of(-1), PreferenceValue.Of(float.NaN),
            PreferenceValue.Of(1e30f), PreferenceValue.Of("no such scheme"), PreferenceValue.Of(""),
        ];
        string[] settings = ["{}", """{"terrainHeights":"table"}""", """{"reduceMotion":true,"playerName":""}""", """{"terrainHeights":7}"""];
        for (var i = 0; i < 16; i++)
        {
            var prefs = record.Start.Preferences.ToDictionary(p => p.Key, p => p.Value);
            // Replaces or adds one to three entries; the same key can be drawn twice, and then the
            // last value stays.
            for (var k = random.Next(1, 4); k > 0; k--) prefs[keys[random.Next(keys.Length)]] = values[random.Next(values.Length)];
            var start = record.Start with
            {
                Preferences = prefs.ToList(),
                Settings = settings[random.Next(settings.Length)],
                Flags = Enumerable.Range(0, 9).Select(_ => random.Next(-2, 3)).ToArray(),
                RandomSeed = random.Next(),
                RandomDraws = random.Next(1000),
            };
            var altered = new FlightRecord(record.Build, start, record.Outcome, record.FrameCount, record.GameTime, record.Frames);
            FlightReplay.Run(FlightRecord.Parse(altered.Serialize()));
        }
    }

    [Fact]
    public void A_well_packed_file_with_a_damaged_content_is_refused_or_flies_and_never_throws()
    {
        var bytes = RecordedFlight.Fly(score: 1, framesAfterCrash: 20).Record.Serialize();
        // The head (magic, format, build) and the packed content, unpacked so the damage lands in the content itself.
        var head = new RecordWriter();
        // Rebuilds the head field by field, in the order of the file, only to learn its length:
        // the packed content starts right after it. A change to the head's layout has to be
        // repeated here.
        head.Bytes("ZREC"u8);
        head.Byte(FlightRecord.FormatVersion);
        head.Text(BuildIdentity.Current.Version);
        head.Text(BuildIdentity.Current.Revision);
        using var unpacked = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(bytes[head.ToArray().Length..]), CompressionMode.Decompress)) zlib.CopyTo(unpacked);
        var content = unpacked.ToArray();

        var random = new Random(8);
        var refused = 0;
        for (var i = 0; i < 300; i++)
        {
            var file = new MemoryStream();
            file.Write(head.ToArray());
            // The stream must be disposed before the bytes are taken, because that writes the last
            // compressed block and the checksum. The file is thus validly packed around damaged
            // content.
            using (var zlib = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(Mutate(content, random));
            if (FlightRecord.TryParse(file.ToArray(), out var parsed, out _)) FlightReplay.Run(parsed!);
            else refused++;
        }
        Assert.True(refused > 0);
    }
}
