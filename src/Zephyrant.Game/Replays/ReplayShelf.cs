using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;

namespace Zephyrant.Game.Replays;

/// <summary>
/// Where the game keeps and finds flight records, and the flight the player asked to watch. The host installs it
/// (<c>Shared&lt;ReplayShelf&gt;()</c>) and plays a requested flight in its window; without a data folder
/// nothing is kept.
/// </summary>
public sealed class ReplayShelf
{
    private FlightRecord? requested;

    public ReplayFolder? Folder { get; set; }

    /// <summary>A flight's record is finished (the recorder's host calls <see cref="Finished"/>); on the main thread.</summary>
    public event Action<FlightRecord>? FlightFinished;

    public void Finished(FlightRecord record) => FlightFinished?.Invoke(record);

    /// <summary>
    /// A flight reached its final end (a crash with no continue, or No): its record so far, handed on inside the save
    /// point that stores its score, so whatever keeps it must write it before returning. On the main thread.
    /// </summary>
    public event Action<FlightRecord>? FlightEnded;

    public void Ended(FlightRecord record) => FlightEnded?.Invoke(record);

    /// <summary>A best flight this build can play is stored.</summary>
    public bool HasBest => Folder?.HasPlayableBest() ?? false;

    /// <summary>Asks the host to play the best flight; false (with a log line) when there is none to play.</summary>
    public bool RequestBest(Log log)
    {
        if (Folder is null) return false;
        var best = Folder.ReadBest(out var why);
        if ((best is null ? why : best.WhyNotThisBuild()) is { } problem)
        {
            log.Write($"Cannot play the best flight: {problem}");
            return false;
        }
        requested = best;
        Caption = BestCaption;
        return true;
    }

    /// <summary>The flight last handed to the window to watch, for the state document (its show may be over).</summary>
    public IFramePlayback? Watching { get; set; }

    /// <summary>What the watched flight's caption says (how to leave it).</summary>
    public string Caption { get; private set; } = BestCaption;

    public const string BestCaption = "Best flight: Esc or click to go back";

    /// <summary>Asks the host to play a flight of this build fetched from elsewhere (an online board).</summary>
    public void Request(FlightRecord record, string caption)
    {
        requested = record;
        Caption = caption;
    }

    /// <summary>The flight to play now, once.</summary>
    public FlightRecord? TakeRequest()
    {
        var record = requested;
        requested = null;
        return record;
    }
}
