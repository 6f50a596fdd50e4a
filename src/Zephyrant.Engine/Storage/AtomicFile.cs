using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Replaces a file so that, after a crash, a kill or a power cut at any moment, it holds either the old or the new
/// content: the bytes go to a temporary file in the same folder, reach the disk, take the file's name, and then the
/// folder itself is flushed so the rename is on the disk too.
/// </summary>
public static partial class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <param name="ownerOnly">Created readable and writable by the owner only (a secret), where the system has file modes.</param>
    public static void Write(string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        var temp = path + TemporarySuffix;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            // A leftover temporary file would keep its old mode: start afresh so the secret is never readable by others.
            File.Delete(temp);
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        // rename(2) within one folder is atomic: readers see the old file or the new one, never a half.
        File.Move(temp, path, overwrite: true);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Removes temporary files that a killed run left behind (call only while holding the folder's lock, when no
    /// write can be under way). Returns how many went.
    /// </summary>
    public static int RemoveStale(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, "*.json" + TemporarySuffix))
            {
                File.Delete(temp);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    // On Unix a rename lives in the folder's own data, which fsync of the file does not cover. Windows offers no
    // folder handle to flush this way; NTFS journals the rename.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(folder, 0);
        if (fd < 0) return;
        try { _ = Fsync(fd); }
        finally { _ = Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
