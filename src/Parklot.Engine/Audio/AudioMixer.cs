namespace Parklot.Engine.Audio;

/// <summary>
/// Mixes every playing voice into one stereo stream. Gains and pitches glide to their targets within a
/// few milliseconds and the read position advances continuously, so changing the pitch every frame never
/// clicks; stopping fades out. The script thread changes voices; a backend's audio thread calls
/// <see cref="Render"/> (or the null backend calls <see cref="Advance"/>). All members are thread-safe.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 48;

    private readonly object gate = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private int nextSerial = 1;
    private float master = 1f;
    private bool ducked;

    public AudioMixer()
    {
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    /// <summary>Output sample rate in Hz (the backend sets it before rendering).</summary>
    public int SampleRate { get; set; } = 44100;

    /// <summary>The listener volume applied to every voice, 0..1.</summary>
    public float MasterVolume
    {
        get { lock (gate) return master; }
        set { lock (gate) master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    }

    /// <summary>Share of the volume left while <see cref="Ducked"/>.</summary>
    public const float DuckGain = 0.2f;

    /// <summary>True while something covers the game (a full-screen advert): everything plays at <see cref="DuckGain"/> of its volume.</summary>
    public bool Ducked
    {
        get { lock (gate) return ducked; }
        set { lock (gate) ducked = value; }
    }

    /// <summary>What every voice's gain is multiplied by; read under the gate.</summary>
    private float Level => ducked ? master * DuckGain : master;

    /// <summary>Voices currently sounding (including ones fading out).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var v in voices) if (v.Active) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a voice and returns its handle. A full mixer replaces its oldest one-shot (or oldest voice).</summary>
    public int Play(AudioClip clip, float gain, float pitch, bool loop, bool oneShot, float startSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            var v = FreeVoice();
            v.Active = true;
            v.Serial = nextSerial++;
            v.Clip = clip;
            v.Loop = loop;
            v.OneShot = oneShot;
            v.Stopping = false;
            v.Position = Math.Clamp(startSeconds, 0f, clip.Length) * clip.Frequency;
            v.TargetGain = SanitizeGain(gain);
            // A new voice starts at its final loudness: clips start from silence, so there is nothing to smooth,
            // and a muted listener must not let the first milliseconds through.
            v.Gain = v.TargetGain * Level;
            v.TargetPitch = SanitizePitch(pitch);
            v.Pitch = v.TargetPitch;
            return v.Serial;
        }
    }

    /// <summary>Sets a voice's gain (0..1 before the listener volume) and pitch (playback rate).</summary>
    public void Set(int handle, float gain, float pitch)
    {
        lock (gate)
        {
            var v = Find(handle);
            if (v is null) return;
            v.TargetGain = SanitizeGain(gain);
            v.TargetPitch = SanitizePitch(pitch);
        }
    }

    /// <summary>Fades a voice out and frees it.</summary>
    public void Stop(int handle)
    {
        lock (gate)
        {
            var v = Find(handle);
            if (v is not null) v.Stopping = true;
        }
    }

    /// <summary>Stops every voice at once (scene reset).</summary>
    public void StopAll()
    {
        lock (gate)
        {
            foreach (var v in voices) v.Release();
        }
    }

    /// <summary>True while the voice plays and is not fading out.</summary>
    public bool IsPlaying(int handle)
    {
        lock (gate)
        {
            var v = Find(handle);
            return v is not null && !v.Stopping;
        }
    }

    /// <summary>True while any voice plays <paramref name="clip"/> (not fading out).</summary>
    public bool IsPlaying(AudioClip clip)
    {
        lock (gate)
        {
            foreach (var v in voices)
                if (v.Active && !v.Stopping && ReferenceEquals(v.Clip, clip)) return true;
            return false;
        }
    }

    /// <summary>Playback position of a voice in seconds of its clip; 0 if it is gone.</summary>
    public float Time(int handle)
    {
        lock (gate)
        {
            var v = Find(handle);
            return v is null ? 0f : (float)(v.Position / v.Clip!.Frequency);
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound (no output device).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (!v.Active) continue;
                if (v.Stopping) { v.Release(); continue; }
                v.Pitch = v.TargetPitch;
                v.Gain = v.TargetGain * Level;
                v.Position += seconds * v.Pitch * v.Clip!.Frequency;
                int frames = v.Clip.FrameCount;
                if (v.Position >= frames)
                {
                    if (v.Loop) v.Position %= frames;
                    else v.Release();
                }
            }
        }
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left/right, overwritten). Audio thread.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (gate)
        {
            // About 5 ms glides for gain and 15 ms for pitch at any output rate.
            float gainK = 1f - MathF.Exp(-1f / (0.005f * SampleRate));
            float pitchK = 1f - MathF.Exp(-1f / (0.015f * SampleRate));
            foreach (var v in voices)
            {
                if (v.Active) RenderVoice(v, stereo, frames, gainK, pitchK);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    private void RenderVoice(Voice v, Span<float> output, int frames, float gainK, float pitchK)
    {
        var clip = v.Clip!;
        var data = clip.Data;
        int channels = clip.Channels;
        int clipFrames = clip.FrameCount;
        double rate = (double)clip.Frequency / SampleRate;
        float targetGain = v.Stopping ? 0f : v.TargetGain * Level;
        float gain = v.Gain, pitch = v.Pitch;
        double pos = v.Position;
        for (int i = 0; i < frames; i++)
        {
            gain += (targetGain - gain) * gainK;
            pitch += (v.TargetPitch - pitch) * pitchK;
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = v.Loop ? 0 : clipFrames - 1;
            float l, r;
            if (channels == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * frac;
            }
            else
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
            }
            output[i * 2] += l * gain;
            output[i * 2 + 1] += r * gain;
            pos += pitch * rate;
            if (pos >= clipFrames)
            {
                if (v.Loop) pos -= clipFrames * Math.Floor(pos / clipFrames);
                else { v.Release(); return; }
            }
        }
        v.Gain = gain;
        v.Pitch = pitch;
        v.Position = pos;
        if (v.Stopping && gain < 1e-4f) v.Release();
    }

    private static float SoftClip(float x)
    {
        // Transparent below 0.5; rounds off peaks so overlapping explosions do not crackle.
        float a = MathF.Abs(x);
        if (a <= 0.5f) return x;
        float y = 0.5f + (1f - 0.5f) * MathF.Tanh((a - 0.5f) / 0.5f);
        return MathF.CopySign(y, x);
    }

    private static float SanitizeGain(float g) => float.IsFinite(g) ? Math.Clamp(g, 0f, 4f) : 0f;

    private static float SanitizePitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 8f) : 1f;

    private Voice? Find(int handle)
    {
        if (handle <= 0) return null;
        foreach (var v in voices) if (v.Active && v.Serial == handle) return v;
        return null;
    }

    private Voice FreeVoice()
    {
        foreach (var v in voices) if (!v.Active) return v;
        Voice? oldest = null;
        foreach (var v in voices)
            if (v.OneShot && (oldest is null || v.Serial < oldest.Serial)) oldest = v;
        if (oldest is null)
            foreach (var v in voices)
                if (oldest is null || v.Serial < oldest.Serial) oldest = v;
        oldest!.Release();
        return oldest;
    }

    private sealed class Voice
    {
        public bool Active;
        public int Serial;
        public AudioClip? Clip;
        public double Position;
        public float Gain, TargetGain, Pitch, TargetPitch;
        public bool Loop, OneShot, Stopping;

        public void Release()
        {
            Active = false;
            Clip = null;
            Stopping = false;
        }
    }
}
