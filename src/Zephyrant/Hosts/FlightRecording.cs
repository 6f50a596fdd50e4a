using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Replays;

namespace Zephyrant.Hosts;

/// <summary>The run's side of flight records: every finished flight is kept in the replays folder (at its final end
/// already, before its score is saved) and written to <c>--record</c>'s file, and a flight the player asked to watch
/// is handed to the window.</summary>
public static class FlightRecording
{
    public static FlightRecorder Attach(FrameLoop loop, ReplayFolder? folder, string? recordPath, TextWriter stderr)
    {
        var log = loop.Engine.Log;
        return new FlightRecorder(loop, flight =>
        {
            folder?.Keep(flight, log);
            var record = flight.Record;
            if (flight.Moment == FlightMoment.Offer) return;
            if (flight.Moment == FlightMoment.FinalEnd)
            {
                loop.Engine.Shared<ReplayShelf>().Ended(record);
                return;
            }
            loop.Engine.Shared<ReplayShelf>().Finished(record);
            if (recordPath is null) return;
            loop.Engine.DiskWrites.Post(() =>
            {
                try
                {
                    AtomicFile.Write(recordPath, record.Serialize());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"Cannot write the flight record to {recordPath} ({e.Message}).");
                }
            });
        });
    }

    /// <summary>The flight the player asked to watch, ready to play in the window (with a caption saying how to leave).</summary>
    public static IFramePlayback? Requested(ReplayShelf shelf, ClipCache clips)
    {
        if (shelf.TakeRequest() is not { } record) return null;
        var replay = new FlightReplay(record, clips: clips);
        WatchedFlightLook.Apply(replay, shelf.Caption);
        replay.AddMusic();
        shelf.Watching = replay;
        return replay;
    }
}
