using System.Globalization;
using System.Text.Json;

namespace Parklot.Tools.Verification;

/// <summary>One level driven by one car.</summary>
public readonly record struct VerifyJob(int Level, int Car)
{
    public string ToLine() => FormattableString.Invariant($"{Level} {Car}");

    public static VerifyJob Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new VerifyJob(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}

/// <summary>How a job went: parked or why not, game seconds to the finish, the closest the car came to a barrier, and the wall-clock cost.</summary>
public sealed record VerifyResult(int Level, int Car, bool Parked, string Reason, float Seconds, float Clearance, string ClosestTo, double WallSeconds)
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
