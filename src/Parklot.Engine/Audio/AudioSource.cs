using Parklot.Engine.Core;

namespace Parklot.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (looping or not) plus any number of overlapping one-shots.
/// Volume and pitch apply to all of them and may change every frame. Plays in real time, never paused
/// by the time scale; disabling or destroying the source stops its sounds. Script thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    [NonSerialized] private int mainVoice;
    [NonSerialized] private readonly List<(int Handle, float Scale)> oneShots = new();

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); Push(); }
    }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Kept within 0.01..8.</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 8f) : 1f; Push(); }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => mute;
        set { mute = value; Push(); }
    }

    private bool mute;

    /// <summary>Start <see cref="Clip"/> when the source becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is playing.</summary>
    public bool IsPlaying => mainVoice != 0 && AudioSystem.Mixer.IsPlaying(mainVoice);

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time => mainVoice != 0 ? AudioSystem.Mixer.Time(mainVoice) : 0f;

    private float Gain => mute ? 0f : volume;

    /// <summary>(Re)starts the main clip from the beginning. Does nothing while the source is inactive or has no clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        _ = AudioSystem.Backend;
        if (mainVoice != 0) AudioSystem.Mixer.Stop(mainVoice);
        mainVoice = AudioSystem.Mixer.Play(Clip, Gain, pitch, Loop, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        _ = AudioSystem.Backend;
        var mixer = AudioSystem.Mixer;
        oneShots.RemoveAll(static s => !AudioSystem.Mixer.IsPlaying(s.Handle));
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        oneShots.Add((mixer.Play(clip, Gain * scale, pitch, loop: false, oneShot: true), scale));
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        var mixer = AudioSystem.Mixer;
        if (mainVoice != 0) mixer.Stop(mainVoice);
        mainVoice = 0;
        foreach (var s in oneShots) mixer.Stop(s.Handle);
        oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    private void Push()
    {
        var mixer = AudioSystem.Mixer;
        if (mainVoice != 0) mixer.Set(mainVoice, Gain, pitch);
        foreach (var s in oneShots) mixer.Set(s.Handle, Gain * s.Scale, pitch);
    }
}
