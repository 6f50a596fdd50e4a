namespace Zephyrant.Game.Replays;

/// <summary>A flight's record as the recorder hands it on.</summary>
/// <param name="StartedAt">The wall clock (UTC) when the flight's scene loaded: local files are named by it.</param>
/// <param name="AtFinalEnd">True for the record closed at the flight's final end (the crash with no continue, or
/// No), inside the save point of its score; false for the whole record, handed on when the scene is left.</param>
public sealed record FinishedFlight(FlightRecord Record, DateTime StartedAt, bool AtFinalEnd);
