namespace Parklot.Engine.Services.Settings;

/// <summary>Remotely configured integers by key. Script thread.</summary>
public interface IRemoteSettings
{
    /// <summary>The integer held under <paramref name="key"/>, or 0 when there is none.</summary>
    int GetInt(string key);

    /// <summary>True when a value is held under <paramref name="key"/>.</summary>
    bool HasKey(string key);
}
