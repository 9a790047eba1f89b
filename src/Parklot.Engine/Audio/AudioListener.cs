using Parklot.Engine.Core;

namespace Parklot.Engine.Audio;

/// <summary>The ears of the scene. <see cref="Volume"/> scales everything that plays, one-shots included. Script thread.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Global volume, 0 (silent) to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Mixer.MasterVolume;
        set => AudioSystem.Mixer.MasterVolume = value;
    }
}
