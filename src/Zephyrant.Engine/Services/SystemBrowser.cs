using System.ComponentModel;
using System.Diagnostics;

namespace Zephyrant.Engine.Services;

/// <summary>
/// Opens http and https addresses with the system's opener (xdg-open, open, explorer). The address goes over as one
/// argument with no shell in between, so nothing in it can run as a command; anything else is refused with a log line.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly Log log;
    private readonly Action<ProcessStartInfo> launch;

    /// <param name="launch">Starts the opener; tests pass a recorder instead of starting a process.</param>
    public SystemBrowser(Log log, Action<ProcessStartInfo>? launch = null)
    {
        this.log = log;
        this.launch = launch ?? (info => Process.Start(info)?.Dispose());
    }

    /// <summary>The opener program for this operating system.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            log.Warn($"Refused to open \"{Printable(address)}\": only http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            launch(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"Could not open \"{uri.AbsoluteUri}\": {Opener} failed ({e.Message}).");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    // A hostile address must not be able to forge extra log lines.
    private static string Printable(string? text) =>
        text is null ? "" : new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
