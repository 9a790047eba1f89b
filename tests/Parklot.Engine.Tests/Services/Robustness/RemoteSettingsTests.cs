using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Settings;

namespace Parklot.Engine.Tests.Services.Robustness;

public class RemoteSettingsTests
{
    [Fact]
    public void The_shipped_pacing_threshold_is_three_and_absent_keys_read_zero()
    {
        using var t = new ServiceTestHost();
        Assert.Equal(3, RemoteSettings.GetInt("Max_AdsCounter"));
        // Keys are case-sensitive: this one differs from the shipped key only in case and counts
        // as absent.
        Assert.Equal(0, RemoteSettings.GetInt("max_adscounter"));
        Assert.Equal(0, RemoteSettings.GetInt("No_Such_Key"));
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void The_data_directory_copy_overrides_by_key()
    {
        using var t = new ServiceTestHost();
        File.WriteAllText(Path.Combine(t.DataDirectory, FileRemoteSettings.FileName), "{ \"Max_AdsCounter\": 5, \"Other\": 7 }");
        // The override is written after the host was made, so the services are configured again
        // with the same options to pick it up.
        PlatformServices.Configure(PlatformServices.Options);
        Assert.Equal(5, RemoteSettings.GetInt("Max_AdsCounter"));
        Assert.Equal(7, RemoteSettings.GetInt("Other"));
    }

    [Theory]
    [InlineData("{ \"Max_AdsCounter\": 5,,")]
    [InlineData("\"Max_AdsCounter\"")]
    [InlineData("\u0000\u0001")]
    public void A_malformed_file_is_reported_and_counts_as_empty(string text)
    {
        using var t = new ServiceTestHost();
        var path = Path.Combine(t.DataDirectory, "remote.json");
        File.WriteAllText(path, text);
        var settings = new FileRemoteSettings(path, null);
        Assert.Equal(0, settings.GetInt("Max_AdsCounter"));
        // Counted before the second load below, so that only the first load's logging is measured.
        var line = Assert.Single(t.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);

        // A broken override leaves the shipped values in force.
        var shipped = Path.Combine(AppContext.BaseDirectory, "config", FileRemoteSettings.FileName);
        Assert.Equal(3, new FileRemoteSettings(shipped, path).GetInt("Max_AdsCounter"));
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_skipped_by_name()
    {
        using var t = new ServiceTestHost();
        var path = Path.Combine(t.DataDirectory, "remote.json");
        File.WriteAllText(path, "{ \"A\": 1.5, \"B\": \"3\", \"C\": 4294967296, \"D\": -2 }");
        var settings = new FileRemoteSettings(path, null);
        Assert.Equal(-2, settings.GetInt("D"));
        Assert.All(new[] { "A", "B", "C" }, k => Assert.False(settings.HasKey(k)));
        var warning = Assert.Single(t.Warnings);
        Assert.Contains($"{path}: A: expected a 32-bit whole number, got 1.5; B: expected a 32-bit whole number, got \"3\"; C: expected a 32-bit whole number, got 4294967296", warning);
        Assert.DoesNotContain("D:", warning);
    }
}
