using Parklot.Engine.Audio;

namespace Parklot.Game.Content.Art;

/// <summary>The game's sounds, generated in code (deterministic): a seamless engine loop, a UI click, an explosion and a chime.</summary>
public static partial class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>A one-second engine drone that loops without a seam; raise the source's pitch with the revs.</summary>
    public static AudioClip EngineLoop()
    {
        int n = SampleRate;
        var s = new float[n];
        // 36 Hz fundamental: 36 whole cycles a second, so every harmonic wraps exactly at the loop point.
        const double f0 = 36.0;
        double[] amp = { 1.0, 0.7, 0.55, 0.45, 0.3, 0.22, 0.15, 0.1, 0.07, 0.05 };
        var rng = new Random(7);
        var phase = new double[amp.Length];
        for (int h = 0; h < amp.Length; h++) phase[h] = rng.NextDouble() * Math.Tau;
        // Circular low-passed noise for a bit of rasp, also seamless.
        var noise = CircularLowPass(WhiteNoise(n, 11), 0.08f, 3);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double v = 0;
            for (int h = 0; h < amp.Length; h++) v += amp[h] * Math.Sin(Math.Tau * f0 * (h + 1) * t + phase[h]);
            // Firing pulses: a gentle amplitude throb at twice the fundamental.
            double throb = 0.8 + 0.2 * Math.Sin(Math.Tau * f0 * 2 * t);
            s[i] = (float)(v * throb * 0.16 + noise[i] * 0.9);
        }
        Normalize(s, 0.6f);
        return new AudioClip("engine-loop", s);
    }

    /// <summary>A short, soft UI click (about 40 ms).</summary>
    public static AudioClip Click()
    {
        int n = (int)(SampleRate * 0.04);
        var s = new float[n];
        var noise = WhiteNoise(n, 3);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double env = Attack(t, 0.0015) * Math.Exp(-t * 140);
            s[i] = (float)(env * (0.65 * Math.Sin(Math.Tau * 1900 * t) + 0.25 * Math.Sin(Math.Tau * 3100 * t) + 0.18 * noise[i]));
        }
        FadeOutTail(s, 64);
        Normalize(s, 0.7f);
        return new AudioClip("click", s);
    }

    /// <summary>A deep explosion with a thump and a long rumble (about 1.8 s).</summary>
    public static AudioClip Explosion()
    {
        int n = (int)(SampleRate * 1.8);
        var s = new float[n];
        var rumble = LowPass(WhiteNoise(n, 5), 0.02f, 3);
        var crack = LowPass(WhiteNoise(n, 9), 0.3f, 1);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double freq = 38 + 70 * Math.Exp(-t * 9);
            phase += Math.Tau * freq / SampleRate;
            double thump = Math.Sin(phase) * Math.Exp(-t * 5.5);
            double body = rumble[i] * 9 * Math.Exp(-t * 2.2);
            double snap = crack[i] * Math.Exp(-t * 28);
            s[i] = (float)(Attack(t, 0.003) * (0.9 * thump + body + 0.6 * snap));
        }
        FadeOutTail(s, 2048);
        Normalize(s, 0.9f);
        return new AudioClip("explosion", s);
    }

    /// <summary>A bright two-note bell chime (about 1.4 s), for wins and unlocks.</summary>
    public static AudioClip Chime()
    {
        int n = (int)(SampleRate * 1.4);
        var s = new float[n];
        double[] ratios = { 1.0, 2.0, 2.76, 5.4 };
        double[] gains = { 1.0, 0.45, 0.3, 0.12 };
        double[] decay = { 3.0, 4.5, 6.0, 9.0 };
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double v = Bell(t, 987.77, ratios, gains, decay);              // B5
            double t2 = t - 0.12;
            if (t2 > 0) v += 0.9 * Bell(t2, 1318.51, ratios, gains, decay); // E6
            s[i] = (float)v;
        }
        FadeOutTail(s, 2048);
        Normalize(s, 0.7f);
        return new AudioClip("chime", s);
    }

    private static double Bell(double t, double f, double[] ratios, double[] gains, double[] decay)
    {
        double v = 0;
        for (int k = 0; k < ratios.Length; k++) v += gains[k] * Math.Sin(Math.Tau * f * ratios[k] * t) * Math.Exp(-t * decay[k]);
        return v * Attack(t, 0.004);
    }

    private static double Attack(double t, double seconds) => t >= seconds ? 1.0 : t / seconds;

    private static float[] WhiteNoise(int n, int seed)
    {
        var rng = new Random(seed);
        var a = new float[n];
        for (int i = 0; i < n; i++) a[i] = (float)(rng.NextDouble() * 2 - 1);
        return a;
    }

    private static float[] LowPass(float[] x, float k, int passes)
    {
        var y = (float[])x.Clone();
        for (int p = 0; p < passes; p++)
        {
            float acc = 0;
            for (int i = 0; i < y.Length; i++) { acc += (y[i] - acc) * k; y[i] = acc; }
        }
        return y;
    }

    // Runs the filter around the buffer twice so its end state meets its start: the result loops cleanly.
    private static float[] CircularLowPass(float[] x, float k, int passes)
    {
        var y = (float[])x.Clone();
        for (int p = 0; p < passes; p++)
        {
            float acc = 0;
            for (int i = 0; i < y.Length; i++) acc += (y[i] - acc) * k;
            var outp = new float[y.Length];
            for (int i = 0; i < y.Length; i++) { acc += (y[i] - acc) * k; outp[i] = acc; }
            y = outp;
        }
        return y;
    }

    private static void FadeOutTail(float[] s, int samples)
    {
        int n = Math.Min(samples, s.Length);
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= (float)i / n;
    }

    private static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
