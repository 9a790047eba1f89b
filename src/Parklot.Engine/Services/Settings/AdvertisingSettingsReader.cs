/*
 * Merges the bundled advert settings with an optional override, checks the result and hands back
 * one immutable settings object, with problems carried as text instead of thrown. Read drives it:
 * ReadInto lays each file's top-level entries into one dictionary, the nested Text function pulls
 * and checks each string, and ReadProfile builds the simulation numbers. Problems have three
 * weights: a bad identifier turns adverts off, a bad store address turns only the store link off,
 * and unknown fields or bad simulation values are just logged. Values are returned even when their
 * check failed, so callers must look at the disabled reasons first.
 */
using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Storage.Json;

namespace Parklot.Engine.Services.Settings;

/// <summary>Reads ads.json files into <see cref="AdvertisingSettings"/> and says exactly which value is wrong.</summary>
internal static class AdvertisingSettingsReader
{
    /// <summary>
    /// Order matters here and in the next array: Read assigns the results to properties by index,
    /// so units[1] is the rewarded unit.
    /// </summary>
    private static readonly string[] UnitFields = ["interstitialUnitId", "rewardedUnitId", "bannerUnitId"];
    private static readonly string[] UuidFields = ["bidderAppId", "bidderInterstitialSlotId", "bidderPhoneBannerSlotId", "bidderTabletBannerSlotId"];
    /// <summary>
    /// Static initialisers run in textual order, so this set must stay below the two arrays it
    /// spreads.
    /// </summary>
    private static readonly HashSet<string> KnownFields =
        ["sdkKey", .. UnitFields, .. UuidFields, "storePageUrl", "simulation"];

    /// <summary>
    /// Source is the path of the file that supplied the element, so after merging a message can
    /// still name the right file.
    /// </summary>
    private readonly record struct Value(JsonElement Element, string Source);

    public static AdvertisingSettings Read(string bundledPath, string? overridePath, bool log)
    {
        var values = new Dictionary<string, Value>();
        if (!SettingsFile.IsPresent(bundledPath))
            return Report(AdvertisingSettings.Disabled($"{bundledPath} was not found"), log);
        if (ReadInto(values, bundledPath) is { } bundledProblem)
            return Report(AdvertisingSettings.Disabled(bundledProblem), log);
        // A missing override is fine, but one that is present and unreadable disables adverts and
        // store link alike; there is no falling back to the bundled values alone.
        if (overridePath is not null && SettingsFile.IsPresent(overridePath) && ReadInto(values, overridePath) is { } overrideProblem)
            return Report(AdvertisingSettings.Disabled(overrideProblem), log);

        var problems = new List<string>();
        // Adds at most one problem per field to the shared list. A missing field is blamed on the
        // bundled file, since no source exists for it.
        string Text(string field, Func<string, string?> check)
        {
            if (!values.TryGetValue(field, out var v)) { problems.Add($"{bundledPath}: {field}: missing; expected text"); return ""; }
            if (v.Element.ValueKind != JsonValueKind.String) { problems.Add($"{v.Source}: {field}: expected text, got {JsonFields.Describe(v.Element)}"); return ""; }
            string text = v.Element.GetString()!;
            if (check(text) is { } why) problems.Add($"{v.Source}: {field}: {why}");
            return text;
        }

        string sdkKey = Text("sdkKey", DescribeSdkKey);
        // ToArray forces the lazy query to run now; otherwise the checks would not have filled the
        // problem list before it is counted below.
        var units = UnitFields.Select(f => Text(f, s => SettingFormats.IsAdUnitId(s) ? null : $"must be 16 lower-case hexadecimal digits (got {Shown(s)})")).ToArray();
        var uuids = UuidFields.Select(f => Text(f, s => SettingFormats.IsUuid(s) ? null : $"must be a UUID like 123e4567-e89b-12d3-a456-426614174000 (got {Shown(s)})")).ToArray();
        string? advertsProblem = problems.Count == 0 ? null : string.Join("; ", problems);

        // The list is reused, so the advert problems are joined into a string first and then
        // cleared; a bad store link therefore cannot switch adverts off.
        problems.Clear();
        string storeUrl = Text("storePageUrl", s => UrlPolicy.Check(s) is { } why ? "is not a safe https link: " + why : null);
        string? storeProblem = problems.Count == 0 ? null : string.Join("; ", problems);

        var unknown = values.Where(kv => !KnownFields.Contains(kv.Key)).Select(kv => $"{kv.Value.Source}: {JsonFields.Member("", kv.Key)}: unknown field, ignored").ToList();
        if (unknown.Count > 0 && log)
            Log.Warn("advertising settings: " + string.Join("; ", unknown));

        var profile = values.TryGetValue("simulation", out var sim) ? ReadProfile(sim, log) : new AdNetworkProfile();
        var settings = new AdvertisingSettings
        {
            SdkKey = sdkKey,
            InterstitialUnitId = units[0],
            RewardedUnitId = units[1],
            BannerUnitId = units[2],
            BidderAppId = uuids[0],
            BidderInterstitialSlotId = uuids[1],
            BidderPhoneBannerSlotId = uuids[2],
            BidderTabletBannerSlotId = uuids[3],
            StorePageUrl = storeUrl,
            Simulation = profile,
            AdvertsDisabledReason = advertsProblem,
            StorePageDisabledReason = storeProblem,
        };
        return Report(settings, log);
    }

