using Parklot.Engine.Core;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Json;

/// <summary>The engine's own files say what is wrong the same way: "FILE: field.path: what is wrong".</summary>
public sealed class FileKindProblemTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parklot-kinds").FullName;
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Preferences()
    {
        using var fixture = new PrefsFixture();
        fixture.WriteFile("""{"version": 1, "ints": {"LevelsUnlocked": "12"}}""");
        PreferenceStore.Open(fixture.DataDirectory);
        Assert.Contains("(prefs.json: ints.LevelsUnlocked: expected a 32-bit whole number, got \"12\")", Assert.Single(fixture.Warnings));
    }

    [Fact]
    public void Advertising_settings()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "config", AdvertisingSettings.FileName));
        var path = Path.Combine(dir, "ads.json");
        File.WriteAllText(path, shipped.Replace("\"sdkKey\"", "\"sdkKey\": 5, \"old\""));
        var settings = AdvertisingSettings.Load(path, null);
        Assert.Equal($"{path}: sdkKey: expected text, got 5", settings.AdvertsDisabledReason);
    }

    [Fact]
    public void Remote_settings()
    {
        var path = Path.Combine(dir, FileRemoteSettings.FileName);
        File.WriteAllText(path, """{ "Max_AdsCounter": "three" }""");
        Assert.Equal(0, new FileRemoteSettings(path, null).GetInt("Max_AdsCounter"));
        Assert.Equal($"remote settings: {path}: Max_AdsCounter: expected a 32-bit whole number, got \"three\"; it is ignored", Assert.Single(log.Lines));
    }
}
