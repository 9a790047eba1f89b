using System.Reflection;

namespace Parklot.Desktop.Cli;

/// <summary>The game's version, set once in Directory.Build.props and stamped into the assembly.</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
