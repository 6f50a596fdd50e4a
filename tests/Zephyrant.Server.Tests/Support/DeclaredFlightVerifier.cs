using System.Globalization;
using System.Text;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// A stand-in re-flight for tests of the server's own rules: a "record" is the text "clock seconds score", and the
/// flight is taken to reach what it says. Records that fly the real game are tested with the real verifier.
/// </summary>
public sealed class DeclaredFlightVerifier : IFlightVerifier
{
    public static byte[] Record(long clock, double seconds, long score) =>
        Encoding.ASCII.GetBytes(FormattableString.Invariant($"{clock} {seconds} {score}"));

    public FlightVerdict Verify(ReadOnlyMemory<byte> record)
    {
        var parts = Encoding.ASCII.GetString(record.Span).Split(' ');
        if (parts.Length != 3 || !long.TryParse(parts[0], CultureInfo.InvariantCulture, out var clock)
            || !double.TryParse(parts[1], CultureInfo.InvariantCulture, out var seconds)
            || !long.TryParse(parts[2], CultureInfo.InvariantCulture, out var score))
            return FlightVerdict.Refused("not a flight record");
        return FlightVerdict.Flew(new ReFlight(score, clock, seconds));
    }
}
