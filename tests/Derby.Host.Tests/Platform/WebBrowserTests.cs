using System.ComponentModel;
using System.Diagnostics;
using Derby.Host.Platform;

namespace Derby.Host.Tests.Platform;

public sealed class WebBrowserTests : IDisposable
{
    public WebBrowserTests()
    {
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
    }

    public void Dispose()
    {
        DebugLog.KeepHistory = false;
        DebugLog.ClearHistory();
        DebugLog.ToStderr = true;
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a?b=c&d=e#f", "https://example.org/a?b=c&d=e#f")]
    public void Http_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemWebBrowser(info => { started.Add(info); return true; });

        Assert.True(browser.Open(url));

        var info = Assert.Single(started);
        Assert.Equal(SystemWebBrowser.Opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([passed], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData("example.org")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("https://example.org/a b")]
    [InlineData(" https://example.org/")]
    [InlineData("https://example.org/\n--help")]
    [InlineData("https://user:secret@example.org/")]
    [InlineData("http:///nohost")]
    [InlineData("--version")]
    public void Anything_else_is_refused_with_a_log_line(string url)
    {
        bool started = false;
        var browser = new SystemWebBrowser(_ => started = true);

        Assert.False(browser.Open(url));

        Assert.False(started);
        var line = Assert.Single(DebugLog.History);
        Assert.StartsWith("Refused to open", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_missing_opener_is_a_log_line_not_a_crash()
    {
        var browser = new SystemWebBrowser(_ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(browser.Open("https://example.org/"));
        Assert.Contains(DebugLog.History, line => line.Contains("No such file"));
    }
}
