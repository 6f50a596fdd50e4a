using System.IO.Compression;
using System.Numerics;
using System.Text;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Flight;

namespace Zephyrant.Game.Replays;

/// <summary>How a recorded flight ended: what a replay of it must give again.</summary>
/// <param name="CrashFrame">The frame of the record (1 = its first) at whose end the flight first crashed; null if it never did.</param>
public readonly record struct FlightOutcome(int GameScore, int Coins, long? CrashFrame);

/// <summary>
/// Everything a flight of the game scene is a function of: the build, the state the scene was loaded in (game time,
/// clock, random generator, preferences, settings, the input carried over) and every frame's time and input. Written
/// as a compact versioned binary file (<see cref="Serialize"/>), read back with <see cref="Parse"/>.
/// </summary>
public sealed class FlightRecord
{
    public const int FormatVersion = 1;
    public const int MaxFileBytes = 64 * 1024 * 1024;
    public const int MaxFrames = 20_000_000;
    private const int MaxPreferences = 10_000;
    private const long MaxDraws = 50_000_000;
    private const int FlightFlagCount = 9;
    private static ReadOnlySpan<byte> Magic => "ZREC"u8;

    internal FlightRecord(BuildIdentity build, FlightStart start, FlightOutcome outcome, int frameCount, double gameTime, byte[] frames)
    {
        Build = build;
        Start = start;
        Outcome = outcome;
        FrameCount = frameCount;
        GameTime = gameTime;
        Frames = frames;
    }

    public BuildIdentity Build { get; }
    public FlightStart Start { get; }

    /// <summary>How the flight ended when it was recorded.</summary>
    public FlightOutcome Outcome { get; }

    public int FrameCount { get; }

    /// <summary>Seconds of game time the recorded frames cover (their frame times added in double precision).</summary>
    public double GameTime { get; }

    /// <summary>The encoded frames (<see cref="FrameCodec"/>).</summary>
    internal byte[] Frames { get; }

    /// <summary>Null when this build may fly the record; otherwise the one-line reason it may not.</summary>
    public string? WhyNotThisBuild() => Build == BuildIdentity.Current ? null
        : $"The flight record was made by Zephyrant {Build}; this is Zephyrant {BuildIdentity.Current}, which may fly it differently.";

