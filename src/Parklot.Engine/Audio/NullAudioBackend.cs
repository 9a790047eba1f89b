using Parklot.Engine.Core;

namespace Parklot.Engine.Audio;

/// <summary>
/// The backend without a sound device (headless runs, machines without audio): every call works and
/// clips advance in real time so "is playing" and one-shot lifetimes behave as with sound. Says so once in the log (once per reason).
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly string reason;
    private AudioMixer? mixer;

    public NullAudioBackend(string reason = "no sound device") => this.reason = reason;

    public string Name => "null";

    /// <summary>
    /// True when the player has no sound at all (switched off for the run, or no device opened), as
    /// against a headless run that still mixes: what would only ever be heard need not be made.
    /// </summary>
    public bool SoundOff { get; init; }

    public bool IsAudible => false;

    public void Start(AudioMixer mixer)
    {
        this.mixer = mixer;
        Log.Once("audio-null-backend: " + reason, LogLevel.Info, $"audio: {reason}; playing silently");
    }

    public void Update(float realDeltaSeconds) => mixer?.Advance(realDeltaSeconds);

    public void Dispose() => mixer = null;
}
