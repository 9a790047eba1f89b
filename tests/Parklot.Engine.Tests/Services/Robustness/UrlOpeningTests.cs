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
    public void Without_a_browser_an_allowed_link_is_logged_as_opened()
    {
        using var log = new LogCapture();
        const string url = "https://store.example/apps/dev?id=Parklot&hl=en";
        Assert.True(new LoggingUrlOpener().Open(url));
        Assert.Contains("would open " + url, Assert.Single(log.Lines));
    }

    [Fact]
    public void A_refused_link_is_logged_without_forging_lines()
    {
        using var log = new LogCapture();
        Assert.False(new LoggingUrlOpener().Open("javascript:x\nparklot: error: forged"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("link not opened (", line);
        Assert.DoesNotContain("\n", line);
    }

    [Theory]
    [InlineData(null, "(none)")]
    [InlineData("a\rb\tc", "\"a?b?c\"")]
    public void A_link_in_the_log_has_no_control_characters(string? url, string expected)
        => Assert.Equal(expected, UrlPolicy.ForLog(url));

    [Fact]
    public void An_over_long_link_is_cut_short_in_the_log()
        => Assert.Equal(123, UrlPolicy.ForLog(new string('a', 500)).Length); // 120 characters, an ellipsis and two quotes
}