    public byte[] Serialize()
    {
        var head = new RecordWriter();
        head.Bytes(Magic);
        head.Byte(FormatVersion);
        head.Text(Build.Version);
        head.Text(Build.Revision);

        var body = new RecordWriter();
        var s = Start;
        body.Int64(s.ClockTicks);
        body.Int64(s.FrameCount);
        body.Double(s.Time);
        body.Int32(s.RandomSeed);
        body.Int64(s.RandomDraws);
        body.Single(s.ListenerVolume);
        body.Count((ulong)s.Preferences.Count);
        foreach (var (key, value) in s.Preferences)
        {
            body.Text(key);
            body.Byte((byte)value.Type);
            switch (value.Type)
            {
                case PreferenceType.Int: body.Int32(value.Int); break;
                case PreferenceType.Float: body.Single(value.Float); break;
                default: body.Text(value.String); break;
            }
        }
        body.Text(s.Settings);
        var c = s.Input;
        body.Bool(c.MouseWasDown);
        body.Single(c.LastMouse.X);
        body.Single(c.LastMouse.Y);
        body.Count((ulong)c.TouchPoints.Count);
        foreach (var (id, p) in c.TouchPoints)
        {
            body.SignedCount(id);
            body.Single(p.X);
            body.Single(p.Y);
        }
        body.Count((ulong)c.TapsToRelease.Count);
        foreach (var p in c.TapsToRelease)
        {
            body.Single(p.X);
            body.Single(p.Y);
        }
        body.Count((ulong)c.BoundKeys.Count);
        foreach (var key in c.BoundKeys) body.Count((ulong)key);
        body.Count((ulong)c.WaitingPresses);
        foreach (var flag in s.Flags) body.Int32(flag);
        body.Int32(Outcome.GameScore);
        body.Int32(Outcome.Coins);
        body.Count(Outcome.CrashFrame is { } crash ? (ulong)crash + 1 : 0);
        body.Count((ulong)FrameCount);
        body.Count((ulong)Frames.Length);
        body.Bytes(Frames);

        var file = new MemoryStream();
        file.Write(head.Written);
        using (var zlib = new ZLibStream(file, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(body.Written);
        return file.ToArray();
    }

    /// <summary>False with a one-line reason when the bytes are not a whole, well-formed record; never throws.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out FlightRecord? record, out string error) =>
        TryParse(data, RecordLimits.Local, out record, out error);

    /// <summary>As <see cref="TryParse(ReadOnlySpan{byte}, out FlightRecord?, out string)"/>, within <paramref name="limits"/>.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> fired while the frames were read.</exception>
    public static bool TryParse(ReadOnlySpan<byte> data, RecordLimits limits, out FlightRecord? record, out string error,
        CancellationToken cancel = default)
    {
        try
        {
            record = Parse(data, limits, cancel);
            error = "";
            return true;
        }
        catch (FlightRecordException e)
        {
            record = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads a record; throws <see cref="FlightRecordException"/> (and nothing else) when it is not one.
    /// A record of another build is read all the same: <see cref="WhyNotThisBuild"/> tells.</summary>
    public static FlightRecord Parse(ReadOnlySpan<byte> data) => Parse(data, RecordLimits.Local);

    /// <summary>Reads a record within <paramref name="limits"/>: nothing is unpacked or decoded beyond them.</summary>
    public static FlightRecord Parse(ReadOnlySpan<byte> data, RecordLimits limits, CancellationToken cancel = default)
    {
        if (data.Length > MaxFileBytes) throw new FlightRecordException($"The flight record is larger than {MaxFileBytes / (1024 * 1024)} MB.");
        if (data.Length < Magic.Length + 1 || !data[..Magic.Length].SequenceEqual(Magic))
            throw new FlightRecordException("This is not a Zephyrant flight record.");
        var head = new RecordReader(data[Magic.Length..]);
        var format = head.Byte();
        if (format != FormatVersion)
            throw new FlightRecordException($"The flight record has format {format}; this build reads format {FormatVersion}.");
        var build = new BuildIdentity(head.Text(), head.Text());
        using var inflater = new BoundedInflater(data[(Magic.Length + head.Position)..]);
        // The start first, under its own cap: the frame count it declares then sets how far the frames may unpack.
        var prefix = inflater.Read(limits.MaxStartBytes);
        var prefixCapped = prefix.Length == limits.MaxStartBytes;
        try
        {
            return ParseBody(build, prefix, inflater, limits, cancel);
        }
        catch (FlightRecordException e) when (prefixCapped && e.Message.EndsWith("it ends too early.", StringComparison.Ordinal))
        {
            throw Beyond($"its start unpacks to more than {limits.MaxStartBytes} bytes");
        }
    }

    private static FlightRecord ParseBody(BuildIdentity build, byte[] prefix, BoundedInflater inflater, RecordLimits limits,
        CancellationToken cancel)
    {
        var r = new RecordReader(prefix);
        var clock = r.Int64();
        var frame = r.Int64();
        var time = r.Double();
        if (clock < 0 || clock > DateTime.MaxValue.Ticks || frame < 0 || !(time >= 0 && double.IsFinite(time)))
            throw RecordReader.Damaged("its starting clock or game time is out of range");
        var seed = r.Int32();
        var draws = r.Int64();
        if (draws is < 0 or > MaxDraws) throw RecordReader.Damaged("its random generator state is out of range");
        var volume = r.FiniteSingle();
        var prefCount = r.Count(MaxPreferences, "preferences");
        var prefs = new List<KeyValuePair<string, PreferenceValue>>(prefCount);
        for (var i = 0; i < prefCount; i++)
        {
            var key = r.Text();
            PreferenceValue value = r.Byte() switch
            {
                (byte)PreferenceType.Int => PreferenceValue.Of(r.Int32()),
                (byte)PreferenceType.Float => PreferenceValue.Of(r.Single()),
                (byte)PreferenceType.String => PreferenceValue.Of(r.Text()),
                _ => throw RecordReader.Damaged("a preference has an unknown type"),
            };
            prefs.Add(new(key, value));
        }
        var settings = r.Text();
        if (!Settings.TryParse(Encoding.UTF8.GetBytes(settings), out _, out _)) throw RecordReader.Damaged("its settings are not a JSON object");
        var mouseWasDown = r.Bool();
        var lastMouse = new Vector2(r.FiniteSingle(), r.FiniteSingle());
        var touches = new List<(int, Vector2)>();
        for (var n = r.Count(256, "touch points"); n > 0; n--)
        {
            var id = r.SignedCount();
            if (id is < int.MinValue or > int.MaxValue) throw RecordReader.Damaged("a touch id is out of range");
            touches.Add(((int)id, new Vector2(r.FiniteSingle(), r.FiniteSingle())));
        }
        var taps = new List<Vector2>();
        for (var n = r.Count(256, "taps"); n > 0; n--) taps.Add(new Vector2(r.FiniteSingle(), r.FiniteSingle()));
        var bound = new List<Key>();
        for (var n = r.Count(1024, "keys"); n > 0; n--) bound.Add(FrameCodec.ReadKey(ref r));
        var waitingPresses = r.Count(256, "waiting clicks");
        var flags = new int[FlightFlagCount];
        for (var i = 0; i < flags.Length; i++) flags[i] = r.Int32();
        var score = r.Int32();
        var coins = r.Int32();
        var crash = r.Count();
        var frameCount = r.Count(MaxFrames, "frames");
        if (frameCount > limits.MaxFrames) throw Beyond($"it holds {frameCount} frames, more than the {limits.MaxFrames} allowed");
        if (crash > (ulong)frameCount + 1) throw RecordReader.Damaged("its crash frame lies beyond its frames");
        var frameBytes = r.Count();
        if (frameBytes > (ulong)limits.FrameBytesFor(frameCount))
            throw Beyond($"its {frameCount} frames take {frameBytes} bytes, more than frames of this game can");

        // The frames: what the prefix already holds, then the rest, unpacked up to their declared length only.
        var frames = new byte[(int)frameBytes];
        var inPrefix = Math.Min(frames.Length, prefix.Length - r.Position);
        r.Bytes(inPrefix).CopyTo(frames);
        if (!r.AtEnd) throw RecordReader.Damaged("it goes on after its last frame");
        if (inflater.ReadInto(frames.AsSpan(inPrefix)) != frames.Length - inPrefix) throw RecordReader.Damaged("its frames end too early");
        if (!inflater.AtEnd()) throw RecordReader.Damaged("it goes on after its last frame");

        var start = new FlightStart(clock, frame, time, seed, draws, volume, prefs, settings,
            new InputCarry(mouseWasDown, lastMouse, touches, taps, bound, waitingPresses), flags);
        var gameTime = CheckFrames(frames, frameCount, limits, cancel);
        return new FlightRecord(build, start, new FlightOutcome(score, coins, crash == 0 ? null : (long)crash - 1), frameCount, gameTime, frames);
    }

    /// <summary>Reads every frame once, so a damaged one is found before anything flies; returns the game time.</summary>
    private static double CheckFrames(byte[] frames, int count, RecordLimits limits, CancellationToken cancel)
    {
        var r = new RecordReader(frames);
        var held = new FrameCodec.Held();
        var input = new InputFrame();
        var presses = new List<ScriptPress>();
        double time = 0;
        for (var i = 0; i < count; i++)
        {
            // Millions of frames take a while: whoever asked may stop waiting.
            if ((i & 0xFFFF) == 0) cancel.ThrowIfCancellationRequested();
            var frameTime = FrameCodec.Read(ref r, held, input, presses);
            if (frameTime > limits.MaxFrameTime)
                throw Beyond($"frame {i + 1} lasts {frameTime * 1000:0} ms, longer than any display's {limits.MaxFrameTime * 1000:0} ms");
            time += frameTime;
            if (time > limits.MaxGameSeconds) throw Beyond($"it lasts more than {limits.MaxGameSeconds:0} s of game time");
            input.EndFrame();
            presses.Clear();
        }
        if (!r.AtEnd) throw RecordReader.Damaged("its frames go on after the last one");
        // One frame of slack: a flight's first frame may come at once.
        if (count > time * limits.MaxFramesPerSecond + 1)
            throw Beyond($"it holds {count} frames in {time:0.0} s of game time, more than {limits.MaxFramesPerSecond:0} a second");
        return time;
    }

    private static FlightRecordException Beyond(string why) => new($"The flight record is beyond the limits: {why}.");
}

/// <summary>The state the game scene was loaded in, as the flight's first frame found it.</summary>
/// <param name="ClockTicks">The game clock's reading at game time 0 (it moves on with game time).</param>
/// <param name="FrameCount">Frames the run had completed when the scene loaded.</param>
/// <param name="Time">Game time in seconds when the scene loaded.</param>
public sealed record FlightStart(
    long ClockTicks,
    long FrameCount,
    double Time,
    int RandomSeed,
    long RandomDraws,
    float ListenerVolume,
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Preferences,
    string Settings,
    InputCarry Input,
    IReadOnlyList<int> Flags)
{
    /// <summary>The nine flight flags in their declared order, yes/no ones as 0 and 1: they outlive scene loads.</summary>
    public static int[] FlagsOf(FlightFlags f) =>
    [
        f.GamePlaying ? 1 : 0, f.GameOver ? 1 : 0, f.ClockWise ? 1 : 0, f.JustHadAChangeDirection ? 1 : 0,
        f.NoGameOver ? 1 : 0, f.Coins, f.GameScore, f.HighScore, f.NewHighScore ? 1 : 0,
    ];

    public void RestoreFlags(FlightFlags f)
    {
        var v = Flags;
        f.Restore(v[0] != 0, v[1] != 0, v[2] != 0, v[3] != 0, v[4] != 0, v[5], v[6], v[7], v[8] != 0);
    }

    /// <summary>What the game clock read at the flight's first frame.</summary>
    public long StartClockTicks => GameClock.ReadingAt(ClockTicks, Time);
}
