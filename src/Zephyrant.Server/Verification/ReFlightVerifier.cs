using Zephyrant.Game;
using Zephyrant.Game.Replays;

namespace Zephyrant.Server.Verification;

/// <summary>
/// Re-flies a record with the game's own code, headless and in-process, on a fresh engine each time, and refuses it
/// unless the re-flight ends exactly as the record claims (score, coins and crash frame). Records of another build
/// are refused: that build may fly the same inputs differently.
/// </summary>
public sealed class ReFlightVerifier : IFlightVerifier
{
    public FlightVerdict Verify(ReadOnlyMemory<byte> record)
    {
        if (!FlightRecord.TryParse(record.Span, out var flight, out var error)) return FlightVerdict.Refused(error);
        if (flight!.WhyNotThisBuild() is { } otherBuild) return FlightVerdict.Refused(otherBuild);
        ReplayResult result;
        try
        {
            result = FlightReplay.Run(flight);
        }
        catch (FlightRecordException e)
        {
            return FlightVerdict.Refused(e.Message);
        }
        var claim = flight.Outcome;
        if (result.Outcome != claim)
        {
            return FlightVerdict.Refused($"the re-flight ends with score {result.Outcome.GameScore} and {result.Outcome.Coins} coins, " +
                $"not the {claim.GameScore} and {claim.Coins} the record claims");
        }
        return FlightVerdict.Flew(new ReFlight(result.Outcome.GameScore, result.StartClockTicks, result.GameTime, claim.GameScore));
    }
}
