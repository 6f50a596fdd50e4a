using System.Security.Cryptography;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Replays;

namespace Zephyrant.Server.Verification;

/// <summary>
/// Re-flies a record with the game's own code, headless and in-process, from the start the server decides
/// (<see cref="ReFlightStart"/>), never the record's own. The board score is the score at the flight's first crash.
/// Before anything flies the record is read within limits its ticket sets (<see cref="LimitsFor"/>), and the re-flight
/// stops a few frames after the first crash. Shared, it flies each record on a new engine; a worker's own copy
/// (<see cref="ForOneWorker"/>) keeps one engine and resets it for each record, which flies exactly the same.
/// </summary>
public sealed class ReFlightVerifier : IFlightVerifier
{
    private readonly bool keepsEngine;
    // The worker's engine; dropped when a re-flight ends in an exception, so no half-run frame can reach the next record.
    private GameEngine? engine;
    // Mesh arrays one flight gives back for the next to build its landscape in: the engines of a shared verifier
    // hand them on, a worker's engine keeps its own.
    private readonly MeshStorage meshes = new() { KeptPerSize = ArraysKeptPerWorker };

    public ReFlightVerifier() { }

    private ReFlightVerifier(bool keepsEngine) => this.keepsEngine = keepsEngine;

    public IFlightVerifier ForOneWorker() => new ReFlightVerifier(keepsEngine: true);

    /// <summary>Frames flown past the first crash: the crash's own contacts settle before the flight is judged.</summary>
    public const int FramesAfterCrash = 10;

    /// <summary>
    /// Frames a flight may stand still (instructions shown, paused) before its re-flight is refused: about 17 minutes
    /// at 60 frames a second. Such frames are cheap to write and dear to fly; a flying frame costs its sender as much
    /// skill as it costs the server work.
    /// </summary>
    public const int MaxStandingFrames = 60_000;

    /// <summary>Game time after the first crash within which a falling plane's last contacts have happened.</summary>
    public const double SettleSeconds = 5;

    /// <summary>No display shows more frames a second than this, on average over a flight.</summary>
    public const double MaxFramesPerSecond = 1000;

    /// <summary>No display that can be flown shows fewer frames a second than this: the longest frame is its inverse.</summary>
    public const double MinFramesPerSecond = 4;

    /// <summary>Unpacked bytes of a start: preferences, settings and carried input of a real flight take a few KB.</summary>
    public const int MaxStartBytes = 256 * 1024;

    /// <summary>Unpacked bytes of frames: the most frames a record holds at one byte each (steady flight) fit; an hour in a
    /// window, the pointer moving all the while, takes about 3 MB.</summary>
    public const int MaxFrameBytes = 24 * 1024 * 1024;

    /// <summary>Unpacked bytes a frame takes on average at most (a frame of steady flight is one byte).</summary>
    public const int MaxBytesPerFrame = 64;

    /// <summary>Mesh arrays of one size a worker's engine gives back after a flight, to build the next one's
    /// landscape in: a 70 s flight streams about 300 tiles of up to three arrays of each size.</summary>
    public const int ArraysKeptPerWorker = 1024;

    // How often the re-flight looks at its cancellation: often enough to stop within milliseconds.
    private const int FramesBetweenChecks = 64;

    /// <summary>What a record for <paramref name="job"/>'s ticket may hold.</summary>
    public static RecordLimits LimitsFor(VerificationJob job) => new()
    {
        MaxFrames = (int)Math.Clamp(Math.Ceiling(job.LongestGameSeconds * MaxFramesPerSecond) + 1, 1, FlightRecord.MaxFrames),
        MaxStartBytes = MaxStartBytes,
        MaxFrameBytes = MaxFrameBytes,
        MaxBytesPerFrame = MaxBytesPerFrame,
        MaxFrameTime = (float)(1 / MinFramesPerSecond),
        MaxFramesPerSecond = MaxFramesPerSecond,
        MaxGameSeconds = job.LongestGameSeconds,
    };

