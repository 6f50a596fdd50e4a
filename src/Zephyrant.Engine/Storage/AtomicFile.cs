namespace Zephyrant.Engine.Storage;

/// <summary>
/// Replaces a file so that, after a crash or a kill at any moment, it holds either the old or the new content:
/// the bytes go to a temporary file in the same folder, reach the disk, and only then take the file's name.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        // rename(2) within one folder is atomic: readers see the old file or the new one, never a half.
        File.Move(temp, path, overwrite: true);
    }
}
