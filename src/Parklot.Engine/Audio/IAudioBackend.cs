namespace Parklot.Engine.Audio;

/// <summary>Plays the mixer's output on a device. Hosts pick one at start-up; the engine owns the mixer.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for logs ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>True when sound reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Begins pulling sound from <paramref name="mixer"/>. Script thread.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Once a frame with the real seconds that passed. Script thread.</summary>
    void Update(float realDeltaSeconds);
}
