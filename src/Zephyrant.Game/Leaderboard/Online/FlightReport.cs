namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>What became of one flight online, in a line for its results screen.</summary>
/// <param name="RunId">The flight's ticket; null for a flight flown without one.</param>
public sealed record FlightReport(string? RunId, OnlineStatus Status, string Text);
