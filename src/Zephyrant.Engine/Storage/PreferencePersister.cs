using System.Diagnostics;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Keeps <c>prefs.json</c> in the data folder in step with the in-memory store. The host calls <see cref="Tick"/>
/// after each frame (one version compare when nothing changed) and <see cref="Flush"/> on scene changes and at exit.
/// A change reaches the disk about <see cref="SaveDelayMilliseconds"/> after it was made, however often values change.
/// </summary>
public sealed class PreferencePersister
{
    public const string FileName = "prefs.json";

    /// <summary>Wall-clock delay between the first unsaved change and its write; batches per-frame statistics.</summary>
    public const long SaveDelayMilliseconds = 1000;

    private readonly PreferenceStore store;
    private readonly Log log;
    private readonly Func<long> wallClockMilliseconds;
    private readonly DiskWrites writes;
    private long savedVersion;
    private long? dirtySince;
    private bool saveFailureReported;
    private bool savingDisabled;
    // Set by a write that failed on the side; the next Tick (main thread) marks the store unsaved again.
    private int failedOnTheSide;
    private const long NotSaved = -1;
    // Keys whose file copy moves only at an explicit flush, with the value (or absence) they had at the last one.
    private readonly Dictionary<string, PreferenceValue?> held = new();
    private bool heldBehind;

    /// <param name="wallClockMilliseconds">Milliseconds on a monotonic wall clock; a Stopwatch when not given.</param>
    /// <param name="writes">Where saves go (the run's, which a window puts on the side); at once when not given.</param>
    public PreferencePersister(PreferenceStore store, string folder, Log log, Func<long>? wallClockMilliseconds = null, DiskWrites? writes = null)
    {
        this.store = store;
        this.writes = writes ?? new DiskWrites();
        this.log = log;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        if (wallClockMilliseconds is null)
        {
            var watch = Stopwatch.StartNew();
            wallClockMilliseconds = () => watch.ElapsedMilliseconds;
        }
        this.wallClockMilliseconds = wallClockMilliseconds;
        savedVersion = store.Version;
        store.SavePointReached += () => Flush();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True while the store holds changes the file does not.</summary>
    public bool HasUnsavedChanges => store.Version != savedVersion;

    /// <summary>
    /// Reads the file into the store. No file: the store stays empty (defaults). An unreadable or corrupt file is moved
    /// aside to <c>prefs.json.corrupt-&lt;timestamp&gt;</c> with one log line, so a later save never overwrites it.
    /// </summary>
    public void Load()
    {
        byte[] content;
        string error;
        try
        {
            content = File.ReadAllBytes(FilePath);
            if (PreferenceFile.TryParse(content, out var values, out error))
            {
                store.Load(values);
                savedVersion = store.Version;
                return;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        MoveAside(error);
    }

    /// <summary>For a folder known to be unwritable (already reported): keep every value in memory, try no writes.</summary>
    public void DisableSaving() => savingDisabled = true;

    /// <summary>
    /// The file keeps <paramref name="key"/> at its value of the last explicit <see cref="Flush"/> (a save point, a scene
    /// change, the exit); the timed saves of <see cref="Tick"/> leave it there. For a value that must not reach the
    /// disk before files that go with it are written (the best score before its flight's record).
    /// </summary>
    public void HoldUntilFlush(string key) => held[key] = store.All.TryGetValue(key, out var value) ? value : null;

    /// <summary>Once per frame: writes when a change has waited long enough. Costs a compare when nothing changed.</summary>
    public void Tick()
    {
        if (Interlocked.Exchange(ref failedOnTheSide, 0) == 1) savedVersion = NotSaved;
        if (store.Version == savedVersion)
        {
            dirtySince = null;
            return;
        }
        var now = wallClockMilliseconds();
        dirtySince ??= now;
        if (now - dirtySince.Value >= SaveDelayMilliseconds) Save(timed: true);
    }

    /// <summary>Writes unsaved changes now, held keys included. False when the folder cannot be written; the values stay in memory.</summary>
    public bool Flush() => Save(timed: false);

    private bool Save(bool timed)
    {
        if (savingDisabled) return false;
        if (store.Version == savedVersion && !(heldBehind && !timed)) return true;
        dirtySince = null;
        var version = store.Version;
        var values = store.All;
        if (held.Count > 0)
        {
            if (timed)
            {
                var kept = new Dictionary<string, PreferenceValue>(values);
                heldBehind = false;
                foreach (var (key, atFlush) in held)
                {
                    var now = values.TryGetValue(key, out var v) ? v : (PreferenceValue?)null;
                    heldBehind |= now != atFlush;
                    if (atFlush is { } old) kept[key] = old;
                    else kept.Remove(key);
                }
                values = kept;
            }
            else
            {
                foreach (var key in held.Keys.ToList()) held[key] = values.TryGetValue(key, out var v) ? v : null;
                heldBehind = false;
            }
        }
        var content = PreferenceFile.Serialize(values);
        // On the side (DiskWrites) the write counts as done; one that fails there is tried again at the next Tick.
        savedVersion = version;
        var written = true;
        writes.Post(() => written = Write(content));
        if (!written) savedVersion = NotSaved;
        return written;
    }

    private bool Write(byte[] content)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.Write(FilePath, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailureReported)
                log.Warn($"Cannot save preferences to {FilePath} ({e.Message}); keeping them in memory for this run.");
            saveFailureReported = true;
            Interlocked.Exchange(ref failedOnTheSide, 1);
            return false;
        }
    }

    private void MoveAside(string reason)
    {
        // The old file must survive: without moving it we never write over it this run.
        if (!AsideFile.SetAside(FilePath, reason, log, "Preferences", "starting from defaults",
                "starting from defaults and leaving it untouched"))
            savingDisabled = true;
    }
}
