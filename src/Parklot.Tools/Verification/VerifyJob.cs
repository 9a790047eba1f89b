using System.Globalization;
using System.Text.Json;

namespace Parklot.Tools.Verification;

/// <summary>One level driven by one car, seen through one camera view (its stored number): by the autopilot, or with a
/// <see cref="Seed"/> of 0 or more by the human model.</summary>
public readonly record struct VerifyJob(int Level, int Car, int Seed = -1, int View = 0, bool Mouse = false)
{
    public bool Human => Seed >= 0;

    public string ToLine() => FormattableString.Invariant($"{Level} {Car} {Seed} {View} {(Mouse ? 1 : 0)}");

    public static VerifyJob Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int seed = parts.Length > 2 ? int.Parse(parts[2], CultureInfo.InvariantCulture) : -1;
        int view = parts.Length > 3 ? int.Parse(parts[3], CultureInfo.InvariantCulture) : 0;
        bool mouse = parts.Length > 4 && parts[4] == "1";
        return new VerifyJob(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), seed, view, mouse);
    }
}

/// <summary>How a job went: parked or why not, game seconds to the finish, the closest the car came to a barrier, the
/// wall-clock cost, and of the frames played how many hid the bay's centre or any part of the bay or car;
/// for the human model, the seed it played with, the try that won (0: none did; the reason is the first try's) and the stars its result card gave;
/// and whether the very first frame hid the bay or the car.</summary>
public sealed record VerifyResult(int Level, int Car, bool Parked, string Reason, float Seconds, float Clearance, string ClosestTo, double WallSeconds,
    int Frames = 0, int CentreHidden = 0, int PartHidden = 0, int Seed = -1, int Tries = 0, int Stars = 0, bool FirstFrameHidden = false)
{
    /// <summary>Results travel from a worker as one line with this prefix; anything else on its output is log.</summary>
    public const string Prefix = "@verify ";

    public string ToLine() => Prefix + JsonSerializer.Serialize(this, ToolsJson.Default.VerifyResult);

    public static VerifyResult? TryParse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        try { return JsonSerializer.Deserialize(line[Prefix.Length..], ToolsJson.Default.VerifyResult); }
        catch (JsonException) { return null; }
    }
}
