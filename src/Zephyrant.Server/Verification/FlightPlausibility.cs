using System.Globalization;
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Flight.Course;

namespace Zephyrant.Server.Verification;

/// <summary>
/// Watches a re-flight for what a person at a display would not do: frame times that never vary (a script, not a
/// window), taps that follow a ring's new orientation faster than anyone reacts. It judges nothing; its note goes with
/// the run for an operator's tools.
/// </summary>
public sealed class FlightPlausibility
{
    /// <summary>Faster than this after a ring shows its new orientation is faster than a person reacts.</summary>
    public const double HumanReactionSeconds = 0.1;

    // Fewer frames than this say too little about their times.
    private const int FramesToJudgeTimes = 120;

    private RotateCircle? ring;
    private float ringX = float.NaN;
    private int tapTurns;
    private double? ringMovedAt;
    private double fastestReaction = double.PositiveInfinity;
    private int fastReactions;
    private float shortestFrame = float.PositiveInfinity;
    private float longestFrame;
    private int frames;

    /// <summary>Looks at the engine after each frame of the re-flight.</summary>
    public void Observe(GameEngine engine)
    {
        frames++;
        var dt = engine.Time.DeltaTime;
        shortestFrame = Math.Min(shortestFrame, dt);
        longestFrame = Math.Max(longestFrame, dt);
        ring ??= engine.FindComponent<RotateCircle>();
        if (ring is null) return;
        var now = engine.Time.ElapsedPrecise;
        var x = ring.Transform.Position.X;
        if (!float.IsNaN(ringX) && x != ringX) ringMovedAt = now;
        ringX = x;
        if (ring.TapTurns != tapTurns)
        {
            tapTurns = ring.TapTurns;
            if (ringMovedAt is { } moved)
            {
                var reaction = now - moved;
                fastestReaction = Math.Min(fastestReaction, reaction);
                if (reaction < HumanReactionSeconds) fastReactions++;
            }
            ringMovedAt = null;
        }
    }

    /// <summary>The note: what stood out, or that nothing did; <paramref name="startDifferences"/> are what of the
    /// record's start the re-flight left out.</summary>
    public string Note(IReadOnlyList<string> startDifferences)
    {
        var parts = new List<string>();
        if (frames >= FramesToJudgeTimes && shortestFrame == longestFrame)
            parts.Add(Invariant($"constant frame times ({shortestFrame * 1000:0.###} ms)"));
        else if (frames > 0)
            parts.Add(Invariant($"frame times {shortestFrame * 1000:0.#} to {longestFrame * 1000:0.#} ms"));
        if (fastReactions > 0)
            parts.Add(Invariant($"{fastReactions} reactions faster than a person (fastest {fastestReaction * 1000:0} ms after a ring moved)"));
        else if (double.IsFinite(fastestReaction))
            parts.Add(Invariant($"fastest reaction {fastestReaction * 1000:0} ms"));
        if (startDifferences.Count > 0) parts.Add("start not flown: " + string.Join(", ", startDifferences));
        return string.Join("; ", parts);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
