using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Platform;

namespace Parklot.Engine.Services;

/// <summary>Where the services find their files, how the simulated ones behave and which device ones the host
/// brings; set by the host at start-up.</summary>
public sealed record ServiceOptions
{
    /// <summary>Folder of the shipped settings (ads.json, remote-settings.json).</summary>
    public string ConfigDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "config");

    /// <summary>Folder of the player's data and setting overrides; null means <see cref="Core.Application.DataDirectory"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The <c>--ads</c> mode; null behaves as configured.</summary>
    public AdNetworkMode? AdsMode { get; init; }

    /// <summary>The <c>--tablet</c> switch; null decides by the window's shape.</summary>
    public bool? Tablet { get; init; }

    /// <summary>Whether analytics are written; null means only when a window exists, so headless tools
    /// playing scenes by themselves do not count as play.</summary>
    public bool? RecordAnalytics { get; init; }

    /// <summary>Makes the host's link opener; null: links are only logged (<see cref="LoggingUrlOpener"/>).</summary>
    public Func<IUrlOpener>? MakeUrlOpener { get; init; }

    /// <summary>Makes the host's permission service; null: everything is granted (<see cref="SimulatedPermissions"/>).</summary>
    public Func<IPermissionService>? MakePermissions { get; init; }

    /// <summary>Makes the host's vibration; null: vibrations are only counted (<see cref="NullHaptics"/>).</summary>
    public Func<IHaptics>? MakeHaptics { get; init; }
}
