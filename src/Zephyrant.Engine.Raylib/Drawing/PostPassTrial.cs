namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Decides whether the post-process smoothing pays its way: after a short warm-up it turns the pass on and off in
/// alternate blocks of frames and compares the CPU the process spent on a frame in the two sets of blocks (the render
/// thread and a software renderer's raster threads alike). CPU time, not wall time: it does not grow when other
/// programs take the cores, and it does not vanish into the wait of a frame cap or vsync. The raster threads share the
/// pass's work, so what it adds to a frame is about its CPU over their number; the pass stays when that is at most
/// <see cref="AntiAliasing.PostBudget"/> of the frame's budget (the time one frame may take). Frames that took a scene
/// load or a stall are left out.
/// </summary>
/// <param name="frameBudgetMs">The time one frame may take: the frame-rate cap's or the display's period.</param>
/// <param name="parallelism">The threads that share the drawing (a software renderer's raster threads).</param>
public sealed class PostPassTrial(double frameBudgetMs = 1000.0 / 60, int parallelism = 1)
{
    public const int WarmUpFrames = 120;
    public const int BlockFrames = 30;
    public const int BlocksEach = 8;
    private const double StallMs = 100;

    private readonly List<double> with = new(BlocksEach);
    private readonly List<double> without = new(BlocksEach);
    private readonly List<double> block = new(BlockFrames);
    private int frame;

    /// <summary>Null while the trial runs; then whether the pass stays.</summary>
    public bool? Keep { get; private set; }

    /// <summary>What the pass adds to a frame as a share of the frame's budget (known once decided).</summary>
    public double Share { get; private set; }

    public double FrameBudgetMs { get; } = frameBudgetMs;
    public int Parallelism { get; } = Math.Max(1, parallelism);

    /// <summary>CPU the pass costs a frame, in ms (known once decided).</summary>
    public double CostMs { get; private set; }

    /// <summary>Whether the next frame draws with the pass.</summary>
    public bool PostOnNextFrame => Keep ?? (frame < WarmUpFrames || (frame - WarmUpFrames) / BlockFrames % 2 == 0);

    /// <summary>Records the CPU time the process spent on the frame just drawn.</summary>
    public void Record(double cpuMs)
    {
        if (Keep is not null) return;
        var post = PostOnNextFrame;
        var inTrial = frame >= WarmUpFrames;
        frame++;
        if (!inTrial) return;
        if (cpuMs < StallMs) block.Add(cpuMs);
        // The block ends with its last frame and counts as its median frame, so a worker's burst in a few frames
        // does not move it; a block made mostly of stalls is dropped.
        if ((frame - WarmUpFrames) % BlockFrames != 0) return;
        var list = post ? with : without;
        if (block.Count >= BlockFrames / 2 && list.Count < BlocksEach) list.Add(Median(block));
        block.Clear();
        if (with.Count < BlocksEach || without.Count < BlocksEach) return;
        CostMs = Math.Max(0, Median(with) - Median(without));
        Share = FrameBudgetMs > 0 ? CostMs / Parallelism / FrameBudgetMs : 0;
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
