namespace Zephyrant.Game.Replays;

/// <summary>
/// A flight record cannot be read or flown: it is damaged, not a record, from another build, or beyond the limits.
/// The message is one line for the user. This is the only exception the record and replay API throws for bad input.
/// </summary>
public sealed class FlightRecordException(string message, bool otherBuild = false) : Exception(message)
{
    /// <summary>The record is well-formed but was made by another build, which may fly differently.</summary>
    public bool OtherBuild { get; } = otherBuild;
}
