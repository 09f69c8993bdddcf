using System.Diagnostics;
using Hushwood.Desktop.Services;
using Hushwood.Engine;
using Xunit;

namespace Hushwood.Tests.Desktop;

public class DesktopLinksTests
{
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://")]
    [InlineData("https:/example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/\";rm -rf ~;\"")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData(" https://example.com/")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_https_address_is_refused_and_nothing_starts(string? url)
    {
        var log = new EngineLog();
        int started = 0;
        var links = new DesktopLinks(log, _ => { started++; return true; });
        Assert.False(links.Open(url!));
        Assert.Equal(0, started);
        Assert.Contains("link refused", Assert.Single(log.Lines));
    }

    [Fact]
    public void An_https_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        var log = new EngineLog();
        ProcessStartInfo? seen = null;
        var links = new DesktopLinks(log, info => { seen = info; return true; });
        const string url = "https://example.com/watch?v=abc&list=x;y$(z)";
        Assert.True(links.Open(url));
        Assert.NotNull(seen);
        Assert.False(seen.UseShellExecute);
        Assert.Equal([url], seen.ArgumentList);
        Assert.Equal("", seen.Arguments);
        Assert.DoesNotContain(seen.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
        Assert.Empty(log.Lines);

        // No browser: false and one line, never an exception.
        var failing = new DesktopLinks(log, _ => throw new System.ComponentModel.Win32Exception("no such file"));
        Assert.False(failing.Open(url));
        Assert.Single(log.Lines);
    }
}
