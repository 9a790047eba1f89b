/*
 * Checks playback, mixing and the generated sounds without a sound device, by rendering the mixer
 * into arrays or letting the headless host advance time. Most sources come from LiveSource, which
 * places them in an open scene; one is left outside to show that it stays silent. The mixer,
 * backend and listener volume are static, so sources, host and tests all act on the same ones. The
 * smoothness test uses a mixer of its own instead.
 */
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Behaviours;

public class AudioTests
{
    /// <summary>
    /// A source has to belong to an opened scene to play. Open runs the callback before it returns,
    /// so the local is set without a step.
    /// </summary>
    private static AudioSource LiveSource(HeadlessHost host)
    {
        AudioSource source = null!;
        host.Open(s => source = s.Create("speaker").AddComponent<AudioSource>());
        return source;
    }

    /// <summary>
    /// Gives 0 for an empty span. A NaN sample carries through Max, so it fails the range checks
    /// instead of going unnoticed.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    [Fact]
    public void Listener_volume_zero_silences_one_shots_from_their_first_sample()
    {
        using var host = new HeadlessHost();
        var source = LiveSource(host);
        var buffer = new float[2 * 4096];
        AudioListener.Volume = 0f;
        source.PlayOneShot(AudioSynth.Click());
        // The buffer holds 4096 stereo frames starting at the click's first sample, so a volume
        // that ramped down from 1 would show up as a non-zero peak.
        AudioSystem.Mixer.Render(buffer);
        Assert.Equal(0f, Peak(buffer));

        AudioListener.Volume = 1f;
        source.PlayOneShot(AudioSynth.Click());
        AudioSystem.Mixer.Render(buffer);
        Assert.True(Peak(buffer) > 0.2f);
    }

    [Fact]
    public void One_shots_overlap_and_stop_with_their_source()
    {
        using var host = new HeadlessHost();
        var source = LiveSource(host);
        var boom = AudioSynth.Explosion();
        source.PlayOneShot(boom);
        source.PlayOneShot(boom, 0.5f);
        source.Clip = AudioSynth.EngineLoop();
        source.Loop = true;
        source.Play();
        // The two one-shots of the same clip and the source's own loop each take a voice.
        Assert.Equal(3, AudioSystem.Mixer.ActiveVoices);
        source.Stop();
        // Stopped voices fade out instead of being cut, so they are counted only after a frame has
        // passed.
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
        // Started twice on purpose, so that a notice printed on each start would be caught by the
        // count at the end.
        AudioSystem.UseBackend(new NullAudioBackend("test without a device"));
        var source = LiveSource(host);
        Assert.False(AudioSystem.Backend.IsAudible);
        source.Clip = AudioSynth.Click();
        source.Play();
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);

        source.Clip = AudioSynth.Chime();
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        host.StepSeconds(1f); // a 1.4 s clip at double speed wraps once
        Assert.True(source.IsPlaying);
        // One second at double speed covers 2 s of clip; less one pass of 1.4 s, that leaves about
        // 0.6 s. The range allows 0.15 s either way.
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
        // The fixed seed repeats the same volumes (0.4 to 1) and pitches (0.5 to 2) on each run.
        var rng = new Random(1);
        var frame = new float[2 * 735]; // one frame at 60 fps
        float previous = 0f, maxStep = 0f;
        for (int f = 0; f < 240; f++)
        {
            mixer.Set(voice, 0.4f + 0.6f * (float)rng.NextDouble(), 0.5f + 1.5f * (float)rng.NextDouble());
            mixer.Render(frame);
            // Left and right samples alternate, so a stride of two follows one channel. The
            // previous sample is kept across blocks, which lets a jump between two renders be seen
            // as well.
            for (int i = 0; i < frame.Length; i += 2)
            {
                maxStep = MathF.Max(maxStep, MathF.Abs(frame[i] - previous));
                previous = frame[i];
            }
        }
        // The steepest a 441 Hz sine of amplitude 0.5 gets at pitch 2 is 2π·882/44100·0.5 ≈ 0.063 a sample.
        Assert.True(maxStep < 0.07f, $"largest sample-to-sample step {maxStep}");

        // Stopping fades out instead of cutting.
        mixer.Stop(voice);
        mixer.Render(frame);
        for (int i = 0; i < frame.Length; i += 2)
        {
            maxStep = MathF.Max(maxStep, MathF.Abs(frame[i] - previous));
            previous = frame[i];
        }
        Assert.True(maxStep < 0.07f, $"stop step {maxStep}");
    }

    [Fact]
    public void Generated_sounds_are_clean_and_the_loops_have_no_seam()
    {
        var loops = new[] { AudioSynth.EngineLoop(), AudioSynth.TyreSkid(), AudioSynth.MenuMusic() };
        var shots = new[] { AudioSynth.Click(), AudioSynth.Explosion(), AudioSynth.Chime(), AudioSynth.Impact(), AudioSynth.WinSting(), AudioSynth.FailSting() };
        foreach (var clip in loops.Concat(shots))
            Assert.True(Peak(clip.Samples) is > 0.3f and <= 1f, $"{clip} peak {Peak(clip.Samples)}");
        foreach (var clip in shots)
        {
            var s = clip.Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{clip} starts or ends with a click");
        }
        foreach (var clip in loops)
        {
            var loop = clip.Samples;
            float typical = 0;
            // Despite its name this is the largest step inside the loop, the yardstick for the
            // step from the last sample back to the first.
            for (int i = 1; i < loop.Length; i++) typical = MathF.Max(typical, MathF.Abs(loop[i] - loop[i - 1]));
            Assert.True(MathF.Abs(loop[0] - loop[^1]) <= typical, $"{clip}: the loop point jumps more than any step inside the loop");
        }
    }

    [Fact]
    public void Inactive_sources_and_missing_clips_do_nothing()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("template").AddComponent<AudioSource>();
        template.Clip = AudioSynth.Click();
        // This object was never put in a scene, so neither call may start a voice, though it has a
        // clip. The live source below is the reverse case: in a scene, but with no clip.
        template.Play();
        template.PlayOneShot(AudioSynth.Click());
        var live = LiveSource(host);
        live.Play();
        live.PlayOneShot(null);
        Assert.Equal(0, AudioSystem.Mixer.ActiveVoices);
    }
}
