/*
 * Checks how the application services open web addresses. Most tests go through OpenAddress on a
 * headless host, which records what would be opened, and read the loop's log for refusals and
 * failures. The last inspects the desktop opener's start information without starting a process.
 */
using System.ComponentModel;
using Trackfire.Engine.App;

namespace Trackfire.Engine.Tests.App;

public class ApplicationServicesTests
{
    /// <summary>
    /// In the second row the outer spaces are trimmed and the inner ones become %20, so the text
    /// after the semicolon stays part of one address. In the third, scheme and host are lowercased
    /// and the empty path becomes a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1&ref=menu", "https://example.com/app?id=1&ref=menu")]
    [InlineData("  http://example.com/a b;rm -rf ~  ", "http://example.com/a%20b;rm%20-rf%20~")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    public void An_absolute_web_address_is_opened_once_as_a_single_escaped_argument(string address, string opened)
    {
        using var host = new HeadlessHost();

        host.Loop.App.OpenAddress(address);

        Assert.Equal([opened], host.OpenedAddresses);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com/rate")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_with_a_log_line(string? address)
    {
        using var host = new HeadlessHost();

        host.Loop.App.OpenAddress(address);

        Assert.Empty(host.OpenedAddresses);
        // Assert.Single returns the only element, so a second log line would fail here too.
        Assert.StartsWith("warning: ", Assert.Single(host.Loop.Log.Recent(10)));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        host.Loop.App.Opener = _ => throw new Win32Exception(2, "No such file or directory");

        host.Loop.App.OpenAddress("https://example.com/");

        Assert.Contains(host.Loop.Log.Recent(10), l => l.StartsWith("error: ") && l.Contains("No such file or directory"));
    }

    [Fact]
    public void The_desktop_opener_runs_the_opener_program_without_a_shell_with_the_address_as_its_only_argument()
    {
        // On Windows the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        const string address = "https://example.com/a;b&c=$(d)";

        var info = DesktopOpener.StartInfo(address);

        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([address], info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one must
        // stay empty.
        Assert.Equal("", info.Arguments);
    }
}
