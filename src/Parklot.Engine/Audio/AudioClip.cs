namespace Parklot.Engine.Audio;

/// <summary>PCM sound in memory: float samples −1..1, interleaved when stereo. Immutable after creation; share freely across threads.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <param name="samples">Interleaved samples; copied.</param>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 44100)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}' must be mono or stereo, got {channels} channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), $"clip '{name}' has an unusable sample rate {frequency} Hz");
        if (samples.Length == 0 || samples.Length % channels != 0) throw new ArgumentException($"clip '{name}' needs a whole, non-zero number of frames", nameof(samples));
        Name = name;
        Channels = channels;
        Frequency = frequency;
        this.samples = samples.ToArray();
        for (int i = 0; i < this.samples.Length; i++)
            if (!float.IsFinite(this.samples[i])) this.samples[i] = 0f;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Frames (a sample per channel).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
