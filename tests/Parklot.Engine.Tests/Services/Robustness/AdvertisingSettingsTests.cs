using System.Text.Json.Nodes;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Settings;

namespace Parklot.Engine.Tests.Services.Robustness;

public class AdvertisingSettingsTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own directory, so tests running side by side cannot
    /// see or delete each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parklot-ads-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Collects entries from construction on, before a test loads anything, which is what lets
    /// Assert.Single count them.
    /// </summary>
    private readonly LogCapture log = new();

    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "config", AdvertisingSettings.FileName);

    public AdvertisingSettingsTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Parses the file afresh on each call, so a test can change its copy while another call still
    /// yields the shipped values.
    /// </summary>
    private static JsonObject ShippedJson() => JsonNode.Parse(File.ReadAllText(Shipped))!.AsObject();

    [Fact]
    public void The_shipped_settings_are_valid_and_enable_adverts_without_a_word()
    {
        // The override path points to a file that does not exist, which must count as no override
        // and not be logged.
        var s = AdvertisingSettings.Load(Shipped, Path.Combine(dir, "absent.json"));
        Assert.True(s.AdvertsEnabled, s.AdvertsDisabledReason);
        Assert.Null(s.StorePageDisabledReason);
        Assert.True(SettingFormats.IsSdkKey(s.SdkKey));
        Assert.All(new[] { s.InterstitialUnitId, s.RewardedUnitId, s.BannerUnitId }, id => Assert.True(SettingFormats.IsAdUnitId(id)));
        Assert.All(new[] { s.BidderAppId, s.BidderInterstitialSlotId, s.BidderPhoneBannerSlotId, s.BidderTabletBannerSlotId },
            id => Assert.True(SettingFormats.IsUuid(id)));
        Assert.StartsWith("https://", s.StorePageUrl);
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string, string?, string> BadValues => new()
    {
        { "sdkKey", new string('a', 85), "must be 86 characters (got 85)" },
        { "sdkKey", new string('a', 85) + "_", "may hold only letters, digits and '-' (character 86" },
        { "sdkKey", new string('a', 85) + "é", "may hold only letters" },
        { "sdkKey", null, "sdkKey: missing; expected text" },
        { "interstitialUnitId", "0123456789ABCDEF", "16 lower-case hexadecimal digits" },
        { "rewardedUnitId", "0123456789abcde", "16 lower-case hexadecimal digits" },
        { "bannerUnitId", "0123456789abcdefg", "16 lower-case hexadecimal digits" },
        { "bannerUnitId", "", "16 lower-case hexadecimal digits (got nothing)" },
        { "bidderAppId", "6f1c2a80-2b1e-4c4b-9e3f", "must be a UUID" },
        { "bidderInterstitialSlotId", "6f1c2a80x2b1e-4c4b-9e3f-0a1b2c3d4e5f", "must be a UUID" },
        { "bidderPhoneBannerSlotId", "6f1c2a80-2b1e-4c4b-9e3f-0a1b2c3d4e5g", "must be a UUID" },
        { "bidderTabletBannerSlotId", null, "bidderTabletBannerSlotId: missing; expected text" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void An_invalid_value_disables_adverts_with_one_line_naming_the_field(string field, string? value, string expected)
    {
        var json = ShippedJson();
        if (value is null) json.Remove(field);
        else json[field] = value;
        var s = AdvertisingSettings.Load(Write("ads.json", json.ToJsonString()), null);

        Assert.False(s.AdvertsEnabled);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("adverts disabled: ", line.Message);
        Assert.Contains($": {field}: ", line.Message);
        Assert.Contains(expected, line.Message);
        Assert.DoesNotContain(ShippedJson()["sdkKey"]!.GetValue<string>(), line.Message);
    }

    [Fact]
    public void A_value_that_is_not_text_is_named()
    {
        var json = ShippedJson();
        json["interstitialUnitId"] = 1234;
        var s = AdvertisingSettings.Load(Write("ads.json", json.ToJsonString()), null);
        Assert.False(s.AdvertsEnabled);
        Assert.Contains("ads.json: interstitialUnitId: expected text, got 1234", Assert.Single(log.Entries).Message);
    }

    [Theory]
    [InlineData("{ \"sdkKey\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_malformed_file_disables_adverts_naming_the_file(string text)
    {
        // Three ways to be unreadable: cut off in the middle, valid JSON that is not an object,
        // and empty. The message gives the path because there is no field to name.
        var path = Write("ads.json", text);
        var s = AdvertisingSettings.Load(path, null);
        Assert.False(s.AdvertsEnabled);
        Assert.Contains(path, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void The_data_directory_overrides_single_fields_and_its_own_mistakes_are_named()
    {
        var good = AdvertisingSettings.Load(Shipped, Write("ads.override.json", "{ \"bannerUnitId\": \"aaaaaaaaaaaaaaaa\" }"));
        Assert.True(good.AdvertsEnabled);
        Assert.Equal("aaaaaaaaaaaaaaaa", good.BannerUnitId);
        Assert.Equal(ShippedJson()["interstitialUnitId"]!.GetValue<string>(), good.InterstitialUnitId);

        var overridePath = Write("ads.bad.json", "{ \"bannerUnitId\": \"AAAA\" }");
        var bad = AdvertisingSettings.Load(Shipped, overridePath);
        Assert.False(bad.AdvertsEnabled);
        Assert.Contains(overridePath + ": bannerUnitId: must be 16 lower-case hexadecimal digits", bad.AdvertsDisabledReason);

        log.Entries.Clear();
        var torn = AdvertisingSettings.Load(Shipped, Write("ads.torn.json", "{ \"bannerUnitId\": "));
        Assert.False(torn.AdvertsEnabled);
        Assert.Contains("ads.torn.json: not valid JSON", Assert.Single(log.Entries).Message);
    }

    [Theory]
    [InlineData("http://store.example/dev")]
    [InlineData("https://store.example/dev?id=1;rm -rf")]
    [InlineData("")]
    public void A_bad_store_link_switches_off_only_the_link(string url)
    {
        var json = ShippedJson();
        // The cases are a scheme other than https, an address with a semicolon and a space in it,
        // and an empty one.
        json["storePageUrl"] = url;
        var s = AdvertisingSettings.Load(Write("ads.json", json.ToJsonString()), null);
        Assert.True(s.AdvertsEnabled);
        Assert.NotNull(s.StorePageDisabledReason);
        Assert.StartsWith("store page link disabled: ", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_missing_file_disables_adverts_and_the_services_play_on()
    {
        using var t = new ServiceTestHost();
        // Points the services at the empty directory before the settings are first read below, so
        // the shipped file is not found there.
        PlatformServices.Configure(new ServiceOptions { ConfigDirectory = dir, DataDirectory = dir });
        var r = t.Spawn<Recorder>();
        r.ListenToInterstitials();
        AdCallbacks.Initialized += r.OnInitialized;
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial("0123456789abcdef");
        t.StepSeconds(3);
        // Initialisation is still announced and the load still gets an answer, so a game waiting
        // for either callback carries on.
        Assert.Equal(new[] { "initialised", "load failed AdsDisabled" }, r.Calls);
        Assert.Contains(t.Lines, l => l.Message.StartsWith("adverts disabled: ") && l.Message.Contains("was not found"));
    }

    [Fact]
    public void Simulation_values_out_of_range_are_reported_and_defaulted()
    {
        var json = ShippedJson();
        json["simulation"]!["fillRate"] = 1.5;
        json["simulation"]!["loadLatencySeconds"] = "slow";
        var s = AdvertisingSettings.Load(Write("ads.json", json.ToJsonString()), null);
        Assert.True(s.AdvertsEnabled);
        Assert.Equal(new AdNetworkProfile().FillRate, s.Simulation.FillRate);
        var line = Assert.Single(log.Entries).Message;
        Assert.Contains("ads.json: simulation.fillRate: expected a number from 0 to 1, got 1.5", line);
        Assert.Contains("ads.json: simulation.loadLatencySeconds: expected a number from 0 to 600, got \"slow\"", line);
    }
}
