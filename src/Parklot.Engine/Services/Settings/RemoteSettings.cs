namespace Parklot.Engine.Services.Settings;

/// <summary>The game's entry to remote settings (<see cref="PlatformServices.RemoteSettings"/>). Script thread.</summary>
public static class RemoteSettings
{
    /// <summary>The integer held under <paramref name="key"/>, or 0 when there is none.</summary>
    public static int GetInt(string key) => PlatformServices.RemoteSettings.GetInt(key);

    public static bool HasKey(string key) => PlatformServices.RemoteSettings.HasKey(key);
}