    public FlightVerdict Verify(VerificationJob job, CancellationToken cancel)
    {
        if (!FlightRecord.TryParse(job.Record.Span, LimitsFor(job), out var record, out var error, cancel)) return FlightVerdict.Refused(error);
        if (record!.WhyNotThisBuild() is { } otherBuild) return FlightVerdict.Refused(otherBuild);
        if (job.Judge(record.Start.StartClockTicks, record.GameTime) is { } verdict) return verdict;
        cancel.ThrowIfCancellationRequested();
        if (!keepsEngine) return Fly(record, null, meshes, cancel);
        engine ??= FlightReplay.NewEngine(meshes);
        try
        {
            return Fly(record, engine, null, cancel);
        }
        catch
        {
            engine = null;
            throw;
        }
    }

    private static FlightVerdict Fly(FlightRecord record, GameEngine? on, MeshStorage? meshes, CancellationToken cancel)
    {
        var differences = ReFlightStart.Differences(record.Start);
        var replay = new FlightReplay(record, start: ReFlightStart.Of(record.Start), on: on, meshes: meshes);
        var flags = replay.Engine.Shared<FlightFlags>();
        var plausibility = new FlightPlausibility();
        long? boardScore = null;
        string? inputHash = null;
        var stopAt = int.MaxValue;
        var standing = 0;
        while (replay.FramesPlayed < stopAt && Step(replay, cancel))
        {
            plausibility.Observe(replay.Engine);
            if (!flags.GamePlaying && !flags.GameOver && ++standing > MaxStandingFrames)
                return FlightVerdict.Refused($"the flight stands still (instructions or pause) for more than {MaxStandingFrames} frames");
            if (boardScore is null && replay.CrashFrame is not null)
            {
                boardScore = flags.GameScore;
                inputHash = Hash(replay.InputPlayed);
                stopAt = replay.FramesPlayed + FramesAfterCrash;
            }
        }
        boardScore ??= flags.GameScore;
        inputHash ??= Hash(replay.InputPlayed);

        // A record that started as a new player's flight must end as it claims. One whose start held more (an extra
        // life, forged flags) flies otherwise from here, so its claim says nothing: the board gets what the re-flight reached.
        if (differences.Count == 0 && !MatchesClaim(replay, record))
        {
            // The falling plane may still pass a slot or a coin that the claim counts: fly a little further (never to
            // the end of a long record) before judging.
            var settleUntil = replay.Engine.Time.ElapsedPrecise + SettleSeconds;
            while (replay.CrashFrame == record.Outcome.CrashFrame && replay.Engine.Time.ElapsedPrecise < settleUntil
                && !MatchesClaim(replay, record) && Step(replay, cancel)) { }
            if (!MatchesClaim(replay, record))
            {
                var claim = record.Outcome;
                return FlightVerdict.Refused($"the re-flight ends with score {flags.GameScore} and {CoinsWon(replay)} coins won, " +
                    $"not the {claim.GameScore} and {claim.Coins - StartCoins(record.Start)} the record claims");
            }
        }
        return FlightVerdict.Flew(new ReFlight(boardScore.Value, record.Start.StartClockTicks, record.GameTime, inputHash,
            plausibility.Note(differences)));
    }

    private static bool Step(FlightReplay replay, CancellationToken cancel)
    {
        if (replay.FramesPlayed % FramesBetweenChecks == 0) cancel.ThrowIfCancellationRequested();
        return replay.Step();
    }

    private static bool MatchesClaim(FlightReplay replay, FlightRecord record)
    {
        var claim = record.Outcome;
        return replay.CrashFrame == claim.CrashFrame && replay.Engine.Shared<FlightFlags>().GameScore == claim.GameScore
            && CoinsWon(replay) == claim.Coins - StartCoins(record.Start);
    }

    private static int CoinsWon(FlightReplay replay) =>
        replay.Engine.Shared<FlightFlags>().Coins - StartCoins(replay.Start);

    private static int StartCoins(FlightStart start)
    {
        foreach (var (key, value) in start.Preferences)
            if (key == PrefKeys.Coins && value.Type == PreferenceType.Int) return value.Int;
        return 0;
    }

    private static string Hash(ReadOnlySpan<byte> input) => Convert.ToHexStringLower(SHA256.HashData(input));
}
