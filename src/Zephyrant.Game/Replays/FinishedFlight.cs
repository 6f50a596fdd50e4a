namespace Zephyrant.Game.Replays;

/// <summary>A flight's record as the recorder hands it on.</summary>
/// <param name="StartedAt">The wall clock (UTC) when the flight's scene loaded: local files are named by it.</param>
/// <param name="Moment">Which of the flight's moments closed this record.</param>
public sealed record FinishedFlight(FlightRecord Record, DateTime StartedAt, FlightMoment Moment)
{
    /// <summary>Handed on inside a save point: whatever keeps it writes it, or queues it on the run's ordered disk
    /// writes, before returning, so it lands before the save point's preferences.</summary>
    public bool AtSavePoint => Moment != FlightMoment.SceneLeft;
}
