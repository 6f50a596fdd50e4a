/*
 * Tests which addresses SystemBrowser agrees to open and how it launches them. The launcher is
 * replaced by a delegate that records the start information, so no process runs; the log and the
 * launch list together show the outcome. xUnit makes a new instance per case, so both start out
 * empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.Services;

public class SystemBrowserTests
{
    private readonly Log log = new();
    private readonly List<ProcessStartInfo> launched = new();

    /// <summary>
    /// Records the launch before failing, so an attempt is listed even when it throws.
    /// </summary>
    private SystemBrowser Browser(Exception? failure = null) => new(log, info =>
    {
        launched.Add(info);
        if (failure is not null) throw failure;
    });

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("-https://example.com")]
    public void Anything_but_a_plain_http_or_https_address_is_refused_with_a_log_line(string address)
    {
        Assert.False(Browser().Open(address));
        Assert.Empty(launched);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Refused to open", line);
        // The refused address may itself contain a line break, which must not split the log entry.
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData("https://example.com/mirebloom?from=menu&x=1")]
    [InlineData("http://example.com/")]
    [InlineData("HTTPS://Example.com/Page")]
    public void A_web_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string address)
    {
        Assert.True(Browser().Open(address));
        var info = Assert.Single(launched);
        Assert.Equal(SystemBrowser.Opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { new Uri(address).AbsoluteUri }, info.ArgumentList);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_not_thrown()
    {
        // Process.Start throws this exception type when the program cannot be found.
        Assert.False(Browser(new Win32Exception("No such file or directory")).Open("https://example.com/"));
        Assert.Contains("Could not open", Assert.Single(log.Lines));
    }
}
