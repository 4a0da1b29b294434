/*
 * Checks which addresses DesktopUrlOpener accepts and how it starts the program that opens them.
 * IsAllowed is tested directly, while the Open tests replace Launch to capture the start info or
 * to throw, so no browser or mail program runs.
 */
using System.Diagnostics;
using Engine.Raylib;
using Debug = Engine.Platform.Debug;

namespace Engine.Raylib.Tests;

public class DesktopUrlOpenerTests
{
    /// <summary>
    /// The scheme is matched without regard to case, but it must stand at the very start: a leading
    /// space or option is refused. So are a line break inside the address and a bare "https:" with
    /// nothing after it.
    /// </summary>
    [Theory]
    [InlineData("mailto:support@example.com?subject=Hi%20there&body=Line%0Atwo", true)]
    [InlineData("https://example.com/page?q=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("--help https://example.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com\n--version", false)]
    [InlineData("https:", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyMailAndWebAddresses_AreAllowed(string? url, bool allowed) =>
        Assert.Equal(allowed, DesktopUrlOpener.IsAllowed(url));

    [Fact]
    public void Open_PassesTheAddressAsOneArgumentWithoutAShell()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener { Launch = i => { started.Add(i); return true; } };
        const string url = "mailto:a@example.com?subject=x y;rm -rf ~&body=$(id)";
        opener.Open(url);
        // Refused by the scheme rule, so only the mail address is recorded.
        opener.Open("file:///etc/passwd");
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // Only the last argument is compared, which leaves room for others before the address.
        Assert.Equal(url, info.ArgumentList[^1]);
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "/bin/sh" });
    }

    [Fact]
    public void Open_SurvivesAMissingOpener()
    {
        Debug.Reset(writeToConsole: false);
        // Process.Start throws this exception type when the program cannot be found; Open has to
        // turn it into a warning, since an escaping exception would fail the test.
        var opener = new DesktopUrlOpener { Launch = _ => throw new System.ComponentModel.Win32Exception(2, "not found") };
        opener.Open("https://example.com");
        Assert.Contains(Debug.StandardHandler.Recent, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("not found", StringComparison.Ordinal));
    }
}
