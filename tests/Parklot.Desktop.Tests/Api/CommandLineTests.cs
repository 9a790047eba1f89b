/*
 * Covers CommandLine.Parse directly, then the same kind of refusal through the started executable.
 * In process, a bad command line shows as a UsageException with a message; from outside it shows
 * as exit code 2 with that reason on standard error. The direct tests start no process, so parsing
 * cases belong there.
 */
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Tests.Api;

public class CommandLineTests
{
    [Fact]
    public void Options_parse_in_any_order_with_inline_values()
    {
        var o = CommandLine.Parse(new[] { "--frames", "30", "--window=1920x1080", "--scene", "demo", "--headless" });
        // No command word was given, so play is the default.
        Assert.Equal("play", o.Command);
        Assert.Equal(30, o.Frames);
        // The inline form --window=1920x1080 is split at the x into width and height.
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("demo", o.Scene);
        Assert.True(o.Headless);
        Assert.True(o.WindowGiven);
        // Quality was not among the arguments, so this pins its default.
        Assert.Equal(RenderQuality.High, o.Quality);
    }

    [Theory]
    [InlineData("low", RenderQuality.Low)]
    [InlineData("high", RenderQuality.High)]
    public void Quality_is_high_or_low(string value, RenderQuality expected)
    {
        var o = CommandLine.Parse(new[] { "--quality", value });
        Assert.Equal(expected, o.Quality);
        // WindowGiven tells an explicit --window from the default size, so another option must
        // leave it false.
        Assert.False(o.WindowGiven);
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "-1")]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--headless=yes")]
    [InlineData("fly")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        // The rows cover unknown names, missing values, values out of range or of the wrong kind,
        // and a value given to a flag. 10x10 has the right form but is still refused.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Executable_prints_usage_and_exits_2_on_an_unknown_option()
    {
        var r = ExecutableRunner.Run(new[] { "--bogus" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown option '--bogus'", r.Stderr);
        Assert.Contains("usage: parklot", r.Stderr);
        var help = ExecutableRunner.Run(new[] { "--help" });
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot FILE", help.Stdout);
        Assert.Contains("--quality LEVEL", help.Stdout);
        Assert.Contains("screenshot", help.Stdout);
    }

    [Fact]
    public void A_stage_the_gallery_does_not_know_is_refused_by_name()
    {
        var r = ExecutableRunner.Run(new[] { "--scene", "Menu", "--stage", "dance", "--headless", "--frames", "2" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--stage is one of showroom, grid, settings, win, fail, access, editor, editor-props, my-levels, got 'dance'", r.Stderr);
    }
}
