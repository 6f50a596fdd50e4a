using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// A stand-in re-flight for tests of the server's own rules: a "record" is the text "clock seconds score", and the
/// flight is taken to reach what it says; the ticket's own rules (course, game time) apply as to a real record.
/// Records that fly the real game are tested with the real verifier.
/// </summary>
public sealed class DeclaredFlightVerifier : IFlightVerifier
{
    public static byte[] Record(long clock, double seconds, long score) =>
        Encoding.ASCII.GetBytes(FormattableString.Invariant($"{clock} {seconds} {score}"));

    public FlightVerdict Verify(VerificationJob job, CancellationToken cancel)
    {
        var parts = Encoding.ASCII.GetString(job.Record.Span).Split(' ');
        if (parts.Length != 3 || !long.TryParse(parts[0], CultureInfo.InvariantCulture, out var clock)
            || !double.TryParse(parts[1], CultureInfo.InvariantCulture, out var seconds)
            || !long.TryParse(parts[2], CultureInfo.InvariantCulture, out var score))
            return FlightVerdict.Refused("not a flight record");
        return job.Judge(clock, seconds)
            ?? FlightVerdict.Flew(new ReFlight(score, clock, seconds, Convert.ToHexStringLower(SHA256.HashData(job.Record.Span))));
    }
}
