using System.Diagnostics;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Packaging;

/// <summary>The systemd unit in packaging/server passes systemd's own checks: it loads cleanly and is hardened.</summary>
public sealed class DeploymentTests
{
    private const string Unit = "zephyrant-server.service";

    [Fact]
    public void The_systemd_unit_verifies_cleanly_and_its_exposure_stays_low()
    {
        var tool = new[] { "/usr/bin/systemd-analyze", "/bin/systemd-analyze" }.FirstOrDefault(File.Exists);
        Assert.SkipUnless(OperatingSystem.IsLinux(), "systemd units are checked on Linux");
        Assert.SkipWhen(tool is null, "systemd-analyze is not installed (.ci/run installs systemd): the unit was not checked");
        // A root holding systemd's own units, the unit, and a stand-in program where the unit expects the server.
        using var root = new TempFolder();
        var units = Path.Combine(root.Path, "usr/lib/systemd/system");
        CopyFolder("/usr/lib/systemd/system", units);
        var etc = Directory.CreateDirectory(Path.Combine(root.Path, "etc/systemd/system")).FullName;
        File.Copy(Path.Combine(Path.GetDirectoryName(Support.Readme.Path)!, "packaging/server", Unit), Path.Combine(etc, Unit));
        var program = Path.Combine(root.Path, "opt/zephyrant-server/zephyrant-server");
        Directory.CreateDirectory(Path.GetDirectoryName(program)!);
        File.WriteAllText(program, "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // Any line at all is a warning (an unknown key, a bad value): verify must be silent.
        var verify = Run(tool!, "verify", $"--root={root.Path}", Path.Combine(etc, Unit));
        Assert.True(verify is { Code: 0, Output: "" }, $"systemd-analyze verify: {verify.Code}\n{verify.Output}");
        // systemd's exposure score, 0 (locked down) to 10: a unit that lost its hardening rises above 2.
        var security = Run(tool!, "security", "--offline=yes", $"--root={root.Path}", "--threshold=20", Unit);
        Assert.True(security.Code == 0, $"systemd-analyze security:\n{security.Output}");
    }

    private static (int Code, string Output) Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, (errors + (args[0] == "verify" ? output.Result : "")).Trim());
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            // Links into other folders (aliases of units) are left out; the targets this check needs are plain files.
            if (new FileInfo(file).LinkTarget is null) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
