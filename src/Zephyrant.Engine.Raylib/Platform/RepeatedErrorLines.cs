using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// Holds back what native libraries write straight to standard error while a piece of work runs, then passes it on
/// with repeated lines dropped. The display check tries the X connection several times, and a server that refuses
/// us prints its reason on every try. The game's own lines are not held: the runtime writes them through a copy of
/// the standard error descriptor, made before the work starts.
/// </summary>
internal static partial class RepeatedErrorLines
{
    private const int StandardError = 2;
    private const int CloseOnExec = 0x80000;

    public static T Dropped<T>(Func<T> work)
    {
        if (!OperatingSystem.IsLinux()) return work();
        // The runtime's writer, made now, keeps the real standard error (made during the work it would take the pipe).
        Console.Error.Flush();
        Span<int> ends = stackalloc int[2];
        if (Pipe(ends, CloseOnExec) != 0) return work();
        var saved = Dup(StandardError);
        if (saved < 0 || Dup2(ends[1], StandardError) < 0)
        {
            if (saved >= 0) _ = Close(saved);
            _ = Close(ends[0]);
            _ = Close(ends[1]);
            return work();
        }
        _ = Close(ends[1]);
        var held = new MemoryStream();
        var readEnd = ends[0];
        var reader = new Thread(() =>
        {
            using var pipe = new FileStream(new SafeFileHandle(readEnd, ownsHandle: true), FileAccess.Read);
            pipe.CopyTo(held);
        })
        { IsBackground = true, Name = "Native error output" };
        reader.Start();
        try
        {
            return work();
        }
        finally
        {
            // Putting standard error back closes the pipe's last writer, so the reader sees its end.
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
            if (reader.Join(TimeSpan.FromSeconds(1)))
            {
                var seen = new HashSet<string>();
                foreach (var line in Encoding.UTF8.GetString(held.ToArray()).Split('\n'))
                    if (line.Trim().Length > 0 && seen.Add(line)) Console.Error.WriteLine(line.TrimEnd('\r'));
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "pipe2")]
    private static partial int Pipe(Span<int> ends, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
