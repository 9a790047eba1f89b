/*
 * Checks which links may be opened and how an allowed one is handed to the desktop.
 * UrlPolicy.Check gives null for an acceptable link and a reason for any other, and
 * DesktopUrlOpener.Open turns a refusal or a failed launch into false plus one log line. The
 * opener takes its launch step as a delegate, so these tests record or fail the launch without
 * starting a process.
 */
using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Platform;

namespace Parklot.Engine.Tests.Services.Robustness;

public class UrlOpeningTests
{
    /// <summary>
    /// The scheme may be in capitals, and a port, query, fragment or numeric host is no ground for
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("https://store.parklot.example/developer/parklot-games")]
    [InlineData("https://store.example/apps/dev?id=Parklot+Games&hl=en")]
    [InlineData("HTTPS://store.example:8443/a/b#top")]
    [InlineData("https://203.0.113.7/page")]
    public void Plain_https_links_are_allowed(string url) => Assert.Null(UrlPolicy.Check(url));

    [Theory]
    [InlineData("http://store.example/dev", "only https")]
    [InlineData("file:///etc/passwd", "only https")]
    [InlineData("javascript:alert(1)", "only https")]
    [InlineData("market://details?id=x", "only https")]
    [InlineData("//store.example/dev", "only https")]
    [InlineData("https:/store.example", "only https")]
    [InlineData("https://store.example/$(reboot)", "'$'")]
    [InlineData("https://store.example/a b", "spaces")]
    [InlineData("https://store.example/a;b", "';'")]
    [InlineData("https://store.example/`id`", "'`'")]
    [InlineData("https://store.example/a|b", "'|'")]
    [InlineData("https://store.example/a'b", "'''")]
    [InlineData("https://store.example/a\nb", "control")]
    [InlineData("https://store.example/ä", "non-ASCII")]
    [InlineData("https://user@store.example/", "user name")]
    [InlineData("https://", "not a valid")]
    [InlineData("", "no URL")]
    [InlineData("--help", "only https")]
    public void Other_links_are_refused_with_a_reason(string url, string reason)
        => Assert.Contains(reason, UrlPolicy.Check(url));

    [Fact]
    public void An_over_long_link_is_refused()
    {
        // The prefix has 22 characters, so the link is 22 over the limit. It holds nothing else
        // the policy objects to, which leaves length as the only ground.
        var url = "https://store.example/" + new string('a', UrlPolicy.MaximumLength);
        Assert.Contains("longer than", UrlPolicy.Check(url));
    }

    [Fact]
    public void An_allowed_link_goes_to_xdg_open_as_its_only_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info => { started.Add(info); return true; }, launch: true);
        const string url = "https://store.example/apps/dev?id=Parklot&hl=en";
        Assert.True(opener.Open(url));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList passes the link as one argument with no quoting to get right, so the "&" in
        // it has no special meaning. Arguments has to stay empty, because Process.Start rejects a
        // start info that fills both.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_refused_link_starts_nothing_and_is_logged_without_forging_lines()
    {
        using var log = new LogCapture();
        var opener = new DesktopUrlOpener(_ => throw new InvalidOperationException("must not start"), launch: true);
        // The text after the line break looks like a log entry of its own. Logged as it stands, it
        // would read as a second, genuine line.
        Assert.False(opener.Open("javascript:x\nparklot: error: forged"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("link not opened (", line);
        Assert.DoesNotContain("\n", line);
    }

    [Fact]
    public void A_missing_launcher_is_reported_not_thrown()
    {
        using var log = new LogCapture();
        // Process.Start throws Win32Exception when the program cannot be found, so this stands for
        // a desktop without xdg-open.
        var opener = new DesktopUrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"), launch: true);
        Assert.False(opener.Open("https://store.example/"));
        Assert.Contains("could not be started", Assert.Single(log.Lines));
    }
}
