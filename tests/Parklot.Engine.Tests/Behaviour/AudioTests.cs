/*
 * Checks audio sources and the mixer without a sound device. Most tests make a source in an opened
 * scene, play short generated sine clips and then look at the rendered samples, the count of
 * active voices or the source's own state. The pitch and volume test drives a mixer of its own
 * directly, so no scene or source takes part. Rendered buffers are stereo with the channels
 * interleaved, which is why their sizes are doubled.
 */
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Behaviours;

public class AudioTests
{
    /// <summary>
    /// The source belongs to an opened scene and is therefore live; the template further down is
    /// made outside any scene and must stay silent.
    /// </summary>
    private static AudioSource LiveSource(HeadlessHost host)
    {
        AudioSource source = null!;
        host.Open(s => source = s.Create("speaker").AddComponent<AudioSource>());
        return source;
    }

    // Plain clips of known length, so these tests hang on the mixer and sources, not on any game's sounds.
    private static AudioClip Tone(string name, double seconds, double hz = 440, float gain = 0.7f)
    {
        const int rate = 44100;
        // The length is cut to whole samples: 0.04 s gives 1764.
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = gain * MathF.Sin(MathF.Tau * (float)hz * i / rate);
        return new AudioClip(name, s);
    }

    private static AudioClip Click() => Tone("click", 0.04, 1900);
    private static AudioClip Boom() => Tone("boom", 1.8, 60, 0.9f);
    private static AudioClip Drone() => Tone("drone", 1.0, 36, 0.6f);
    private static AudioClip Chime() => Tone("chime", 1.4, 988);

    private static float Peak(ReadOnlySpan<float> s)
    {
        // Largest absolute sample, or 0 for an empty span.
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    [Fact]
    public void Listener_volume_zero_silences_one_shots_from_their_first_sample()
    {
        using var host = new HeadlessHost();
        var source = LiveSource(host);
        // 4096 sample pairs last about 93 ms, so the 40 ms click fits into a single render.
        var buffer = new float[2 * 4096];
        AudioListener.Volume = 0f;
        source.PlayOneShot(Click());
        AudioSystem.Mixer.Render(buffer);
        Assert.Equal(0f, Peak(buffer));

        AudioListener.Volume = 1f;
        source.PlayOneShot(Click());
        AudioSystem.Mixer.Render(buffer);
        Assert.True(Peak(buffer) > 0.2f);
    }

    [Fact]
    public void One_shots_overlap_and_stop_with_their_source()
    {
        using var host = new HeadlessHost();
        var source = LiveSource(host);
        var boom = Boom();
        source.PlayOneShot(boom);
        source.PlayOneShot(boom, 0.5f);
        source.Clip = Drone();
        source.Loop = true;
        source.Play();
        // The two one-shots and the looping clip each hold a voice of their own, even though the
        // one-shots share a clip.
        Assert.Equal(3, AudioSystem.Mixer.ActiveVoices);
        source.Stop();
        // The voices are expected to be gone after a frame, not straight after Stop.
        host.Step();
        Assert.Equal(0, AudioSystem.Mixer.ActiveVoices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Null_backend_keeps_time_so_clips_end_and_loops_go_on()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        AudioSystem.UseBackend(new NullAudioBackend("test without a device"));
        // Started a second time so that the check for at most one log line below has something to
        // catch.
        AudioSystem.UseBackend(new NullAudioBackend("test without a device"));
        var source = LiveSource(host);
        Assert.False(AudioSystem.Backend.IsAudible);
        source.Clip = Click();
        source.Play();
        Assert.True(source.IsPlaying);
        // Longer than the 0.04 s click, so the clip must have run out by itself.
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);

        source.Clip = Chime();
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        host.StepSeconds(1f); // a 1.4 s clip at double speed wraps once
        Assert.True(source.IsPlaying);
        // One second at pitch 2 plays 2.0 s of clip; less one length of 1.4 s that leaves 0.6 s,
        // with 0.15 s of slack either way.
        Assert.InRange(source.Time, 0.45f, 0.75f);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // At most one line for the whole process, however often a null backend starts.
        Assert.True(log.Lines.Count(l => l.Contains("playing silently")) <= 1, string.Join("\n", log.Lines));
    }

    [Fact]
    public void Changing_pitch_and_volume_every_frame_never_makes_a_jump()
    {
        var mixer = new AudioMixer();
        const int rate = 44100;
        var sine = new float[rate];
        for (int i = 0; i < sine.Length; i++) sine[i] = 0.5f * MathF.Sin(MathF.Tau * 441 * i / rate); // 441 whole cycles: loops seamlessly
        var clip = new AudioClip("sine", sine);
        int voice = mixer.Play(clip, 1f, 1f, loop: true, oneShot: false);
        // A fixed seed makes each run draw the same volumes and pitches.
        var rng = new Random(1);
        var frame = new float[2 * 735]; // one frame at 60 fps
        float previous = 0f, maxStep = 0f;
        // 240 frames are four seconds, so even at the lowest pitch of 0.5 the one-second clip
        // passes its loop point.
        for (int f = 0; f < 240; f++)
        {
            mixer.Set(voice, 0.4f + 0.6f * (float)rng.NextDouble(), 0.5f + 1.5f * (float)rng.NextDouble());
            mixer.Render(frame);
            for (int i = 0; i < frame.Length; i += 2)
            {
                // Looks at the left channel only. The previous sample is carried from one buffer
                // to the next, so a jump at the seam between two renders counts as well.
                maxStep = MathF.Max(maxStep, MathF.Abs(frame[i] - previous));
                previous = frame[i];
            }
        }
        // The steepest a 441 Hz sine of amplitude 0.5 gets at pitch 2 is 2π·882/44100·0.5 ≈ 0.063 a sample.
        Assert.True(maxStep < 0.07f, $"largest sample-to-sample step {maxStep}");

        // Stopping fades out instead of cutting.
        mixer.Stop(voice);
        // The maximum and the previous sample carry on from the loop above, so the join between
        // playing and fading is measured too.
        mixer.Render(frame);
        for (int i = 0; i < frame.Length; i += 2)
        {
            maxStep = MathF.Max(maxStep, MathF.Abs(frame[i] - previous));
            previous = frame[i];
        }
        Assert.True(maxStep < 0.07f, $"stop step {maxStep}");
    }

    [Fact]
    public void Inactive_sources_and_missing_clips_do_nothing()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("template").AddComponent<AudioSource>();
        template.Clip = Click();
        template.Play();
        template.PlayOneShot(Click());
        var live = LiveSource(host);
        // This source is live but has no clip, and the next call passes none either.
        live.Play();
        live.PlayOneShot(null);
        Assert.Equal(0, AudioSystem.Mixer.ActiveVoices);
    }
}
