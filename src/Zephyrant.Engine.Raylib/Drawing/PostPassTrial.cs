namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Decides whether the post-process smoothing pays its way: after a short warm-up it turns the pass on and off in
/// alternate blocks of frames, then compares the median drawing time of the two sets. The pass stays when it costs at
/// most <see cref="AntiAliasing.PostBudget"/> of a frame drawn with it. Frames that took a scene load or a stall are
/// left out.
/// </summary>
public sealed class PostPassTrial
{
    public const int WarmUpFrames = 120;
    public const int BlockFrames = 8;
    public const int SamplesEach = 240;
    private const double StallMs = 100;

    private readonly List<double> with = new(SamplesEach);
    private readonly List<double> without = new(SamplesEach);
    private int frame;

    /// <summary>Null while the trial runs; then whether the pass stays.</summary>
    public bool? Keep { get; private set; }

    /// <summary>Cost of the pass as a share of a frame drawn with it (known once decided).</summary>
    public double Share { get; private set; }

    /// <summary>Cost of the pass in ms (known once decided).</summary>
    public double CostMs { get; private set; }

    /// <summary>Whether the next frame draws with the pass.</summary>
    public bool PostOnNextFrame => Keep ?? (frame < WarmUpFrames || (frame - WarmUpFrames) / BlockFrames % 2 == 0);

    /// <summary>Records the drawing time (render and present) of the frame just drawn.</summary>
    public void Record(double drawMs)
    {
        if (Keep is not null) return;
        var post = PostOnNextFrame;
        var counted = frame >= WarmUpFrames && drawMs < StallMs;
        frame++;
        if (!counted) return;
        var list = post ? with : without;
        if (list.Count < SamplesEach) list.Add(drawMs);
        if (with.Count < SamplesEach || without.Count < SamplesEach) return;
        var on = Median(with);
        CostMs = Math.Max(0, on - Median(without));
        Share = on > 0 ? CostMs / on : 0;
        Keep = Share <= AntiAliasing.PostBudget;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
