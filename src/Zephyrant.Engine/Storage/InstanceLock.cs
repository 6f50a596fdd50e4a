namespace Zephyrant.Engine.Storage;

/// <summary>
/// One running copy per data folder: an exclusive OS lock on <c>zephyrant.lock</c>, held for the whole run.
/// The OS drops the lock when the process dies, however it dies, so a killed copy never blocks the next start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "zephyrant.lock";

    private FileStream? stream;

    private InstanceLock(FileStream? stream, bool heldElsewhere, string? problem)
    {
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    public bool Held => stream is not null;

    /// <summary>Another process holds the folder's lock.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why no lock could be taken when the folder cannot be written (null otherwise).</summary>
    public string? Problem { get; }

    public static InstanceLock TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(stream);
            return new InstanceLock(stream, false, null);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new InstanceLock(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, false, e.Message);
        }
    }

    /// <summary>True when a running copy holds the folder's lock (probes by taking and dropping it).</summary>
    public static bool IsHeldElsewhere(string folder)
    {
        if (!File.Exists(Path.Combine(folder, FileName))) return false;
        using var probe = TryAcquire(folder);
        return probe.HeldElsewhere;
    }

    public void Dispose()
    {
        // On a full disk the owner line is still in the buffer, and closing tries to write it once more.
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }

    // For people looking at the folder: which process holds it. The lock itself is what counts.
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
        }
        catch (IOException) { }
    }

    // Windows reports a sharing violation; Unix hands back flock's EWOULDBLOCK errno (11 on Linux, 35 on macOS and BSD).
    private static bool IsSharingViolation(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is 32 or 33;
        return code == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
