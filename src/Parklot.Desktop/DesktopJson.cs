using System.Text.Json.Serialization;
using Parklot.Desktop.Commands.Bench;
using Parklot.Desktop.Hosting;

namespace Parklot.Desktop;

/// <summary>What the desktop writes through System.Text.Json (window settings, the bench's JSON line), made at
/// build time so no reflection is needed.</summary>
[JsonSerializable(typeof(WindowSettingsFile))]
[JsonSerializable(typeof(BenchJsonDocument))]
internal sealed partial class DesktopJson : JsonSerializerContext;
