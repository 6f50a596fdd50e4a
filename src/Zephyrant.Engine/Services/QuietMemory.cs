using System.Runtime;

namespace Zephyrant.Engine.Services;

/// <summary>The collector's no-collection region, behind an interface so the policy can be tested without it.</summary>
public interface INoCollectionRegion
{
    /// <summary>Starts a region allowing <paramref name="budget"/> bytes; on refusal says why.</summary>
    RegionStart TryStart(long budget, out string? refusal);
    /// <summary>False once the runtime has left the region by itself (the budget ran out).</summary>
    bool Active { get; }
    /// <summary>Bytes allocated since the region started.</summary>
    long Used { get; }
    void End();
    /// <summary>A full collection, at a moment where its pause does not matter.</summary>
    void Collect();
}

/// <summary>TooLarge: a smaller budget may do; Refused: no region now (one is already on).</summary>
public enum RegionStart { Started, TooLarge, Refused }

/// <summary>The runtime's own region.</summary>
public sealed class RuntimeNoCollectionRegion : INoCollectionRegion
{
    private long startedAt;

    public bool Active => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
    public long Used => GC.GetTotalAllocatedBytes() - startedAt;

    public RegionStart TryStart(long budget, out string? refusal)
    {
        refusal = null;
        try
        {
            if (GC.TryStartNoGCRegion(budget))
            {
                startedAt = GC.GetTotalAllocatedBytes();
                return RegionStart.Started;
            }
            refusal = $"the {Collector} collector could not set {budget / (1024 * 1024)} MB aside";
        }
        catch (ArgumentOutOfRangeException)
        {
            refusal = $"{budget / (1024 * 1024)} MB is more than the {Collector} collector allows";
        }
        catch (InvalidOperationException e)
        {
            refusal = e.Message;
            return RegionStart.Refused;
        }
        return RegionStart.TooLarge;
    }

    public void End()
    {
        // The runtime may have left the region between the check and the call.
        try { if (Active) GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }

    public void Collect() => GC.Collect();

    private static string Collector => GCSettings.IsServerGC ? "server" : "workstation";
}

/// <summary>
/// Keeps the collector out of a pause-sensitive stretch: a no-collection region from its start to its end, then one
/// collection where the pause does not show. The start itself collects, so a region lost mid-stretch (budget spent)
/// is only started again at a moment the game calls harmless, or at the next stretch. A region more than half spent
/// is renewed at such a moment, so a flight with pauses or offers in it does not run out later.
/// </summary>
public sealed class QuietMemory
{
    // The landscape allocates until it first destroys tiles (about 40 MB in a flight's first two minutes, the only
    // stretch where collections would still come); from then on it reuses them (a few KB a column), so this lasts
    // hours.
    public const long DefaultBudget = 192L * 1024 * 1024;
    private const long SmallestBudget = 16L * 1024 * 1024;

    private readonly INoCollectionRegion region;
    private readonly Log log;
    private long budget;
    private bool refusedLogged;
    private bool lostLogged;

    public QuietMemory(INoCollectionRegion region, Log log, long budget = DefaultBudget)
    {
        this.region = region;
        this.log = log;
        this.budget = budget;
    }

    /// <summary>This object started a region that has not been ended yet (it may have been lost since).</summary>
    public bool Started { get; private set; }
    /// <summary>The region ran out inside the current stretch.</summary>
    public bool Lost { get; private set; }

    /// <summary>Called once a frame by the host, at the frame's start.</summary>
    public void Follow(PauseSensitivity sensitivity, long frame)
    {
        if (!sensitivity.SensitiveAt(frame))
        {
            Lost = false;
            if (!Started) return;
            Started = false;
            region.End();
            region.Collect();
            return;
        }
        if (Started && !region.Active)
        {
            Started = false;
            Lost = true;
            if (!lostLogged) log.Write($"The pause-free memory ({budget / (1024 * 1024)} MB) ran out during a flight; taken again at the next quiet moment");
            lostLogged = true;
        }
        if (Started && sensitivity.PauseHarmless && region.Used > budget / 2)
        {
            // More than half spent: renewed here, under the pause menu or the offer, where its collection does not
            // show, rather than left to run out in the middle of the flight.
            log.Write($"Pause-free memory renewed at a quiet moment ({region.Used / (1024 * 1024)} MB of {budget / (1024 * 1024)} MB used)");
            region.End();
            region.Collect();
            Started = false;
        }
        if (Started || (Lost && !sensitivity.PauseHarmless)) return;
        Started = TryStart();
        if (Started) Lost = false;
    }

    private bool TryStart()
    {
        while (true)
        {
            var start = region.TryStart(budget, out var refusal);
            if (start == RegionStart.Started)
            {
                log.Write($"Collections held off for {budget / (1024 * 1024)} MB of allocations");
                return true;
            }
            if (start == RegionStart.TooLarge && budget / 2 >= SmallestBudget)
            {
                budget /= 2;
                continue;
            }
            if (!refusedLogged) log.Write($"Collections during flights not held off: {refusal}");
            refusedLogged = true;
            // Asked again only at the next stretch.
            Lost = true;
            return false;
        }
    }
}
