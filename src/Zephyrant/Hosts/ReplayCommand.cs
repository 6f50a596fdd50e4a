/*
 * Works as a chain of early exits: the state target, the record's readability and its build are
 * checked before a flight starts, so those refusals cost no replay. The record is then flown
 * either by FlightReplay alone or by a FlightReplay instance that WindowHost shows on screen, and
 * both ways leave one ReplayResult. That result feeds the summary, the optional state output and
 * the comparison with the recorded outcome, which settles the exit code.
 */
using Zephyrant.Cli;
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Game;
using Zephyrant.Game.Replays;

namespace Zephyrant.Hosts;

/// <summary>
/// <c>zephyrant replay FILE</c>: flies a flight record again, in the window or headless, and says how it ended. A
/// record that cannot be read, or comes from another build, is refused in one line (exit 2); a replay that ends
/// otherwise than its recording did says so (exit 1).
/// </summary>
public static class ReplayCommand
{
    public static int Run(ReplayRequest request, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        // Asked before flying, because the state is written only after the replay, when a bad
        // target would have wasted the whole flight.
        if (request.StateOut is { } stateOut && StateWriter.TargetProblem(stateOut) is { } stateProblem)
        {
            stderr.WriteLine($"Cannot write the state to {stateOut} ({stateProblem}).");
            return ExitCodes.Failure;
        }
        if (ReplayFolder.Read(request.File, out var why) is not { } record)
        {
            stderr.WriteLine(why);
            return ExitCodes.Usage;
        }
        if (record.WhyNotThisBuild() is { } otherBuild)
        {
            stderr.WriteLine($"{request.File}: {otherBuild}");
            return ExitCodes.Usage;
        }
        ReplayResult result;
        // Only the window path can clear this, when the player stops before the record's end.
        var complete = true;
        try
        {
            if (request.Headless) result = FlightReplay.Run(record);
            else
            {
                if (!GameSession.DisplayAvailable(environment))
                {
                    stderr.WriteLine("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set); replay with --headless, or under xvfb-run.");
                    return ExitCodes.Failure;
                }
                var replay = new FlightReplay(record);
                ConsoleLog.Attach(replay.Engine.Log, stderr, verbose: false);
                replay.AddCaption("Replay: Esc to stop");
                replay.AddMusic();
                if (new WindowHost().Run(replay.Loop, new WindowOptions(Title: "Zephyrant replay") { Playback = replay, Speed = request.Speed }) != 0)
                    return ExitCodes.Failure;
                complete = replay.Finished;
                result = replay.Result();
            }
        }
        catch (FlightRecordException e)
        {
            stderr.WriteLine(e.Message);
            return e.OtherBuild ? ExitCodes.Usage : ExitCodes.Failure;
        }

        var o = result.Outcome;
        // With "-" as target the state itself goes to standard output, so the summary moves to
        // standard error and whatever reads the pipe gets the state alone.
        var summary = StateOnStandardOutput(request) ? stderr : stdout;
        summary.WriteLine($"{request.File}: score {o.GameScore}, {result.CoinsWon} coins won, " +
                          (o.CrashFrame is { } crash ? $"crash at frame {crash}" : "no crash") +
                          $", {result.Frames} frames, {result.GameTime:0.###} s of game time");
        if (request.StateOut is { } target) new StateWriter(stdout, stderr).TryWrite(result.State, target);
        // A replay stopped early has no final outcome to hold against the recording, so it skips
        // the comparison and counts as success.
        if (!complete) return ExitCodes.Ok;
        if (o == record.Outcome) return ExitCodes.Ok;
        var r = record.Outcome;
        stderr.WriteLine($"The replay ended otherwise than the recorded flight: score {o.GameScore} (recorded {r.GameScore}), " +
                         $"coins {o.Coins} (recorded {r.Coins}), crash frame {o.CrashFrame?.ToString() ?? "none"} " +
                         $"(recorded {r.CrashFrame?.ToString() ?? "none"}).");
        return ExitCodes.Failure;
    }

    private static bool StateOnStandardOutput(ReplayRequest request) => request.StateOut == "-";
}
