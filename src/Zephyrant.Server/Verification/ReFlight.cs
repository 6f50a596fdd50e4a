namespace Zephyrant.Server.Verification;

/// <summary>What a re-flight reached.</summary>
/// <param name="Score">The board score: the flight's score at its first crash (at its end if it never crashed).</param>
/// <param name="ClockTicks">The starting clock the record flew on.</param>
/// <param name="GameSeconds">The record's game time.</param>
/// <param name="InputHash">A hash of the record's input stream (events and frame times) up to where the re-flight
/// stopped: the same flight handed in by two players has the same one.</param>
/// <param name="Note">What an operator may want to know about the flight (frame times, reaction times, what of
/// its start the re-flight left out); one line.</param>
public sealed record ReFlight(long Score, long ClockTicks, double GameSeconds, string InputHash = "", string Note = "");
