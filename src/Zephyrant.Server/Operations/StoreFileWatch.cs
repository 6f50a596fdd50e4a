using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Operations;

/// <summary>
/// Watches the SQLite file the server opened. Deleted or replaced under a running server, the open connections would
/// go on writing into a file nobody can reach, and every run accepted since would be lost at the next start; so the
/// server says so in one line and stops instead.
/// </summary>
public sealed class StoreFileWatch(Database database, IHostApplicationLifetime lifetime, ILogger<StoreFileWatch> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (database.SqliteFile is not { } file) return;
        // Held open, so that the kernel can tell whether the name still leads to the file this server opened.
        using var held = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var descriptor = OperatingSystem.IsLinux() ? $"/proc/self/fd/{held.SafeFileHandle.DangerousGetHandle()}" : null;
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                if (IsSameFile(file, descriptor)) continue;
                log.StoreFileGone(file);
                Environment.ExitCode = 1;
                lifetime.StopApplication();
                return;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static bool IsSameFile(string file, string? descriptor)
    {
        if (!File.Exists(file)) return false;
        if (descriptor is null) return true;
        try
        {
            // A file deleted or renamed over still open here reads as "/path (deleted)".
            return !(File.ResolveLinkTarget(descriptor, returnFinalTarget: false)?.FullName ?? "").EndsWith(" (deleted)", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
    }
}