    private static AdvertisingSettings Report(AdvertisingSettings settings, bool log)
    {
        if (!log) return settings;
        if (settings.AdvertsDisabledReason is { } why) Log.Warn("adverts disabled: " + why);
        // Disabled puts the same reason in both properties; comparing them keeps a file-level
        // failure from being logged twice.
        if (settings.StorePageDisabledReason is { } storeWhy && storeWhy != settings.AdvertsDisabledReason)
            Log.Warn("store page link disabled: " + storeWhy);
        return settings;
    }

    /// <summary>Merges the top-level entries of one file into <paramref name="values"/>; returns the problem, or null.</summary>
    private static string? ReadInto(Dictionary<string, Value> values, string path)
    {
        try
        {
            using var doc = SettingsFile.Read(path);
            // Later files overwrite earlier ones by whole top-level entry: an override's
            // "simulation" object replaces the bundled one entirely, and numbers it omits take the
            // built-in defaults. Clone is needed because the document is disposed on return.
            foreach (var property in JsonFile.Root(doc, path, SettingsFile.Rules, []).Members())
                values[property.Name] = new Value(property.Value.Clone(), path);
            return null;
        }
        catch (JsonFileException e)
        {
            return e.Message;
        }
    }

    private static string? DescribeSdkKey(string key)
    {
        if (key.Length != SettingFormats.SdkKeyLength)
            return $"must be {SettingFormats.SdkKeyLength} characters (got {key.Length})";
        // Stops at the first bad character and reports its position counted from 1, so an
        // underscore at index 2 is "character 3".
        for (int i = 0; i < key.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(key[i]) || key[i] == '-'))
                return $"may hold only letters, digits and '-' (character {i + 1} is not)";
        return null;
    }

    // The key is a credential and is never echoed; identifiers are not secret and help the reader.
    private static string Shown(string value)
        => value.Length == 0 ? "nothing" : value.Length <= 40 ? $"\"{value}\"" : $"{value.Length} characters";

    private static AdNetworkProfile ReadProfile(Value sim, bool log)
    {
        var profile = new AdNetworkProfile();
        if (sim.Element.ValueKind != JsonValueKind.Object)
        {
            if (log) Log.Warn($"{sim.Source}: simulation: expected an object, got {JsonFields.Describe(sim.Element)}; the default network behaviour is used");
            return profile;
        }
        var bad = new List<string>();
        // An absent number yields the fallback silently; a wrong type or a value outside the
        // inclusive range yields it too, but is noted. A fillRate of 1.5 is reported and the
        // default used.
        double Number(string name, double fallback, double min, double max)
        {
            if (!sim.Element.TryGetProperty(name, out var e)) return fallback;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && d >= min && d <= max) return d;
            bad.Add($"{sim.Source}: simulation.{name}: expected a number from {min} to {max}, got {JsonFields.Describe(e)}");
            return fallback;
        }
        // The initialisers still read the default profile, because the variable is reassigned only
        // once the new object is complete. The seed's range keeps its cast within int, and a
        // fraction is cut off: 7.9 becomes 7.
        profile = new AdNetworkProfile
        {
            FillRate = Number("fillRate", profile.FillRate, 0, 1),
            FailureRate = Number("failureRate", profile.FailureRate, 0, 1),
            DisplayFailureRate = Number("displayFailureRate", profile.DisplayFailureRate, 0, 1),
            LoadLatencySeconds = Number("loadLatencySeconds", profile.LoadLatencySeconds, 0, 600),
            InitLatencySeconds = Number("initLatencySeconds", profile.InitLatencySeconds, 0, 600),
            BidderLatencySeconds = Number("bidderLatencySeconds", profile.BidderLatencySeconds, 0, 600),
            BidFillRate = Number("bidFillRate", profile.BidFillRate, 0, 1),
            InterstitialSeconds = Number("interstitialSeconds", profile.InterstitialSeconds, 0, 120),
            RewardedSeconds = Number("rewardedSeconds", profile.RewardedSeconds, 0, 120),
            RewardedSkipAfterSeconds = Number("rewardedSkipAfterSeconds", profile.RewardedSkipAfterSeconds, 0, 120),
            BannerRefreshSeconds = Number("bannerRefreshSeconds", profile.BannerRefreshSeconds, 5, 3600),
            Seed = (int)Number("seed", profile.Seed, int.MinValue, int.MaxValue),
        };
        if (bad.Count > 0 && log)
            Log.Warn($"advertising settings: {string.Join("; ", bad)}; the default is used for {(bad.Count == 1 ? "it" : "each")}");
        return profile;
    }
}
