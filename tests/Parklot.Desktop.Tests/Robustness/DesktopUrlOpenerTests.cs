using System.Diagnostics;
using Parklot.Desktop.Services;

namespace Parklot.Desktop.Tests.Robustness;

/// <summary>The desktop's link opener: what reaches the launcher, and what never does.</summary>
public class DesktopUrlOpenerTests
{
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
        // The link holds an ampersand, which a shell would take as a command separator; as a
        // single ArgumentList entry it reaches the launcher whole.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_refused_link_starts_nothing_and_is_logged_without_forging_lines()
    {
        using var log = new LogCapture();
        var opener = new DesktopUrlOpener(_ => throw new InvalidOperationException("must not start"), launch: true);
        // The line break inside the link would give the log a second, forged entry if it were
        // written raw.
        Assert.False(opener.Open("javascript:x\nparklot: error: forged"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("link not opened (", line);
        Assert.DoesNotContain("\n", line);
    }

    [Fact]
    public void A_missing_launcher_is_reported_not_thrown()
    {
        using var log = new LogCapture();
        // Process.Start throws this exception, with code 2, when the executable does not exist.
        var opener = new DesktopUrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"), launch: true);
        Assert.False(opener.Open("https://store.example/"));
        Assert.Contains("could not be started", Assert.Single(log.Lines));
    }
}
