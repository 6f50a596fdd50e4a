using System.Diagnostics.Metrics;

namespace Zephyrant.Server;

/// <summary>
/// The server's own instruments (meter <c>Zephyrant.Server</c>), exported through OpenTelemetry beside ASP.NET Core's
/// HTTP metrics: verdicts by outcome and reason, re-flight time, queue depth and tickets issued.
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "Zephyrant.Server";

    private readonly Meter meter;
    private readonly Counter<long> verifications;
    private readonly Histogram<double> verificationSeconds;
    private readonly Counter<long> tickets;
    private Func<long> queueDepth = () => 0;

    public ServerMetrics(IMeterFactory meters)
    {
        meter = meters.Create(MeterName);
        verifications = meter.CreateCounter<long>("zephyrant.verifications", "{record}", "Records judged, by outcome and reason");
        verificationSeconds = meter.CreateHistogram<double>("zephyrant.verification.duration", "s", "Time to re-fly one record",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10, 30] });
        tickets = meter.CreateCounter<long>("zephyrant.tickets.issued", "{ticket}", "Run tickets issued, by board kind");
        meter.CreateObservableGauge("zephyrant.verification.queue.depth", () => queueDepth(), "{record}", "Records waiting for a re-flight");
    }

    /// <summary>Where the queue depth is read from: the worker pool, or the database's job table.</summary>
    public void ObserveQueue(Func<long> depth) => queueDepth = depth;

    public void Verified(string? refusal) => verifications.Add(1,
        new KeyValuePair<string, object?>("outcome", refusal is null ? "accepted" : "refused"),
        new KeyValuePair<string, object?>("reason", refusal is null ? "none" : ReasonOf(refusal)));

    public void ReFlown(TimeSpan took) => verificationSeconds.Record(took.TotalSeconds);

    public void TicketIssued(bool daily) => tickets.Add(1, new KeyValuePair<string, object?>("board", daily ? "daily" : "high_score"));

    /// <summary>A refusal's kind, from its one-line reason: a few fixed labels, so the series stay few.</summary>
    public static string ReasonOf(string refusal)
    {
        foreach (var (word, reason) in Reasons)
        {
            if (refusal.Contains(word, StringComparison.OrdinalIgnoreCase)) return reason;
        }
        return "other";
    }

    private static readonly (string Word, string Reason)[] Reasons =
    [
        ("handed in by another", "copy"),
        ("build", "build"),
        ("starting clock", "clock"),
        ("game time", "time"),
        ("could not be re-flown", "server_fault"),
        ("re-flight", "replay"),
        ("claimed", "score"),
        ("expired", "expired"),
        ("record", "record"),
    ];

    public void Dispose() => meter.Dispose();
}
